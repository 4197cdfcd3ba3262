/*
 * Checks that the static Settings class passes calls to its Current store, and that with Current
 * set to null it works on a store in memory that has no file.
 */
namespace Tapline.Engine.Tests;

public sealed class SettingsTests : IDisposable
{
    readonly TempFolder _dir = new();

    public void Dispose()
    {
        // Current is static and outlives the test, so it must not keep pointing at a store whose
        // folder is deleted next.
        Settings.Current = null;
        _dir.Dispose();
    }

    [Fact]
    public void ForwardsToTheCurrentStoreAndFallsBackToMemory()
    {
        Settings.Current = null;
        Settings.SetInt("points", 3);

        Assert.Equal(3, Settings.GetInt("points", 1));
        Assert.True(Settings.HasKey("points"));
        Assert.Equal("", Settings.Current.FilePath);

        var store = new SettingsStore(_dir.Root);
        Settings.Current = store;
        Settings.SetInt("currentLevel", 4);

        Assert.False(Settings.HasKey("points"));
        Assert.Equal(4, Settings.GetInt("currentLevel", 1));
        Assert.Equal(4, new SettingsStore(_dir.Root).GetInt("currentLevel", 1));

        Settings.Current = null;

        // The new memory store starts empty.
        Assert.False(Settings.HasKey("currentLevel"));
    }
}
