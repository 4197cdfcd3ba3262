/*
 * Checks what SettingsStore does when settings.json cannot be used: the constructor moves the file
 * aside under a ".bad-" name, logs one line with the reason, and starts with no values. The table
 * of faulty files drives one theory; two further tests cover name clashes between set-aside files
 * and a file without read permission. Each test writes the file first and opens the log capture
 * before constructing the store, because loading and logging happen in the constructor.
 */
using System.Runtime.Versioning;
using System.Text;
using System.Text.Json;

namespace Tapline.Engine.Tests;

public sealed class SettingsStoreBadFileTests : IDisposable
{
    readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    // Each file, and a piece of the reason the log line must give. Good values come first where the
    // file has any, so a store that keeps what it read before the fault shows up.
    static readonly Dictionary<string, (Func<byte[]> File, string Reason)> BadFiles = new()
    {
        ["random bytes"] = (() => RandomBytes(4096, seed: 7), "not valid JSON"),
        ["empty file"] = (() => [], "empty"),
        ["truncated in a key"] = (() => Utf8("""{"currentLevel": 3, "poi"""), "unexpected end of data"),
        ["truncated after a value"] = (() => Utf8("""{"currentLevel": 3"""), "unexpected end of data"),
        ["missing closing brace"] = (() => Utf8("""{"currentLevel": 3,"""), "unexpected end of data"),
        ["over 1 MiB"] = (() => SettingsStoreTests.PadTo(Utf8("""{"currentLevel": 3}"""), SettingsStore.MaxFileBytes + 1), "larger than 1 MiB"),
        ["10 MiB"] = (() => RandomBytes(10 * 1024 * 1024, seed: 3), "larger than 1 MiB"),
        ["string value"] = (() => Utf8("""{"currentLevel": 3, "points": "120"}"""), "\"points\" is a string"),
        ["float value"] = (() => Utf8("""{"currentLevel": 3, "points": 1.5}"""), "\"points\" is 1.5, not an integer"),
        ["exponent value"] = (() => Utf8("""{"currentLevel": 3, "points": 1e3}"""), "\"points\" is 1e3, not an integer"),
        ["null value"] = (() => Utf8("""{"currentLevel": 3, "points": null}"""), "\"points\" is null"),
        ["object value"] = (() => Utf8("""{"currentLevel": 3, "points": {"a": 1}}"""), "\"points\" is an object"),
        ["beyond int max"] = (() => Utf8("""{"currentLevel": 3, "points": 2147483648}"""), "\"points\" is 2147483648, outside the 32-bit range"),
        ["beyond int min"] = (() => Utf8("""{"currentLevel": 3, "points": -2147483649}"""), "\"points\" is -2147483649, outside the 32-bit range"),
        ["array"] = (() => Utf8("[1, 2]"), "not a JSON object"),
        ["bare number"] = (() => Utf8("42"), "not a JSON object"),
        ["data after the object"] = (() => Utf8("""{"currentLevel": 3} {"points": 1}"""), "unexpected data after the object"),
        ["invalid UTF-8 in a key"] = (() => [.. Utf8("{\"currentLevel\": 3, \"a"), 0xFF, .. Utf8("\": 1}")], "UTF-8"),
    };

    /// <summary>
    /// Hands over the names alone; the test looks up the entry and calls its function, so a large
    /// file such as the 10 MiB one is built only when its case runs.
    /// </summary>
    public static TheoryData<string> BadFileNames => new(BadFiles.Keys);

    [Theory]
    [MemberData(nameof(BadFileNames))]
    public void BadFileIsKeptAsideWithOneLogLineAndTheGameStartsFromDefaults(string name)
    {
        var (makeFile, reason) = BadFiles[name];
        // Built once and kept, because the set-aside file is compared with these exact bytes
        // twice.
        var original = makeFile();
        var path = _dir.PathOf("settings.json");
        File.WriteAllBytes(path, original);
        using var log = new CapturedLog();

        var store = new SettingsStore(_dir.Root);

        Assert.Empty(store.Snapshot());
        // Many of the files hold a good currentLevel of 3 before the fault, so getting the
        // fallback 1 shows that nothing from a half-read file was kept.
        Assert.Equal(1, store.GetInt("currentLevel", 1));
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(_dir.Root, "settings.json.bad-*"));
        Assert.Equal(original, File.ReadAllBytes(aside));
        var line = Assert.Single(log.Lines);
        // The set-aside path starts with the same text followed by ".bad-", so without the
        // trailing space it would satisfy this check on its own and the original path could be
        // missing from the line.
        Assert.Contains(path + " ", line);
        Assert.Contains(aside, line);
        Assert.Contains(reason, line);
        Assert.Contains("defaults", line);

        // The next write must create a new settings.json holding the new value, and must leave the
        // set-aside copy as it was.
        store.SetInt("points", 8);

        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal(8, doc.RootElement.GetProperty("points").GetInt32());
        Assert.Equal(original, File.ReadAllBytes(aside));
    }

    [Fact]
    public void SetAsideNamesCarryTheTimeAndNeverReplaceEachOther()
    {
        var path = _dir.PathOf("settings.json");
        // A clock that stands still gives all three files the same time stamp, which forces the
        // clash: the first gets the plain name, the next two get "-2" and "-3".
        var clock = () => new DateTime(2026, 12, 23, 10, 15, 0);
        using var log = new CapturedLog();

        File.WriteAllText(path, "first");
        _ = new SettingsStore(_dir.Root, clock);
        File.WriteAllText(path, "second");
        _ = new SettingsStore(_dir.Root, clock);
        File.WriteAllText(path, "third");
        _ = new SettingsStore(_dir.Root, clock);

        Assert.Equal("first", File.ReadAllText(path + ".bad-20261223-101500"));
        Assert.Equal("second", File.ReadAllText(path + ".bad-20261223-101500-2"));
        Assert.Equal("third", File.ReadAllText(path + ".bad-20261223-101500-3"));
        Assert.Equal(3, log.Lines.Count);
    }

    [UnprivilegedUnixFact("the other bad-file cases cover setting a file aside")]
    [UnsupportedOSPlatform("windows")]
    public void UnreadableFileIsKeptAside()
    {
        var path = _dir.PathOf("settings.json");
        File.WriteAllText(path, """{"points": 5}""");
        // Removes every permission from the file but not from the folder. Renaming depends on the
        // folder, so the store can still set aside a file it cannot open. The content is not
        // compared here, since the test could not read it either.
        File.SetUnixFileMode(path, UnixFileMode.None);
        using var log = new CapturedLog();

        var store = new SettingsStore(_dir.Root);

        Assert.Empty(store.Snapshot());
        var aside = Assert.Single(Directory.GetFiles(_dir.Root, "settings.json.bad-*"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("cannot be read", line);
        Assert.Contains(aside, line);
    }

    static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so a failing case can be repeated.
    /// </summary>
    static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
