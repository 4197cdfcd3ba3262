/*
 * Renders a sample screen in a hidden window and exports the picture, with optional focus, hover
 * and touch input fed in beforehand. Main holds the order together: the window must exist before
 * its render size is read and the renderer loads, and the screen must be built before the runtime
 * is stepped. Each drawn frame paints StandInScene first and the interface over it. Arg and Point
 * turn the command line into values, with null for an option that was not given.
 */
using System.Numerics;
using Raylib_cs;
using Tapline.Engine;
using Tapline.Engine.Raylib;
using static Raylib_cs.Raylib;

namespace Tapline.UiPreview;

/// <summary>
/// Opens a window, draws one sample screen over a stand-in for the racing scene and saves a
/// screenshot: dotnet run --project bench/Tapline.UiPreview -- --screen menu --size 540x960 --out menu.png
/// Options: --focus N (press Tab N times), --hover X,Y (mouse at a pixel), --press X,Y (finger held there).
/// </summary>
static class Program
{
    static int Main(string[] args)
    {
        string screen = Arg(args, "--screen") ?? "menu";
        string size = Arg(args, "--size") ?? "540x960";
        string output = Path.GetFullPath(Arg(args, "--out") ?? $"{screen}.png");
        int focus = int.Parse(Arg(args, "--focus") ?? "0");
        var hover = Point(Arg(args, "--hover"));
        var press = Point(Arg(args, "--press"));
        int w = int.Parse(size.Split('x')[0]), h = int.Parse(size.Split('x')[1]);

        SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib reads these flags while creating the window, so they must be set before
        // InitWindow.
        SetConfigFlags(ConfigFlags.HiddenWindow);
        InitWindow(w, h, "Tapline UI preview");
        var rt = new Runtime { StrictErrors = true };
        // Uses the render size rather than w and h, because the two can differ on a scaled
        // display.
        rt.Input.SetScreenSize(GetRenderWidth(), GetRenderHeight());
        SampleScreens.Build(screen, rt);
        var ui = new UiRenderer();
        var loadTimer = System.Diagnostics.Stopwatch.StartNew();
        ui.Load();
        Console.WriteLine($"UI renderer loaded in {loadTimer.Elapsed.TotalMilliseconds:0} ms");
        // Thirty fixed steps give the screen half a second of its own time to settle before the
        // picture. One focus press is fed per step, so --focus has an effect up to 30.
        for (int i = 0; i < 30; i++)
        {
            if (i < focus) rt.Input.FeedFocusNext();
            if (hover is { } hp) rt.Ui.SetHoverPosition(hp);
            // The touch begins on the first step and is never ended, so the widget is still held
            // when the picture is taken.
            if (press is { } pp) rt.Input.FeedTouch(1, i == 0 ? TouchPhase.Began : TouchPhase.Stationary, pp);
            rt.Frame(1 / 60.0);
        }
        if (args.Contains("--measure"))
        {
            // Steady frames of the runtime and the renderer should make no garbage.
            long frameBytes = 0, drawBytes = 0;
            for (int i = 0; i < 200; i++)
            {
                if (hover is { } hp) rt.Ui.SetHoverPosition(hp);
                long a = GC.GetAllocatedBytesForCurrentThread();
                rt.Frame(1 / 60.0);
                long b = GC.GetAllocatedBytesForCurrentThread();
                BeginDrawing();
                StandInScene(GetRenderWidth(), GetRenderHeight());
                long c = GC.GetAllocatedBytesForCurrentThread();
                ui.Draw(rt, GetRenderWidth(), GetRenderHeight());
                long d = GC.GetAllocatedBytesForCurrentThread();
                EndDrawing();
                if (i >= 100) { frameBytes += b - a; drawBytes += d - c; }
            }
            Console.WriteLine($"allocated over 100 frames: runtime {frameBytes} bytes, UI drawing {drawBytes} bytes");
        }
        BeginDrawing();
        StandInScene(GetRenderWidth(), GetRenderHeight());
        ui.Draw(rt, GetRenderWidth(), GetRenderHeight());
        // Read before EndDrawing, which swaps the buffers; after that the back buffer need not
        // hold this frame. The image lives in unmanaged memory, hence UnloadImage.
        var shot = LoadImageFromScreen();
        ExportImage(shot, output);
        UnloadImage(shot);
        EndDrawing();
        Console.WriteLine($"{output}: {ui.LastShapeCount} shapes, {ui.LastGlyphCount} glyphs");
        // Unloaded while the window's graphics context still exists, as CloseWindow destroys it.
        ui.Unload();
        CloseWindow();
        return 0;
    }

    // A dusk sky, a striped sun and a receding road grid, so the interface is judged over something like the race.
    static void StandInScene(int w, int h)
    {
        ClearBackground(new Raylib_cs.Color(8, 2, 22, 255));
        int horizon = (int)(h * 0.58f);
        DrawRectangleGradientV(0, 0, w, horizon, new Raylib_cs.Color(12, 3, 40, 255), new Raylib_cs.Color(90, 16, 90, 255));
        var sunC = new Vector2(w * 0.5f, horizon - h * 0.06f);
        float r = MathF.Min(w, h) * 0.26f;
        for (int i = 0; i < 40; i++)
        {
            // The sun is cut into 40 slices, each as wide as the circle at its height by
            // Pythagoras. Slices 24, 28, 32 and 36 are skipped as stripes.
            float y = sunC.Y - r + i * (2 * r / 40);
            float dy = y - sunC.Y;
            if (MathF.Abs(dy) > r) continue;
            if (i > 20 && i % 4 == 0) continue; // the stripes of the sun
            float half = MathF.Sqrt(r * r - dy * dy);
            byte g = (byte)(200 - i * 4);
            DrawRectangle((int)(sunC.X - half), (int)y, (int)(2 * half), (int)(2 * r / 40) + 1, new Raylib_cs.Color((byte)255, g, (byte)(60 + i * 3), (byte)255));
        }
        // Drawn after the sun to hide its lower part: at 540x960 the disc reaches down to about
        // 639, but the horizon is at 556.
        DrawRectangle(0, horizon, w, h - horizon, new Raylib_cs.Color(10, 0, 24, 255));
        var grid = new Raylib_cs.Color(255, 40, 200, 150);
        for (int i = -12; i <= 12; i++)
            DrawLineEx(new Vector2(w * 0.5f + i * w * 0.02f, horizon), new Vector2(w * 0.5f + i * w * 0.25f, h), 2, grid);
        for (int i = 1; i < 14; i++)
        {
            float t = i / 14f;
            // Squaring t crowds the lines near the horizon: the middle line, t = 0.5, lies only a
            // quarter of the way down.
            float y = horizon + (h - horizon) * t * t;
            DrawLineEx(new Vector2(0, y), new Vector2(w, y), 2, grid);
        }
    }

    static string? Arg(string[] args, string name)
    {
        // An option that is missing or stands last gives null, which lets callers supply a default
        // with ??.
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    static Vector2? Point(string? s)
    {
        if (s == null) return null;
        var p = s.Split(',');
        return new Vector2(float.Parse(p[0]), float.Parse(p[1]));
    }
}
