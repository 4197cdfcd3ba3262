using System.Globalization;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The player's best race time on every stage, and the path of that race (its ghost), kept beside
/// the settings: "bests.json" maps a stage's number to its best in milliseconds, and
/// "ghosts/stage-NNN.ghost" holds the stage's ghost (<see cref="GhostRecord"/>). Every write replaces
/// its file atomically, so a kill at any moment leaves the old file or the new one; a file that
/// cannot be trusted is set aside with one log line. A best is only ever replaced by a faster one.
/// The times are written before the ghost: a kill between the two keeps the new best and the
/// ghost of an older win, which the next faster win replaces.
/// </summary>
public sealed class BestTimes
{
    public const string FileName = "bests.json";
    public const string GhostFolderName = "ghosts";

    /// <summary>A file of the stages' bests is a couple of kilobytes; anything much larger is not one the game wrote.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>No race is this long; a larger value is no best the game wrote.</summary>
    public const int MaxTimeMs = 60 * 60 * 1000;

    static BestTimes? _current;
    static SettingsStore? _currentFor;

    readonly int[] _best;
    readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    // Bests in memory keep their ghosts here, as the bytes a file would hold.
    readonly Dictionary<int, byte[]>? _memoryGhosts;
    readonly bool _inMemory;
    readonly byte[] _ghostBytes = new byte[GhostRecord.MaxFileBytes + 1];
    readonly bool _readOnly;
    readonly Func<DateTime> _now;
    bool _saveFailing;

    /// <summary>The bests of the data folder the settings in use live in (in memory when they do). Follows <see cref="Settings.Current"/>.</summary>
    public static BestTimes Current
    {
        get
        {
            var settings = Settings.Current;
            if (_current == null || !ReferenceEquals(_currentFor, settings))
            {
                _current = settings.Folder.Length == 0 ? InMemory() : new BestTimes(settings.Folder);
                _currentFor = settings;
            }
            return _current;
        }
    }

    /// <summary>Load the bests of <paramref name="folder"/> (none yet: no file, no folder).</summary>
    public BestTimes(string folder) : this(folder, readOnly: false, static () => DateTime.Now) { }

