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

    public WindowFrame(Runtime runtime, WindowOptions options)
    {
        _runtime = runtime;
        _options = options;
        _scene = new SceneRenderer();
        _post = new PostProcess();
        _audio = new AudioBridge();
        _ui = new UiDrawing();
        if (options.Mute) runtime.Audio.Muted = true;
        runtime.FullscreenRequested = IsWindowFullscreen();
    }

    public SceneRenderer Scene => _scene;

    public int Loop()
    {
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        long frames = 0;
        while (!WindowShouldClose() && !_runtime.QuitRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            double dt = _options.FixedFrameDuration ?? now - last;
            last = now;

            int w = GetRenderWidth(), h = GetRenderHeight();
            _input.Feed(_runtime.Input, w, h);
            if (_input.ToggleFullscreenPressed) _runtime.FullscreenRequested = !_runtime.FullscreenRequested;
            if (_input.MutePressed) _runtime.Audio.Muted = !_runtime.Audio.Muted;
            _runtime.Frame(dt);
            if (_runtime.FullscreenRequested != IsWindowFullscreen()) ToggleFullscreen();
            _audio.Sync(_runtime.Audio);
            double t1 = clock.Elapsed.TotalSeconds;

            frames++;
            bool lastFrame = _options.FrameLimit is int n && frames >= n;
            BeginDrawing();
            DrawWorld(w, h, (float)_runtime.Clock.RealTime, clock, out double t2);
            double t3 = clock.Elapsed.TotalSeconds;
            _ui.Draw(_runtime, w, h);
            if (_options.ShowFps) DrawFps();
            if (lastFrame && _options.ScreenshotPath != null) SaveScreenshot(_options.ScreenshotPath);
            EndDrawing();
            double t4 = clock.Elapsed.TotalSeconds;
            RaylibHost.LastFrame = new FrameProfile((t1 - now) * 1000, (t2 - t1) * 1000, (t3 - t2) * 1000, (t4 - t3) * 1000,
                _scene.DrawCalls, _scene.BatchCount, _scene.SinglesDrawn, _scene.UpdateMs, _scene.VerticesDrawn);
            _options.FrameTimer?.Invoke(clock.Elapsed.TotalSeconds - now);
            if (lastFrame) break;
        }
        return RaylibHost.ExitOk;
    }

    void DrawWorld(int w, int h, float time, Stopwatch clock, out double sceneDone)
    {
        var cam = _runtime.Render.MainCamera;
        _post.Ensure(w, h, _options.RenderScale);
        BeginTextureMode(_post.SceneTarget);
        var bg = cam?.BackgroundColor ?? Color.Black;
        ClearBackground(new Raylib_cs.Color((byte)(bg.r * 255), (byte)(bg.g * 255), (byte)(bg.b * 255), (byte)0));
        if (cam != null) _scene.Draw(_runtime.Render, cam, _post.SceneWidth, _post.SceneHeight, time, _runtime.Clock.FrameCount);
        EndTextureMode();
        sceneDone = clock.Elapsed.TotalSeconds;
        _post.Apply(cam, _scene.Fullscreen, time);
    }

    void DrawFps()
    {
        int fps = GetFPS();
        // Written by hand into a reused buffer: no string per frame.
        int len = 0;
        foreach (char c in "FPS ") _fpsText[len++] = c;
        if (fps == 0) _fpsText[len++] = '0';
        int start = len;
        for (int v = fps; v > 0; v /= 10) _fpsText[len++] = (char)('0' + v % 10);
        Array.Reverse(_fpsText, start, len - start);
        unsafe
        {
            byte* text = stackalloc byte[len + 1];
            for (int i = 0; i < len; i++) text[i] = (byte)_fpsText[i];
            text[len] = 0;
            DrawText((sbyte*)text, 11, 11, 20, new Raylib_cs.Color(0, 0, 0, 160));
            DrawText((sbyte*)text, 10, 10, 20, new Raylib_cs.Color(255, 255, 255, 230));
        }
    }

    static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = LoadImageFromScreen();
        bool ok = ExportImage(image, path);
        UnloadImage(image);
        if (!ok) throw new IOException($"the screenshot {path} could not be written");
        Log.Line($"Screenshot written: {path}");
    }

    public void Dispose()
    {
        _ui.Dispose();
        _audio.Dispose();
        _post.Dispose();
        _scene.Dispose();
    }
}
