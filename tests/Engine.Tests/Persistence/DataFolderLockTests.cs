namespace Tapline.Engine.Tests;

/// <summary>
/// The data folder's lock within one process: a second lock on the folder finds it in use until
/// the first is let go. (Two real game processes: tests/Game.Tests/robustness/TwoCopiesTests.)
/// </summary>
public sealed class DataFolderLockTests : IDisposable
{
    readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_held_folder_is_in_use_for_every_other_lock_until_it_is_let_go()
    {
        var folder = Path.Combine(_dir.Root, "not", "yet");
        using (var first = DataFolderLock.Take(folder))
        {
            Assert.True(first.Held);
            Assert.False(first.InUse);
            Assert.Null(first.Problem);
            Assert.True(File.Exists(Path.Combine(folder, DataFolderLock.FileName)));

            // Another spelling of the same folder is the same folder.
            using var second = DataFolderLock.Take(Path.Combine(_dir.Root, "not", ".", "yet", "..", "yet"));
            Assert.False(second.Held);
            Assert.True(second.InUse);
            Assert.Null(second.Problem);
            using var elsewhere = DataFolderLock.Take(Path.Combine(_dir.Root, "other"));
            Assert.True(elsewhere.Held);
        }

        // The lock file stays behind and is taken again as it is.
        using var again = DataFolderLock.Take(folder);
        Assert.True(again.Held);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_neither_held_nor_in_use_and_says_why()
    {
        // Its parent is a file (this holds for root too).
        File.WriteAllText(_dir.PathOf("file"), "");
        using var none = DataFolderLock.Take(Path.Combine(_dir.Root, "file", "data"));

        Assert.False(none.Held);
        Assert.False(none.InUse);
        Assert.False(string.IsNullOrEmpty(none.Problem));
    }

    [Fact]
    public void A_settings_store_beside_the_lock_reads_and_writes_as_ever()
    {
        using var held = DataFolderLock.Take(_dir.Root);
        var store = new SettingsStore(_dir.Root);
        store.SetInt("points", 12);

        Assert.Equal(12, new SettingsStore(_dir.Root).GetInt("points", 0));
        Assert.Equal([SettingsStore.FileName, DataFolderLock.FileName], Directory.GetFiles(_dir.Root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
