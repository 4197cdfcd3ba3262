using System.Numerics;

namespace Tapline.Engine;

/// <summary>
/// Runs the real game without a window: fixed frame duration, seeded random, settings in a given
/// folder, log captured. Helpers tap at a pixel, press back, step frames and run until a condition holds.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    readonly HeadlessOptions _options;
    readonly string? _tempDir;
    readonly List<PendingTouch> _pending = new();
    readonly List<HeldFinger> _held = new();
    readonly List<TimedTouch> _timed = new();
    // Timed fingers that are down: they stay on the screen in the frames between their events.
    readonly List<Touch> _timedDown = new();
    int _nextFinger = 100;
    bool _disposed;

    record struct PendingTouch(long Frame, Touch Touch);

    record struct TimedTouch(double At, Touch Touch);

    sealed class HeldFinger
    {
        public int Id;
        public Vector2 Position;
        public long BeganFrame;
        public bool Released;
    }

    public HeadlessHost(Action<Runtime>? boot = null, HeadlessOptions? options = null)
    {
        _options = options ?? new HeadlessOptions();
        string dir = _options.DataDir ?? (_tempDir = Directory.CreateTempSubdirectory("tapline-").FullName);
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be made is one whose saves fail: the settings say so when they
            // try, and the game plays on from memory, as it does in the window.
        }
        DataDir = dir;

        Log.ToStderr = _options.EchoLog;
        LogLines = Log.BeginCapture();
        if (_options.LogToFile) Log.OpenFile(Path.Combine(dir, "tapline.log"));

        Rng.Seed(_options.Seed);
        Settings = new SettingsStore(dir);
        Tapline.Engine.Settings.Current = Settings;

        Runtime = new Runtime { StrictErrors = _options.StrictErrors };
        Runtime.Input.SetScreenSize(_options.ScreenWidth, _options.ScreenHeight);
        boot?.Invoke(Runtime);
    }

    public Runtime Runtime { get; }
    public SettingsStore Settings { get; }
    public string DataDir { get; }

    /// <summary>Every log line written since the host started.</summary>
    public List<string> LogLines { get; }

    public long Frame => Runtime.Clock.FrameCount;

    /// <summary>Game time so far (the clock of <see cref="FeedAt"/> and <see cref="TapAt"/>).</summary>
    public double GameTime => Runtime.Clock.ScaledTime;

    // ---------------------------------------------------------------- time

    /// <summary>Run <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++) OneFrame();
    }

    /// <summary>Run frames for about this many seconds of real time.</summary>
    public void RunSeconds(double seconds) => Step((int)Math.Ceiling(seconds / _options.FrameDuration - 1e-6));

    /// <summary>Run until <paramref name="condition"/> holds (checked before each frame); false when the limit ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Runtime.QuitRequested) return false;
            OneFrame();
        }
        return condition();
    }

    void OneFrame()
    {
        long frame = Runtime.Clock.FrameCount;
        var input = Runtime.Input;
        input.SetScreenSize(_options.ScreenWidth, _options.ScreenHeight);
        // Plain loops: the host must not add garbage to the frames it measures.
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Frame <= frame) input.FeedTouch(_pending[i].Touch);
            else _pending[kept++] = _pending[i];
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
        // Timed touches go in with the first frame whose game time reaches theirs.
        double frameTime = Runtime.Clock.ScaledTime + Math.Min(_options.FrameDuration, Clock.MaxFrameDuration) * Runtime.Clock.TimeScale;
        for (int i = 0; i < _timedDown.Count; i++) _timedDown[i] = _timedDown[i] with { Phase = TouchPhase.Stationary };
        kept = 0;
        for (int i = 0; i < _timed.Count; i++)
        {
            var t = _timed[i];
            if (t.At > frameTime + TimedTolerance)
            {
                _timed[kept++] = t;
                continue;
            }
            int down = TimedDownIndex(t.Touch.FingerId);
            if (t.Touch.Phase == TouchPhase.Ended || t.Touch.Phase == TouchPhase.Canceled)
            {
                if (down >= 0) _timedDown.RemoveAt(down);
                input.FeedTouch(t.Touch);
            }
            else if (down >= 0) _timedDown[down] = t.Touch;
            else _timedDown.Add(t.Touch);
        }
        _timed.RemoveRange(kept, _timed.Count - kept);
        for (int i = 0; i < _timedDown.Count; i++) input.FeedTouch(_timedDown[i]);
        kept = 0;
        for (int i = 0; i < _held.Count; i++)
        {
            var h = _held[i];
            bool done = false;
            if (h.BeganFrame == frame) input.FeedTouch(h.Id, TouchPhase.Began, h.Position);
            else if (h.Released) { input.FeedTouch(h.Id, TouchPhase.Ended, h.Position); done = true; }
            else if (h.BeganFrame < frame) input.FeedTouch(h.Id, TouchPhase.Stationary, h.Position);
            if (!done) _held[kept++] = h;
        }
        _held.RemoveRange(kept, _held.Count - kept);
        Runtime.Frame(_options.FrameDuration);
    }

    // ---------------------------------------------------------------- input

    /// <summary>A quick tap: the finger goes down in the next frame and up in the one after.</summary>
    public int Tap(float x, float y, bool fromKeys = false)
    {
        int id = _nextFinger++;
        long f = Runtime.Clock.FrameCount;
        var p = new Vector2(x, y);
        _pending.Add(new PendingTouch(f, new Touch(id, TouchPhase.Began, p, fromKeys)));
        _pending.Add(new PendingTouch(f + 1, new Touch(id, TouchPhase.Ended, p, fromKeys)));
        return id;
    }

    // Frame durations summed in doubles land a hair off the game time they stand for.
    const double TimedTolerance = 1e-9;

    /// <summary>
    /// A touch event at a moment of game time: it goes in with the first frame whose game time
    /// reaches <paramref name="gameTime"/>, whatever the frame duration. Touches fed in this way
    /// replay an input timeline at any frame rate.
    /// </summary>
    public void FeedAt(double gameTime, Touch touch) => _timed.Add(new TimedTouch(gameTime, touch));

    int TimedDownIndex(int fingerId)
    {
        for (int i = 0; i < _timedDown.Count; i++)
            if (_timedDown[i].FingerId == fingerId) return i;
        return -1;
    }

    /// <summary>A tap at a moment of game time, held for <paramref name="holdSeconds"/> of game time (a finger's tap takes its own time, not a frame).</summary>
    public int TapAt(double gameTime, float x, float y, double holdSeconds = 0.1, bool fromKeys = false)
    {
        int id = _nextFinger++;
        var p = new Vector2(x, y);
        FeedAt(gameTime, new Touch(id, TouchPhase.Began, p, fromKeys));
        FeedAt(gameTime + holdSeconds, new Touch(id, TouchPhase.Ended, p, fromKeys));
        return id;
    }

    /// <summary>Tap the left or right half of the screen, as a steering key does.</summary>
    public int TapSide(int direction) =>
        Tap(direction < 0 ? _options.ScreenWidth * 0.25f : _options.ScreenWidth * 0.75f, _options.ScreenHeight * 0.5f, fromKeys: true);

    /// <summary>Put a finger down in the next frame and keep it there until <see cref="Release"/>.</summary>
    public int Press(float x, float y)
    {
        var h = new HeldFinger { Id = _nextFinger++, Position = new Vector2(x, y), BeganFrame = Runtime.Clock.FrameCount };
        _held.Add(h);
        return h.Id;
    }

    public void Release(int fingerId)
    {
        foreach (var h in _held)
            if (h.Id == fingerId) h.Released = true;
    }

    /// <summary>The back key goes down in the next frame.</summary>
    public void PressBack() => Runtime.Input.FeedBack();

    public void PressSubmit() => Runtime.Input.FeedSubmit();

    // ---------------------------------------------------------------- lookup

    public T? Find<T>(bool includeInactive = false) where T : class => Runtime.Find<T>(includeInactive);

    public SceneObject? FindObject(string name) => Runtime.FindObject(name);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { Runtime.Shutdown(); }
        catch (Exception e) when (!_options.StrictErrors) { Log.Line($"Error while shutting down: {e.Message}"); }
        Log.EndCapture();
        if (_options.LogToFile) Log.CloseFile();
        Log.ToStderr = true;
        if (_tempDir != null)
        {
            try { Directory.Delete(_tempDir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
