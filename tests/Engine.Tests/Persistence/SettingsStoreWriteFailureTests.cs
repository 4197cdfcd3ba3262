/*
 * Checks that a store whose saves fail keeps working from memory and recovers. Each test supplies
 * one way to break saving and to mend it, and AssertFailedSavesAreSurvived runs the same sequence
 * with them: an outage of three writes, a good save, then a second outage. The break action runs
 * before every write that must fail, so it has to be repeatable and to restore whatever a save
 * attempt cleared away.
 */
using System.Runtime.Versioning;

namespace Tapline.Engine.Tests;

public sealed class SettingsStoreWriteFailureTests : IDisposable
{
    const string OldFile = "{\n  \"points\": 5\n}\n";

    readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void DataFolderThatIsAFile()
    {
        var folder = _dir.PathOf("data");
        File.WriteAllText(folder, "not a folder");
        var store = new SettingsStore(folder);

        AssertFailedSavesAreSurvived(store, oldFile: null,
            breakSaving: () =>
            {
                // After the good save the path is a real folder, so the second outage must remove
                // it before the file can take its place again.
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
                if (!File.Exists(folder)) File.WriteAllText(folder, "not a folder");
            },
            mendSaving: () => File.Delete(folder));
    }

    [LinuxFact("/dev/full stands in for a full disk")]
    public void FullDisk()
    {
        var store = StoreOverOldFile();
        // Taken from the store, so the link lies exactly where the save will write.
        var temp = store.TempPath;

        // Every write into the temp file now fails with "no space left on device".
        AssertFailedSavesAreSurvived(store, OldFile,
            breakSaving: () =>
            {
                // A failed save clears its temp path, link included, so the link has to be laid
                // again before the next one.
                if (!File.Exists(temp)) File.CreateSymbolicLink(temp, "/dev/full");
            },
            mendSaving: () => File.Delete(temp));
    }

    [UnprivilegedUnixFact("the folder-is-a-file and full-disk cases cover failed saves")]
    [UnsupportedOSPlatform("windows")]
    public void ReadOnlyDataFolder()
    {
        var store = StoreOverOldFile();
        // Execute stays on so that files in the folder can still be opened; without write, none
        // can be created, renamed or deleted there.
        const UnixFileMode readOnly = UnixFileMode.UserRead | UnixFileMode.UserExecute;
        const UnixFileMode writable = readOnly | UnixFileMode.UserWrite;
        try
        {
            AssertFailedSavesAreSurvived(store, OldFile,
                breakSaving: () => File.SetUnixFileMode(_dir.Root, readOnly),
                mendSaving: () => File.SetUnixFileMode(_dir.Root, writable));
        }
        finally
        {
            // Needed even after a failed assertion, or TempFolder could not delete the files
            // inside.
            File.SetUnixFileMode(_dir.Root, writable);
        }
    }

    SettingsStore StoreOverOldFile()
    {
        File.WriteAllText(_dir.PathOf("settings.json"), OldFile);
        var store = new SettingsStore(_dir.Root);
        // Confirms that the old file was loaded before saving is broken.
        Assert.Equal(5, store.GetInt("points", 1));
        return store;
    }

    /// <summary>
    /// While saving is broken: no throw, values live on in memory, one log line for the whole outage,
    /// the old file untouched and no temp file left. Once mended, the next write saves everything.
    /// </summary>
    static void AssertFailedSavesAreSurvived(SettingsStore store, string? oldFile, Action breakSaving, Action mendSaving)
    {
        // Opened after the store was built, so the counts below cover saves only.
        using var log = new CapturedLog();

        breakSaving();
        store.SetInt("points", 7);
        breakSaving();
        store.SetInt("points", 8);
        breakSaving();
        store.SetInt("gameplays", 1);

        Assert.Equal(8, store.GetInt("points", 1));
        Assert.Equal(1, store.GetInt("gameplays", 0));
        var line = Assert.Single(log.Lines);
        Assert.Contains(store.FilePath, line);
        Assert.Contains("in memory", line);
        Assert.False(File.Exists(store.TempPath));
        if (oldFile != null) Assert.Equal(oldFile, File.ReadAllText(store.FilePath));

        mendSaving();
        store.SetInt("currentLevel", 2);

        // The recovery adds one line of its own, which names the settings file.
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains(store.FilePath, log.Lines[1]);
        var saved = new SettingsStore(store.Folder).Snapshot();
        Assert.Equal(store.Snapshot(), saved);
        // 8 was set only during the outage, so the good save wrote more than the key just changed.
        Assert.Equal(8, saved["points"]);

        // A new outage after a good save is news again.
        breakSaving();
        store.SetInt("currentLevel", 3);

        Assert.Equal(3, log.Lines.Count);
        Assert.Contains("could not be saved", log.Lines[2]);
        mendSaving();
    }
}
