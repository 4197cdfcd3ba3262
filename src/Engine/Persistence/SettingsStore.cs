using System.Buffers;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Tapline.Engine;

/// <summary>
/// The player's progress: 32-bit integers by text key, read with a default, written through at once.
/// Loaded once into memory; every change replaces settings.json atomically (temp file, fsync, rename),
/// so a crash leaves the old file or the new one. A file that cannot be trusted is set aside, never deleted.
/// Every file it writes is one it reads back: never larger than <see cref="MaxFileBytes"/>.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>Anything larger is not a file this game wrote; it is set aside unread. No save writes more.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    // Left free when other keys must give way, so that the game's keys still to come fit without another cut.
    const int RoomForOwnKeys = 16 * 1024;

    static readonly JsonWriterOptions Indented = IntJson.Indented;
    static readonly JsonWriterOptions Compact = IntJson.Compact;

    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    readonly Lock _gate = new();
    readonly bool _inMemory;
    readonly Func<DateTime> _now;
    readonly Func<string, Stream>? _createTemp;
    bool _saveFailing;
    bool _toldOfCut;

    /// <summary>Folder holding settings.json; empty for an in-memory store.</summary>
    public string Folder { get; }

    /// <summary>Full path of settings.json; empty for an in-memory store.</summary>
    public string FilePath { get; }

    /// <summary>The file every save writes before it is renamed over settings.json: named for this process, so no two games ever share one.</summary>
    public string TempPath => _inMemory ? "" : AtomicFile.TempPathOf(FilePath);

    /// <summary>
    /// The keys the game itself reads and writes. A file too full of other keys to stay within
    /// <see cref="MaxFileBytes"/> loses some of those others at the next save, never one of these.
    /// </summary>
    public Func<string, bool>? OwnKeys { get; set; }

    /// <summary>Load settings.json from <paramref name="folder"/> (missing file or folder: defaults).</summary>
    public SettingsStore(string folder) : this(folder, static () => DateTime.Now) { }

    /// <summary>As the public constructor, with the clock that names set-aside files.</summary>
    internal SettingsStore(string folder, Func<DateTime> now) : this(folder, now, null) { }

    /// <summary>As above, with the opener of the temp file every save writes (tests stand in a full disk with it).</summary>
    public SettingsStore(string folder, Func<string, Stream> createTemp) : this(folder, static () => DateTime.Now, createTemp) { }

    SettingsStore(string folder, Func<DateTime> now, Func<string, Stream>? createTemp)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _now = now;
        _createTemp = createTemp;
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        RemoveStaleTemp();
        Load();
    }

    SettingsStore()
    {
        _inMemory = true;
        _now = static () => DateTime.Now;
        Folder = "";
        FilePath = "";
    }

    /// <summary>A store that never touches the disk (tests, tools, and the fallback of <see cref="Settings"/>).</summary>
    public static SettingsStore InMemory() => new();

    public int GetInt(string key, int defaultValue)
    {
        lock (_gate) return _values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    /// <summary>Store and save at once. A failed save keeps the value in memory and never throws.</summary>
    public void SetInt(string key, int value)
    {
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == value) return;
            _values[key] = value;
            if (!_inMemory) Save();
        }
    }

    /// <summary>A copy of every key and value, for tests and tools.</summary>
    public IReadOnlyDictionary<string, int> Snapshot()
    {
        lock (_gate) return new Dictionary<string, int>(_values, StringComparer.Ordinal);
    }

    /// <summary>The user's data folder for this platform.</summary>
    public static string DefaultFolder()
    {
        var platform = OperatingSystem.IsWindows() ? OSPlatform.Windows
            : OperatingSystem.IsMacOS() ? OSPlatform.OSX
            : OSPlatform.Linux;
        return DefaultFolder(platform, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    /// <summary>
    /// The user's data folder, from the given lookups only: %APPDATA%\Tapline on Windows,
    /// ~/Library/Application Support/Tapline on macOS, $XDG_DATA_HOME/tapline (else ~/.local/share/tapline) elsewhere.
    /// </summary>
    public static string DefaultFolder(OSPlatform platform, Func<string, string?> getEnvironmentVariable, string homeFolder)
    {
        if (platform == OSPlatform.Windows)
        {
            var appData = getEnvironmentVariable("APPDATA");
            if (string.IsNullOrEmpty(appData)) appData = Path.Combine(homeFolder, "AppData", "Roaming");
            return Path.Combine(appData, "Tapline");
        }
        if (platform == OSPlatform.OSX)
            return Path.Combine(homeFolder, "Library", "Application Support", "Tapline");

        // XDG asks for relative paths in its variables to be ignored.
        var dataHome = getEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
            dataHome = Path.Combine(homeFolder, ".local", "share");
        return Path.Combine(dataHome, "tapline");
    }

    // A temp file is only ever a write that never got renamed: the real file is still whole.
    // "settings.json.tmp" is the name older builds used.
    void RemoveStaleTemp() => AtomicFile.RemoveStaleTemps(Folder, FileName + ".");

    void Load()
    {
        switch (AtomicFile.Read(FilePath, MaxFileBytes, out var data, out int length, out string? error))
        {
            case AtomicFile.ReadStatus.Missing:
                return;
            case AtomicFile.ReadStatus.Failed:
                SetAside($"cannot be read ({error})");
                return;
            case AtomicFile.ReadStatus.TooLarge:
                SetAside("is corrupt (larger than 1 MiB)");
                return;
        }
        var problem = IntJson.Parse(data.AsSpan(0, length), _values);
        if (problem == null) return;
        _values.Clear();
        SetAside($"is corrupt ({problem})");
    }

    /// <summary>Move the untrusted file out of the way (kept for the player or a bug report) and say so.</summary>
    void SetAside(string problem)
    {
        var aside = AtomicFile.SetAside(FilePath, _now(), out var error);
        Log.Line(error == null
            ? $"Settings file {FilePath} {problem}; kept it as {aside} and started from defaults"
            : $"Settings file {FilePath} {problem} and could not be kept as {aside} ({error}); started from defaults");
    }

    void Save()
    {
        var json = Serialize();
        try
        {
            AtomicFile.Replace(FilePath, json.WrittenSpan, _createTemp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing)
                Log.Line($"Settings could not be saved to {FilePath} ({e.Message}); keeping changes in memory until a save succeeds");
            _saveFailing = true;
            return;
        }
        if (_saveFailing) Log.Line($"Settings saved to {FilePath} again");
        _saveFailing = false;
    }

    /// <summary>
    /// The file's bytes: indented, one key a line, when that fits in <see cref="MaxFileBytes"/>; else on
    /// one line; else on one line without the other keys that do not fit after the game's own.
    /// </summary>
    ArrayBufferWriter<byte> Serialize()
    {
        var keys = new string[_values.Count];
        _values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        var json = Write(keys, Indented);
        if (json.WrittenCount <= MaxFileBytes) return json;
        json = Write(keys, Compact);
        if (json.WrittenCount <= MaxFileBytes) return json;
        return Write(Fit(keys), Compact);
    }

    // Keys in ordinal order, so the same progress always gives the same bytes.
    ArrayBufferWriter<byte> Write(string[] keys, JsonWriterOptions options) => IntJson.Write(keys, _values, options);

    /// <summary>
    /// The keys of a one-line file within the limit: every one of the game's own, then the others in
    /// order while they fit. The others left out are forgotten here too, and said once.
    /// </summary>
    string[] Fit(string[] sorted)
    {
        var size = new ArrayBufferWriter<byte>(256);
        long Cost(string key)
        {
            size.ResetWrittenCount();
            using (var writer = new Utf8JsonWriter(size, Compact))
            {
                writer.WriteStartObject();
                writer.WriteNumber(key, _values[key]);
                writer.WriteEndObject();
            }
            return size.WrittenCount - 2 + 1; // without the braces, with a comma
        }

        long total = 2 - 1 + 1; // the braces, no comma after the last key, the closing newline
        var own = OwnKeys;
        var keep = new bool[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            if (own == null || !own(sorted[i])) continue;
            keep[i] = true;
            total += Cost(sorted[i]);
        }
        for (int i = 0; i < sorted.Length; i++)
        {
            if (keep[i]) continue;
            long cost = Cost(sorted[i]);
            if (total + cost > MaxFileBytes - RoomForOwnKeys) continue;
            keep[i] = true;
            total += cost;
        }
        var kept = new List<string>(sorted.Length);
        var dropped = new List<string>();
        for (int i = 0; i < sorted.Length; i++) (keep[i] ? kept : dropped).Add(sorted[i]);
        foreach (var key in dropped) _values.Remove(key);
        if (_toldOfCut) return kept.ToArray();
        _toldOfCut = true;
        Log.Line($"Settings file {FilePath} would pass 1 MiB: left out {dropped.Count} keys the game does not use (the first \"{IntJson.Clip(dropped[0])}\"), kept its own and {kept.Count} in all");
        return kept.ToArray();
    }
}
