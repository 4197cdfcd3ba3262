using System.Text;

namespace Tapline.Engine.Tests;

/// <summary>
/// A file the store wrote is one it reads again on the next launch, however many keys of others it
/// holds: the writes never pass the read limit, and the game's own keys are the last to give way.
/// </summary>
public sealed class SettingsStoreReadBackTests : IDisposable
{
    readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    static readonly string[] GameKeys = ["currentLevel", "highestLevel", "points", "gameplays", "Sessions", "skin_7"];

    static bool IsGameKey(string key) => Array.IndexOf(GameKeys, key) >= 0;

    /// <summary>
    /// Short keys of other tools or later versions (indenting costs the most per byte there), in a few
    /// alphabets; an emoji is written longer than it is read.
    /// </summary>
    static string OtherKey(string alphabet, int i) => alphabet switch
    {
        "plain" => $"k{i:D6}",
        "accents" => $"é{i:D6}",
        "web" => $"<&{i:D6}",
        "emoji" => $"🏁{i:D6}",
        _ => throw new ArgumentOutOfRangeException(nameof(alphabet)),
    };

    /// <summary>A one-line file of other keys, as a tool might write it, of a little under <paramref name="bytes"/> bytes.</summary>
    Dictionary<string, int> WriteFileOfOtherKeys(string alphabet, int bytes)
    {
        var keys = new Dictionary<string, int>(StringComparer.Ordinal);
        var json = new StringBuilder("{");
        long size = 2;
        for (int i = 0; ; i++)
        {
            var entry = $"{(i > 0 ? "," : "")}\"{OtherKey(alphabet, i)}\":{i}";
            long entryBytes = Encoding.UTF8.GetByteCount(entry);
            if (size + entryBytes > bytes) break;
            json.Append(entry);
            size += entryBytes;
            keys[OtherKey(alphabet, i)] = i;
        }
        json.Append('}');
        File.WriteAllText(_dir.PathOf(SettingsStore.FileName), json.ToString());
        Assert.Equal(size, new FileInfo(_dir.PathOf(SettingsStore.FileName)).Length);
        return keys;
    }

    void PlayAGame(SettingsStore store)
    {
        store.OwnKeys = IsGameKey;
        for (int i = 0; i < GameKeys.Length; i++) store.SetInt(GameKeys[i], 100 + i);
        store.SetInt("points", 999);
    }

    void AssertReadBackAsWritten(SettingsStore written, CapturedLog log)
    {
        int linesBefore = log.Lines.Count;
        Assert.InRange(new FileInfo(written.FilePath).Length, 1, SettingsStore.MaxFileBytes);
        var again = new SettingsStore(_dir.Root);
        Assert.Equal(linesBefore, log.Lines.Count); // nothing set aside
        Assert.Equal(written.Snapshot(), again.Snapshot());
        Assert.Equal(999, again.GetInt("points", 0));
        for (int i = 0; i < GameKeys.Length; i++)
            if (GameKeys[i] != "points") Assert.Equal(100 + i, again.GetInt(GameKeys[i], 0));
        Assert.Equal([written.FilePath], Directory.GetFiles(_dir.Root));
    }

    // The reported case: 845 KB of other keys on one line came out 1,059,039 bytes indented and
    // was set aside on the next launch, progress and all.
    [Theory]
    [InlineData("plain")]
    [InlineData("accents")]
    [InlineData("web")]
    public void A_file_of_845_KB_of_other_keys_is_written_so_that_it_reads_back_whole(string alphabet)
    {
        var others = WriteFileOfOtherKeys(alphabet, 845_000);
        using var log = new CapturedLog();

        var store = new SettingsStore(_dir.Root);
        Assert.Equal(others.Count, store.Snapshot().Count);
        PlayAGame(store);

        AssertReadBackAsWritten(store, log);
        Assert.Empty(log.Lines);
        var back = new SettingsStore(_dir.Root).Snapshot();
        foreach (var (key, value) in others) Assert.Equal(value, back[key]);
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("accents")]
    [InlineData("web")]
    [InlineData("emoji")]
    public void A_file_at_the_limit_leaves_out_other_keys_never_the_games_and_still_reads_back(string alphabet)
    {
        var others = WriteFileOfOtherKeys(alphabet, SettingsStore.MaxFileBytes);
        using var log = new CapturedLog();

        var store = new SettingsStore(_dir.Root);
        PlayAGame(store);

        AssertReadBackAsWritten(store, log);
        var line = Assert.Single(log.Lines);
        Assert.Contains("left out", line);
        var back = new SettingsStore(_dir.Root).Snapshot();
        var kept = back.Keys.Where(k => !IsGameKey(k)).ToList();
        Assert.InRange(kept.Count, 1, others.Count - 1);
        Assert.Contains($"left out {others.Count - kept.Count} keys", line);
        foreach (var key in kept) Assert.Equal(others[key], back[key]);
        // Further saves write the same keys: what was left out is gone from memory too.
        store.SetInt("points", 1000);
        Assert.Single(log.Lines);
        Assert.Equal(back.Count, new SettingsStore(_dir.Root).Snapshot().Count);
    }

    [Fact]
    public void Only_a_file_that_would_not_fit_indented_is_written_on_one_line()
    {
        var small = new SettingsStore(_dir.Root);
        small.SetInt("points", 5);
        small.SetInt("currentLevel", 2);
        Assert.Equal("{\n  \"currentLevel\": 2,\n  \"points\": 5\n}\n", File.ReadAllText(small.FilePath));

        WriteFileOfOtherKeys("plain", 950_000);
        var large = new SettingsStore(_dir.Root);
        large.SetInt("points", 5);
        var text = File.ReadAllText(large.FilePath);
        Assert.Equal(1, text.Count(c => c == '\n'));
        Assert.StartsWith("{\"k000000\":0,", text);
    }
}