    internal BestTimes(string folder, bool readOnly, Func<DateTime> now)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _best = new int[LevelManager.StageCount + 1];
        _readOnly = readOnly;
        _now = now;
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        GhostFolder = Path.Combine(Folder, GhostFolderName);
        if (!readOnly)
        {
            AtomicFile.RemoveStaleTemps(Folder, FileName + ".");
            AtomicFile.RemoveStaleTemps(GhostFolder, "stage-");
        }
        Load();
    }

    BestTimes()
    {
        _best = new int[LevelManager.StageCount + 1];
        _memoryGhosts = new Dictionary<int, byte[]>();
        _inMemory = true;
        _now = static () => DateTime.Now;
        Folder = FilePath = GhostFolder = "";
    }

    /// <summary>Bests that never touch the disk (the idle demo's, tools').</summary>
    public static BestTimes InMemory() => new();

    /// <summary>Read another folder's bests to compare with, changing nothing there (a damaged file is only said).</summary>
    public static BestTimes ReadOnly(string folder) => new(folder, readOnly: true, static () => DateTime.Now);

    /// <summary>The data folder; empty for bests in memory.</summary>
    public string Folder { get; }
    public string FilePath { get; }
    public string GhostFolder { get; }

    /// <summary>The stage's best in milliseconds; 0 when it has none.</summary>
    public int BestMs(int stage) => stage >= 1 && stage < _best.Length ? _best[stage] : 0;

    public bool HasBest(int stage) => BestMs(stage) > 0;

    /// <summary>Stages with a best.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int s = 1; s < _best.Length; s++)
                if (_best[s] > 0) n++;
            return n;
        }
    }

    public string GhostPath(int stage) => Path.Combine(GhostFolder, $"stage-{stage:000}.ghost");

    // ---------------------------------------------------------------- a won race

    /// <summary>
    /// A race of <paramref name="timeMs"/> was won on <paramref name="stage"/>: kept, with its path as the
    /// stage's ghost when it has one, if it beats the stage's best. True when it is the new best.
    /// </summary>
    public bool Offer(int stage, int timeMs, GhostRecord? path)
    {
        if (_readOnly || stage < 1 || stage >= _best.Length || timeMs <= 0 || timeMs > MaxTimeMs) return false;
        int old = _best[stage];
        if (old != 0 && timeMs >= old) return false;
        _best[stage] = timeMs;
        _values[Key(stage)] = timeMs;
        SaveTimes();
        if (path != null) SaveGhost(stage, timeMs, path);
        return true;
    }

    static string Key(int stage) => stage.ToString(CultureInfo.InvariantCulture);

    void SaveTimes()
    {
        if (_inMemory) return;
        var keys = new List<string>(_values.Keys);
        // Stage order, so the same bests always give the same bytes.
        keys.Sort(static (a, b) => int.Parse(a, CultureInfo.InvariantCulture).CompareTo(int.Parse(b, CultureInfo.InvariantCulture)));
        var json = IntJson.Write(keys, _values, IntJson.Indented);
        try
        {
            AtomicFile.Replace(FilePath, json.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing)
                Log.Line($"Best times could not be saved to {FilePath} ({e.Message}); keeping them in memory until a save succeeds");
            _saveFailing = true;
            return;
        }
        if (_saveFailing) Log.Line($"Best times saved to {FilePath} again");
        _saveFailing = false;
    }

    void SaveGhost(int stage, int timeMs, GhostRecord path)
    {
        path.Stage = stage;
        path.TimeMs = timeMs;
        if (!path.Encode(_ghostBytes, out int length)) return;
        if (_inMemory)
        {
            _memoryGhosts![stage] = _ghostBytes.AsSpan(0, length).ToArray();
            return;
        }
        var file = GhostPath(stage);
        try
        {
            AtomicFile.Replace(file, _ghostBytes.AsSpan(0, length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"The ghost of stage {stage} could not be saved to {file} ({e.Message}); the best time is kept");
        }
    }

    // ---------------------------------------------------------------- reading

    /// <summary>Fill <paramref name="into"/> with the stage's ghost; false when it has none that can be trusted.</summary>
    public bool LoadGhost(int stage, GhostRecord into)
    {
        into.Clear();
        if (stage < 1 || stage >= _best.Length) return false;
        if (_inMemory)
            return _memoryGhosts!.TryGetValue(stage, out var kept) && into.Decode(kept) == null;

        var file = GhostPath(stage);
        var status = AtomicFile.Read(file, _ghostBytes, out int length, out string? error);
        string? problem = status switch
        {
            AtomicFile.ReadStatus.Missing => "",
            AtomicFile.ReadStatus.Failed => $"cannot be read ({error})",
            AtomicFile.ReadStatus.TooLarge => "is larger than a ghost can be",
            _ => null,
        };
        if (problem == null)
        {
            var fault = into.Decode(_ghostBytes.AsSpan(0, length));
            if (fault == null && into.Stage != stage) fault = $"belongs to stage {into.Stage}";
            if (fault != null) problem = $"is {fault}";
        }
        if (problem == null) return true;
        into.Clear();
        if (problem.Length > 0) SetAside(file, $"Ghost file {file} {problem}", "races on without it");
        return false;
    }

    void Load()
    {
        string? problem;
        switch (AtomicFile.Read(FilePath, MaxFileBytes, out var data, out int length, out string? error))
        {
            case AtomicFile.ReadStatus.Missing:
                return;
            case AtomicFile.ReadStatus.Failed:
                problem = $"cannot be read ({error})";
                break;
            case AtomicFile.ReadStatus.TooLarge:
                problem = "is corrupt (larger than 64 KiB)";
                break;
            default:
                var read = new Dictionary<string, int>(StringComparer.Ordinal);
                var fault = IntJson.Parse(data.AsSpan(0, length), read);
                problem = fault == null ? null : $"is corrupt ({fault})";
                if (problem == null) Take(read);
                break;
        }
        if (problem == null) return;
        // The ghosts know their race's time: a lost file of times is not lost bests.
        if (_readOnly)
        {
            SetAside(FilePath, $"Best times file {FilePath} {problem}", "");
            return;
        }
        var aside = AtomicFile.SetAside(FilePath, _now(), out var moveError);
        int back = TakeBackFromGhosts();
        string outcome = back > 0 ? $"took back the bests of {back} stages from their ghosts" : "started without best times";
        Log.Line(moveError == null
            ? $"Best times file {FilePath} {problem}; kept it as {aside} and {outcome}"
            : $"Best times file {FilePath} {problem} and could not be kept as {aside} ({moveError}); {outcome}");
        if (back > 0) SaveTimes();
    }

    int TakeBackFromGhosts()
    {
        var record = new GhostRecord();
        int n = 0;
        for (int s = 1; s < _best.Length; s++)
        {
            if (!LoadGhost(s, record) || record.TimeMs <= 0 || record.TimeMs > MaxTimeMs) continue;
            _best[s] = record.TimeMs;
            _values[Key(s)] = record.TimeMs;
            n++;
        }
        return n;
    }

    /// <summary>Keep what reads as a stage's best; say once what does not.</summary>
    void Take(Dictionary<string, int> read)
    {
        int ignored = 0;
        string? first = null;
        foreach (var (key, ms) in read)
        {
            bool stage = int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int s)
                && s >= 1 && s < _best.Length && key == Key(s);
            if (stage && ms > 0 && ms <= MaxTimeMs)
            {
                _best[s] = ms;
                _values[key] = ms;
                continue;
            }
            ignored++;
            first ??= key;
        }
        if (ignored > 0)
            Log.Line($"Best times file {FilePath}: left out {ignored} entries that are no stage's best (the first \"{first}\")");
    }

    void SetAside(string file, string what, string outcome)
    {
        if (_readOnly)
        {
            Log.Line($"{what}; left it as it is");
            return;
        }
        var aside = AtomicFile.SetAside(file, _now(), out var error);
        Log.Line(error == null
            ? $"{what}; kept it as {aside} and {outcome}"
            : $"{what} and could not be kept as {aside} ({error}); {outcome}");
    }
}
