using System.Buffers;
using System.Runtime.InteropServices;
using System.Text.Encodings.Web;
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

    // Keys as they are, not escaped for a web page: an accented letter is 2 bytes, escaped 6.
    static readonly JsonWriterOptions Indented = new() { Indented = true, NewLine = "\n", Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    static readonly JsonWriterOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    readonly Lock _gate = new();
    readonly bool _inMemory;
    readonly Func<DateTime> _now;
    readonly Func<string, Stream> _createTemp;
    bool _saveFailing;
    bool _toldOfCut;

    /// <summary>Folder holding settings.json; empty for an in-memory store.</summary>
    public string Folder { get; }

    /// <summary>Full path of settings.json; empty for an in-memory store.</summary>
    public string FilePath { get; }

    /// <summary>The file every save writes before it is renamed over settings.json: named for this process, so no two games ever share one.</summary>
    public string TempPath => _inMemory ? "" : Path.Combine(Folder, $"{FileName}.{Environment.ProcessId}.tmp");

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
        _createTemp = createTemp ?? CreateTemp;
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        RemoveStaleTemp();
        Load();
    }

    SettingsStore()
    {
        _inMemory = true;
        _now = static () => DateTime.Now;
        _createTemp = CreateTemp;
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

    // A temp file is only ever a write that never got renamed: the real file is still whole, so drop it,
    // unless it is the write of a game that still runs (a tool reading the folder must not break its
    // save). "settings.json.tmp" is the name older builds used.
    void RemoveStaleTemp()
    {
        try
        {
            if (!Directory.Exists(Folder)) return;
            foreach (var path in Directory.EnumerateFiles(Folder, FileName + ".*"))
            {
                var name = Path.GetFileName(path);
                // Checked again by name: a Windows pattern with a three-letter extension also matches longer ones.
                if (!name.EndsWith(".tmp", StringComparison.Ordinal)) continue;
                var pid = name.Length > FileName.Length + 5 ? name.AsSpan(FileName.Length + 1, name.Length - FileName.Length - 5) : default;
                if (int.TryParse(pid, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id)
                    && id != Environment.ProcessId && IsRunning(id)) continue;
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: a stale temp file is never read.
        }
    }

    static bool IsRunning(int processId)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    void Load()
    {
        byte[] data;
        int length;
        try
        {
            using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read);
            data = new byte[MaxFileBytes + 1];
            length = 0;
            int read;
            while (length < data.Length && (read = stream.Read(data, length, data.Length - length)) > 0)
                length += read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside($"cannot be read ({e.Message})");
            return;
        }

        var problem = length > MaxFileBytes ? "larger than 1 MiB" : Parse(data.AsSpan(0, length), _values);
        if (problem == null) return;
        _values.Clear();
        SetAside($"is corrupt ({problem})");
    }

    /// <summary>Fill <paramref name="into"/> from a flat JSON object of integers; the problem found, or null.</summary>
    static string? Parse(ReadOnlySpan<byte> json, Dictionary<string, int> into)
    {
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        try
        {
            // Not the final block: running out of data mid-object reads as truncation rather than a syntax error.
            var reader = new Utf8JsonReader(json, isFinalBlock: false, state: default);
            if (!reader.Read()) return json.TrimStart(" \t\r\n"u8).IsEmpty ? "empty" : "not a JSON object";
            if (reader.TokenType != JsonTokenType.StartObject) return "not a JSON object";
            while (true)
            {
                if (!reader.Read()) return "unexpected end of data";
                if (reader.TokenType == JsonTokenType.EndObject) break;
                var key = reader.GetString()!;
                if (!reader.Read()) return "unexpected end of data";
                if (reader.TokenType != JsonTokenType.Number)
                    return $"value of \"{Clip(key)}\" is {Kind(reader.TokenType)}, not an integer";
                if (!reader.TryGetInt32(out var value))
                {
                    var text = System.Text.Encoding.UTF8.GetString(reader.ValueSpan);
                    return reader.ValueSpan.IndexOfAny(".eE"u8) >= 0
                        ? $"value of \"{Clip(key)}\" is {Clip(text)}, not an integer"
                        : $"value of \"{Clip(key)}\" is {Clip(text)}, outside the 32-bit range";
                }
                into[key] = value;
            }
            var rest = json[(int)reader.BytesConsumed..];
            if (rest.TrimStart(" \t\r\n"u8).Length > 0) return "unexpected data after the object";
            return null;
        }
        catch (JsonException e)
        {
            return $"not valid JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}";
        }
        catch (InvalidOperationException)
        {
            return "a key is not valid UTF-8 text";
        }
    }

    static string Kind(JsonTokenType token) => token switch
    {
        JsonTokenType.String => "a string",
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        JsonTokenType.Null => "null",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        _ => token.ToString(),
    };

    static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "…";

    /// <summary>Move the untrusted file out of the way (kept for the player or a bug report) and say so.</summary>
    void SetAside(string problem)
    {
        var stamp = _now().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.bad-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = $"{FilePath}.bad-{stamp}-{n}";
        try
        {
            File.Move(FilePath, aside, overwrite: false);
            Log.Line($"Settings file {FilePath} {problem}; kept it as {aside} and started from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"Settings file {FilePath} {problem} and could not be kept as {aside} ({e.Message}); started from defaults");
        }
    }

    void Save()
    {
        var json = Serialize();
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = _createTemp(TempPath))
            {
                stream.Write(json.WrittenSpan);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            File.Move(TempPath, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(TempPath); }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException) { /* the old file is untouched either way */ }
            if (!_saveFailing)
                Log.Line($"Settings could not be saved to {FilePath} ({e.Message}); keeping changes in memory until a save succeeds");
            _saveFailing = true;
            return;
        }
        if (_saveFailing) Log.Line($"Settings saved to {FilePath} again");
        _saveFailing = false;
    }

    static Stream CreateTemp(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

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
    ArrayBufferWriter<byte> Write(string[] keys, JsonWriterOptions options)
    {
        var output = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(output, options))
        {
            writer.WriteStartObject();
            foreach (var key in keys) writer.WriteNumber(key, _values[key]);
            writer.WriteEndObject();
        }
        output.Write("\n"u8);
        return output;
    }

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
        Log.Line($"Settings file {FilePath} would pass 1 MiB: left out {dropped.Count} keys the game does not use (the first \"{Clip(dropped[0])}\"), kept its own and {kept.Count} in all");
        return kept.ToArray();
    }
}
