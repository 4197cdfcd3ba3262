/*
 * Drives a runtime from window to screen until the window closes, the runtime asks to quit or a
 * last frame is reached. Construction creates the drawing and audio parts, so the window must
 * already be open. Each pass of the loop feeds input, advances the runtime, draws the scene into
 * an offscreen target, then adds glow, composite and interface before presenting, pacing and
 * publishing timings. The result is an exit code that tells whether a requested screenshot failed.
 */
using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tapline.Engine.Raylib;

/// <summary>Everything the window loads, and the loop that drives one runtime through it.</summary>
sealed class WindowFrame : IDisposable
{
    readonly Runtime _runtime;
    readonly WindowOptions _options;
    readonly SceneRenderer _scene;
    readonly PostProcess _post;
    readonly InputBridge _input = new();
    readonly AudioBridge _audio;
    readonly UiDrawing _ui;
    readonly char[] _fpsText = new char[32];
    readonly FrameWaiter _waiter = new();
    bool _vsync;

    public WindowFrame(Runtime runtime, WindowOptions options)
    {
        _runtime = runtime;
        _options = options;
        _scene = new SceneRenderer();
        _post = new PostProcess();
        _audio = new AudioBridge();
        _ui = new UiDrawing();
        if (options.Mute) runtime.Audio.Muted = true;
        // Starts the request from the window's present state, so the first Fullscreen.Set in the
        // loop does not undo how the window was opened.
        runtime.FullscreenRequested = Fullscreen.IsOn;
        // Taken as the state the window already has; FollowVSync touches the window only when the
        // wanted value differs from this one.
        _vsync = options.VSync ?? true;
    }

    public SceneRenderer Scene => _scene;

    public int Loop()
    {
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        long frames = 0;
        bool shotFailed = false;
        while (!WindowShouldClose() && !_runtime.QuitRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            double interval = now - last;
            // A fixed duration replaces only the time given to the runtime; the profile still
            // reports the measured interval.
            double dt = _options.FixedFrameDuration ?? interval;
            last = now;

            // Read once, so input, scene and interface share one size within a frame; a fullscreen
            // switch further down reaches them on the next pass.
            int w = GetRenderWidth(), h = GetRenderHeight();
            _input.Feed(_runtime.Input, w, h);
            // The keys flip the request before the runtime's update, so a change the game makes in
            // that update wins when the request is applied.
            if (_input.ToggleFullscreenPressed) _runtime.FullscreenRequested = !_runtime.FullscreenRequested;
            if (_input.MutePressed) _runtime.Audio.Muted = !_runtime.Audio.Muted;
            _runtime.Frame(dt);
            Fullscreen.Set(_runtime.FullscreenRequested);
            FollowVSync();
            _audio.Sync(_runtime.Audio);
            double t1 = clock.Elapsed.TotalSeconds;

            frames++;
            // The count already includes this frame, so a limit of 1 stops after one drawn frame.
            // StopWhen is not asked once the limit is reached.
            bool lastFrame = (_options.FrameLimit is int n && frames >= n) || (_options.StopWhen?.Invoke() ?? false);
            bool split = _options.FinishEachStage;
            BeginDrawing();
            var cam = _runtime.Render.MainCamera;
            DrawScene(cam, w, h, (float)_runtime.Clock.RealTime);
            double t2 = clock.Elapsed.TotalSeconds, t2r = t2;
            // Without the split t2r equals t2, so SceneRaster is 0 and unfinished scene work may
            // be counted in a later stage.
            if (split) { GlFinish.Now(); t2r = clock.Elapsed.TotalSeconds; }
            _post.Glow(cam, _scene.Fullscreen);
            if (split) GlFinish.Now();
            double t3 = clock.Elapsed.TotalSeconds;
            _post.Composite(cam, _scene.Fullscreen, (float)_runtime.Clock.RealTime);
            if (split) GlFinish.Now();
            double t4 = clock.Elapsed.TotalSeconds;
            _ui.Draw(_runtime, w, h);
            if (_options.ShowFps) DrawFps();
            if (split) GlFinish.Now();
            double t5 = clock.Elapsed.TotalSeconds;
            // Must come before EndDrawing, which swaps the buffers the picture is read from. A
            // failure changes only the exit code.
            if (lastFrame && _options.ScreenshotPath != null && !SaveScreenshot(_options.ScreenshotPath)) shotFailed = true;
            EndDrawing();
            double t6 = clock.Elapsed.TotalSeconds;
            // The cap is paced from the frame's start. Waiting comes after t6, so it stays out of
            // Present but does count in FrameTimer's duration.
            if (!lastFrame) _waiter.Wait(clock, now, _options.FrameCap ?? _runtime.FrameCapRequested);
            if (frames == 1) LogFirstFrame();
            RaylibHost.LastFrame = new FrameProfile
            {
                Update = (t1 - now) * 1000,
                Scene = (t2 - t1) * 1000,
                SceneRaster = (t2r - t2) * 1000,
                Glow = (t3 - t2r) * 1000,
                Composite = (t4 - t3) * 1000,
                Ui = (t5 - t4) * 1000,
                Present = (t6 - t5) * 1000,
                DrawCalls = _scene.DrawCalls,
                Batches = _scene.BatchCount,
                Singles = _scene.SinglesDrawn,
                SceneUpdate = _scene.UpdateMs,
                Vertices = _scene.VerticesDrawn,
                Wait = _waiter.LastWait * 1000,
                Interval = frames == 1 ? 0 : interval * 1000,
            };
            _options.FrameTimer?.Invoke(clock.Elapsed.TotalSeconds - now);
            if (lastFrame) break;
        }
        return shotFailed ? RaylibHost.ExitScreenshotFailed : RaylibHost.ExitOk;
    }

