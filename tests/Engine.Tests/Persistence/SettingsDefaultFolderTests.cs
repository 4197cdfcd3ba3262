/*
 * Checks how SettingsStore.DefaultFolder picks its folder. The overload that takes a platform, a
 * variable lookup and a home folder is fed made-up values, so each platform's rule can be tested
 * on any machine. The parameterless overload is then run on Linux against the real process
 * environment.
 */
using System.Runtime.InteropServices;

namespace Tapline.Engine.Tests;

public sealed class SettingsDefaultFolderTests
{
    const string Home = "/home/ann";

    // Expected paths are written with '|' between parts, joined the way the running platform joins them.
    [Theory]
    [InlineData("LINUX", "/data", null, "/data|tapline")]
    [InlineData("LINUX", null, null, "/home/ann|.local|share|tapline")]
    [InlineData("LINUX", "", null, "/home/ann|.local|share|tapline")]
    [InlineData("LINUX", "relative/data", null, "/home/ann|.local|share|tapline")]
    [InlineData("FREEBSD", "/data", null, "/data|tapline")]
    [InlineData("WINDOWS", "/data", @"C:\Users\ann\AppData\Roaming", @"C:\Users\ann\AppData\Roaming|Tapline")]
    [InlineData("WINDOWS", null, null, "/home/ann|AppData|Roaming|Tapline")]
    [InlineData("OSX", "/data", null, "/home/ann|Library|Application Support|Tapline")]
    public void ResolvesThePlatformsDataFolder(string platform, string? xdgDataHome, string? appData, string expected)
    {
        // Both names are always in the dictionary, so a null here stands for a variable that is
        // not set.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["APPDATA"] = appData };

        var folder = SettingsStore.DefaultFolder(OSPlatform.Create(platform), name => env.GetValueOrDefault(name), Home);

        // "/data|tapline" becomes "/data/tapline" on Unix, but gets a backslash before "tapline"
        // on Windows.
        Assert.Equal(Path.Combine(expected.Split('|')), folder);
    }

    [LinuxFact("reads the real XDG_DATA_HOME")]
    public void ReadsTheProcessEnvironment()
    {
        // The variable belongs to the whole process, so the finally block puts it back even when
        // an assertion fails.
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/tapline-xdg");
            Assert.Equal("/tmp/tapline-xdg/tapline", SettingsStore.DefaultFolder());

            // Setting null removes the variable, which leads to the fallback under the user's
            // home.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "tapline"), SettingsStore.DefaultFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }
}
