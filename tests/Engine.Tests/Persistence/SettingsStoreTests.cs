/*
 * Covers the normal life of SettingsStore: values written through SetInt and read by a second
 * store on the same folder, well-formed files of unusual shape, the exact bytes on disk, leftover
 * temp files, and reads that allocate nothing. A reload is simulated by constructing another
 * store, since the constructor loads the file and clears stale temp files. Each test gets its own
 * TempFolder, so no files are shared between them. PadTo also serves the bad-file tests.
 */
using System.Text;
using System.Text.Json;

namespace Tapline.Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void ValuesSurviveAReload()
    {
        var store = new SettingsStore(_dir.Root);
        store.SetInt("currentLevel", 3);
        store.SetInt("points", 120);
        // Writes the same key again, so the reload must give 95 and not 120.
        store.SetInt("points", 95);
        store.SetInt("debt", -40);
        store.SetInt("low", int.MinValue);
        store.SetInt("high", int.MaxValue);
        // Storing the reader's default must still create the key.
        store.SetInt("privacy", 0);

        var reloaded = new SettingsStore(_dir.Root);

        Assert.Equal(store.Snapshot(), reloaded.Snapshot());
        Assert.Equal(95, reloaded.GetInt("points", 1));
        Assert.Equal(-40, reloaded.GetInt("debt", 0));
        Assert.Equal(int.MinValue, reloaded.GetInt("low", 0));
        Assert.Equal(int.MaxValue, reloaded.GetInt("high", 0));
        Assert.True(reloaded.HasKey("privacy"));
        // The fallback 5 differs from the stored 0, so a 0 here can only come from the file.
        Assert.Equal(0, reloaded.GetInt("privacy", 5));
        Assert.Equal(_dir.PathOf("settings.json"), reloaded.FilePath);
    }

    [Fact]
    public void MissingFolderReadsDefaultsAndIsCreatedOnTheFirstWrite()
    {
        // Two levels are missing, so the first write has to create the parent folder as well.
        var folder = Path.Combine(_dir.Root, "not", "yet");

        var store = new SettingsStore(folder);

        Assert.Equal(1, store.GetInt("currentLevel", 1));
        Assert.Equal(10, store.GetInt("scene1", 10));
        Assert.False(store.HasKey("currentLevel"));
        Assert.Empty(store.Snapshot());
        // Constructing and reading must leave the disk alone; only SetInt may create the folder.
        Assert.False(Directory.Exists(folder));

        store.SetInt("gameplays", 1);

        Assert.Equal(1, new SettingsStore(folder).GetInt("gameplays", 0));
    }

    /// <summary>
    /// Computed on each access, after the static fields are set, so it does not matter that
    /// GoodFiles is declared below it.
    /// </summary>
    public static TheoryData<string> GoodFileNames => new(GoodFiles.Keys);

    static readonly Dictionary<string, (byte[] File, (string Key, int Value)[] Expected)> GoodFiles = new()
    {
        ["empty object"] = (Utf8("{}"), []),
        ["negative and extreme values"] = (
            Utf8("""{"points": -5, "low": -2147483648, "high": 2147483647, "zero": -0}"""),
            [("points", -5), ("low", int.MinValue), ("high", int.MaxValue), ("zero", 0)]),
        ["unknown keys"] = (Utf8("""{"someLaterFeature": 7, "skin_99": 1}"""), [("someLaterFeature", 7), ("skin_99", 1)]),
        ["escaped keys"] = (Utf8("""{"say \"hi\"": 1, "caf\u00e9": 2}"""), [("say \"hi\"", 1), ("café", 2)]),
        ["byte order mark and CRLF"] = ([0xEF, 0xBB, 0xBF, .. Utf8("{\r\n  \"points\": 4\r\n}\r\n")], [("points", 4)]),
        ["exactly 1 MiB"] = (PadTo(Utf8("""{"points": 4}"""), SettingsStore.MaxFileBytes), [("points", 4)]),
    };

    [Theory]
    [MemberData(nameof(GoodFileNames))]
    public void GoodFilesLoadAndSurviveTheNextSave(string name)
    {
        var (file, expected) = GoodFiles[name];
        File.WriteAllBytes(_dir.PathOf("settings.json"), file);
        using var log = new CapturedLog();

        var store = new SettingsStore(_dir.Root);
        // Forces a save, so the loaded keys must pass through the writer as well as the reader.
        store.SetInt("gameplays", 2);
        var reloaded = new SettingsStore(_dir.Root).Snapshot();

        Assert.Empty(log.Lines);
        foreach (var (key, value) in expected)
        {
            // 12345 is no expected value in the table, so a key that was lost in loading fails
            // here.
            Assert.Equal(value, store.GetInt(key, 12345));
            Assert.Equal(value, reloaded[key]);
        }
        // The extra one is "gameplays", which none of the files contains.
        Assert.Equal(expected.Length + 1, reloaded.Count);
        Assert.Equal(2, reloaded["gameplays"]);
    }

    [Fact]
    public void EveryWriteLeavesAWholeFileAndNoTempFile()
    {
        var store = new SettingsStore(_dir.Root);

        for (var i = 0; i < 40; i++)
        {
            // Even rounds overwrite "points" and odd rounds add a new key, with values from -7000
            // to 32000, so both kinds of write are checked, below zero and above.
            store.SetInt(i % 2 == 0 ? "points" : $"skin_{i}", i * 1000 - 7000);

            // Lists the whole folder after each save, so a leftover of whatever name fails the
            // test.
            Assert.Equal(new[] { _dir.PathOf("settings.json") }, Directory.GetFileSystemEntries(_dir.Root));
            Assert.Equal(store.Snapshot(), ReadFile(_dir.PathOf("settings.json")));
        }
    }

    [Fact]
    public void SameProgressGivesTheSameBytesWithKeysInOrdinalOrder()
    {
        using var other = new TempFolder();
        (string, int)[] entries = [("points", 120), ("Sessions", 4), ("currentLevel", 3), ("skin_10", 1), ("skin_2", 1)];
        var forward = new SettingsStore(_dir.Root);
        foreach (var (k, v) in entries) forward.SetInt(k, v);
        var backward = new SettingsStore(other.Root);
        // Yields the entries last to first without changing the array, so both stores get the same
        // values in opposite order.
        foreach (var (k, v) in Enumerable.Reverse(entries)) backward.SetInt(k, v);

        var bytes = File.ReadAllBytes(forward.FilePath);

        Assert.Equal(bytes, File.ReadAllBytes(backward.FilePath));
        using var doc = JsonDocument.Parse(bytes);
        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // Ordinal order compares character codes: the capital S comes before the small letters,
        // and "skin_10" before "skin_2" because '1' is less than '2'.
        Assert.Equal(["Sessions", "currentLevel", "points", "skin_10", "skin_2"], keys);
    }

    [Fact]
    public void TempFileLeftByACrashIsRemovedAndTheRealFileIsUsed()
    {
        File.WriteAllText(_dir.PathOf("settings.json"), """{"points": 50}""");
        // Older builds' name, and a game killed mid-save (no process has the largest id, on any system).
        File.WriteAllText(_dir.PathOf("settings.json.tmp"), """{"points": 6""");
        File.WriteAllText(_dir.PathOf($"settings.json.{int.MaxValue}.tmp"), """{"points": 7""");
        using var log = new CapturedLog();

        var store = new SettingsStore(_dir.Root);

        Assert.Equal(50, store.GetInt("points", 1));
        Assert.Equal(new[] { _dir.PathOf("settings.json") }, Directory.GetFileSystemEntries(_dir.Root));
        Assert.Empty(log.Lines);
    }

    [LinuxFact("a process that waits is started with sleep")]
    public void TheTempFileOfAGameStillRunningIsLeftAlone()
    {
        // A tool reading the folder while the game saves must not pull the game's temp file away.
        using var other = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("sleep", "30") { UseShellExecute = false })!;
        try
        {
            File.WriteAllText(_dir.PathOf("settings.json"), """{"points": 50}""");
            // The number in a temp file's name is the id of the process writing it; here it
            // belongs to the running sleep process, so the store must treat the file as in use.
            var live = _dir.PathOf($"settings.json.{other.Id}.tmp");
            File.WriteAllText(live, """{"points": 6""");

            var store = new SettingsStore(_dir.Root);

            Assert.Equal(50, store.GetInt("points", 1));
            Assert.True(File.Exists(live));
            other.Kill();
            // Kill does not wait, so without this the process might still count as running when
            // the next store checks it.
            other.WaitForExit();
            new SettingsStore(_dir.Root);
            Assert.False(File.Exists(live));
        }
        finally
        {
            // Stops the process when an assertion failed before the Kill above.
            if (!other.HasExited) other.Kill();
        }
    }

    [Fact]
    public void ReadsDoNotAllocate()
    {
        var store = new SettingsStore(_dir.Root);
        store.SetInt("currentLevel", 3);
        // Calls each reader once before measuring, so one-time costs of a first call are not
        // counted. The sum starts at 3 + 1 + 0 = 4.
        var sum = store.GetInt("currentLevel", 1) + store.GetInt("missing", 1) + (store.HasKey("x") ? 1 : 0);

        // Counts this thread only, so tests running on other threads do not disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
            sum += store.GetInt("currentLevel", 1) + store.GetInt("missing", 1) + (store.HasKey("currentLevel") ? 1 : 0);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Each round adds 3 + 1 + 1 = 5, so 1000 rounds add 5000 to the 4 from the warm-up; the
        // check also shows that the loop read the right values.
        Assert.Equal(4 + 5000, sum);
    }

    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Fills up with spaces after the JSON, which the format allows there, so the size changes but
    /// the content does not. The length must be at least that of the JSON, or CopyTo throws.
    /// </summary>
    internal static byte[] PadTo(byte[] json, int length)
    {
        var padded = new byte[length];
        Array.Fill(padded, (byte)' ');
        json.CopyTo(padded, 0);
        return padded;
    }

    /// <summary>
    /// Parses the file without the store's own loader, so a fault shared by its reader and writer
    /// cannot hide. A key written twice makes ToDictionary throw, and a value that is no 32-bit
    /// integer makes GetInt32 throw.
    /// </summary>
    static Dictionary<string, int> ReadFile(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }
}