    /// <summary>Vsync on or off as the options (or, without them, the game) ask.</summary>
    void FollowVSync()
    {
        bool want = _options.VSync ?? _runtime.VSyncRequested;
        if (want == _vsync) return;
        _vsync = want;
        if (want) SetWindowState(ConfigFlags.VSyncHint);
        else ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>How long the launch took, once, when the first frame is on the screen.</summary>
    static void LogFirstFrame()
    {
        var started = Process.GetCurrentProcess().StartTime;
        Log.Line($"First frame drawn {(DateTime.Now - started).TotalMilliseconds:0} ms after the process started");
    }

    /// <summary>The 3D scene into the post effects' scene target.</summary>
    void DrawScene(Camera? cam, int w, int h, float time)
    {
        _post.Ensure(w, h, _options.RenderScale);
        BeginTextureMode(_post.SceneTarget);
        var bg = cam?.BackgroundColor ?? Color.Black;
        // Casting truncates, so a channel of 0.5 becomes 127. Alpha is cleared to 0 whatever the
        // background color holds.
        ClearBackground(new Raylib_cs.Color((byte)(bg.r * 255), (byte)(bg.g * 255), (byte)(bg.b * 255), (byte)0));
        if (cam != null) _scene.Draw(_runtime.Render, cam, _post.SceneWidth, _post.SceneHeight, time, _runtime.Clock.FrameCount);
        EndTextureMode();
    }

    void DrawFps()
    {
        int fps = GetFPS();
        // Written by hand into a reused buffer: no string per frame.
        int len = 0;
        foreach (char c in "FPS ") _fpsText[len++] = c;
        // The digit loop writes nothing for zero, so its digit is added here.
        if (fps == 0) _fpsText[len++] = '0';
        int start = len;
        // Digits come out lowest first: 60 is stored as '0', '6', and reversing from start gives
        // "60" without touching the prefix.
        for (int v = fps; v > 0; v /= 10) _fpsText[len++] = (char)('0' + v % 10);
        Array.Reverse(_fpsText, start, len - start);
        unsafe
        {
            // One byte more than the text, for the zero that ends a C string.
            byte* text = stackalloc byte[len + 1];
            for (int i = 0; i < len; i++) text[i] = (byte)_fpsText[i];
            text[len] = 0;
            DrawText((sbyte*)text, 11, 11, 20, new Raylib_cs.Color(0, 0, 0, 160));
            DrawText((sbyte*)text, 10, 10, 20, new Raylib_cs.Color(255, 255, 255, 230));
        }
    }

    /// <summary>Save what is on the screen; false (and a line in the log) when the file cannot be written.</summary>
    static bool SaveScreenshot(string path)
    {
        // Raylib queues its draws; flushing puts those still waiting, such as the frame-rate text,
        // into the picture before it is read back.
        Rlgl.DrawRenderBatchActive();
        bool ok;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = LoadImageFromScreen();
            ok = ExportImage(image, path);
            UnloadImage(image);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            ok = false;
        }
        Log.Line(ok ? $"Screenshot written: {path}" : $"Screenshot could not be written: {path}");
        return ok;
    }

    public void Dispose()
    {
        // Released in the reverse of the order of construction, while the window is still open.
        _ui.Dispose();
        _audio.Dispose();
        _post.Dispose();
        _scene.Dispose();
    }
}
