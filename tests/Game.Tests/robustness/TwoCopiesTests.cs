using System.Text.Json;
using Tapline.Engine;

namespace Tapline.Game.Tests.robustness;

/// <summary>
/// Two copies of the game on one data folder, as real processes: the second stops at once and
/// touches nothing, the first plays on and keeps every bit of its progress, and a copy killed
/// outright leaves no lock behind.
/// </summary>
public sealed class TwoCopiesTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tapline-two-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>The settings as the file holds them now, read as a plain file: a store made here would be a second writer.</summary>
    Dictionary<string, int> Saved()
    {
        var path = Path.Combine(_dir, SettingsStore.FileName);
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                if (!File.Exists(path)) return new();
                using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
                return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
            }
            catch (Exception e) when (e is IOException or JsonException && attempt < 20)
            {
                Thread.Sleep(50);
            }
        }
    }

    int SavedInt(string key) => Saved().GetValueOrDefault(key);

    void WaitFor(Func<bool> condition, GameProcess first, string what)
    {
        var until = DateTime.UtcNow + TimeSpan.FromMinutes(2);
        while (!condition())
        {
            Assert.False(first.HasExited, $"the first copy ended while waiting for {what}: {string.Join(" | ", first.Stderr)}");
            Assert.True(DateTime.UtcNow < until, $"no {what} after two minutes: {string.Join(" | ", first.Stderr)}");
            Thread.Sleep(100);
        }
    }

    [Fact]
    public void A_second_headless_copy_stops_at_once_with_one_line_and_exit_5_and_the_first_keeps_its_progress()
    {
        File.WriteAllText(Path.Combine(_dir, SettingsStore.FileName), "{\"privacy\": 1, \"gameplays\": 3}");
        using var first = new GameProcess("--headless", "--autoplay", "--seed", "2", "--data-dir", _dir);
        WaitFor(() => SavedInt("gameplays") >= 5, first, "stage start of the first copy");
        var before = Saved();

        // The issue's case: the second copy would load the old progress and write it back over the first's.
        var second = GameProcess.Run("--headless", "--autoplay", "--frames", "3000", "--data-dir", _dir);

        Assert.Equal(GameLauncher.DataFolderInUse, second.Code);
        var line = Assert.Single(second.Stderr);
        Assert.Equal(GameLauncher.InUseLine(Path.GetFullPath(_dir)), line);
        Assert.Empty(second.Stdout);
        Assert.False(first.HasExited);

        // The first plays on from where it was, and saves.
        WaitFor(() => SavedInt("gameplays") > before["gameplays"] + 1, first, "more stage starts");
        Assert.True(SavedInt("highestLevel") >= before.GetValueOrDefault("highestLevel"));
        Assert.True(SavedInt("pointsAll") >= before.GetValueOrDefault("pointsAll"));
        Assert.Equal("tapline: running headless until stopped (Ctrl+C or a kill stops it; --frames N stops after N frames)", first.Stderr[0]);

        // Killed outright, the first leaves no lock: the next copy runs and finds the progress whole.
        first.Kill();
        var kept = Saved();
        var third = GameProcess.Run("--headless", "--frames", "30", "--data-dir", _dir);
        Assert.True(third.Code == 0, string.Join(" | ", third.Stderr));
        var after = Saved();
        Assert.Equal(kept["highestLevel"], after["highestLevel"]);
        Assert.Equal(kept["pointsAll"], after["pointsAll"]);
        Assert.Equal(kept["gameplays"], after["gameplays"]);
        Assert.Equal(kept["Sessions"] + 1, after["Sessions"]);
        Assert.Empty(Directory.GetFiles(_dir, "settings.json.bad-*"));
    }

    [Fact]
    public void The_second_window_shows_one_line_and_quits_at_any_key_after_a_moment_touching_no_settings()
    {
        TestGame.ResetStatics();
        var folder = Path.Combine(_dir, "in use");
        using var host = new HeadlessHost(rt => FolderInUseSceneBuilder.Boot(rt, folder));
        host.Step(3);
        var texts = host.Runtime.FindAll<Text>().Select(t => t.Content).ToList();
        Assert.Contains(texts, t => t.Replace("\n", " ").StartsWith("Tapline is already running on this data folder", StringComparison.Ordinal));
        Assert.Contains(folder, texts);
        Assert.Contains("PRESS ANY KEY TO QUIT", texts);

        // A key still down from the start is no answer; one a moment later is.
        host.PressBack();
        host.Step(2);
        Assert.False(host.Runtime.QuitRequested);
        host.RunSeconds(0.5);
        host.PressSubmit();
        host.Step(2);
        Assert.True(host.Runtime.QuitRequested);
        Assert.Empty(host.Settings.Snapshot());
        Assert.False(Directory.Exists(folder));
    }
}
