using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tapline.Engine.Raylib;

/// <summary>
/// Runs the game in a window: creates the runtime, boots the game, then each frame feeds the
/// window's input, runs the frame on the real clock, draws the scene through the post effects with
/// the user interface on top, and plays the audio. F11 toggles fullscreen, M mutes.
/// </summary>
public static class RaylibHost
{
    public const int ExitOk = 0;
    public const int ExitNoDisplay = 3;
    public const int ExitScreenshotFailed = 4;

    /// <summary>Where the last frame's time went (read it from <see cref="WindowOptions.FrameTimer"/>).</summary>
    public static FrameProfile LastFrame { get; internal set; }

    /// <summary>Open the window and run until it is closed, the game quits or the frame count is reached.</summary>
    public static int Run(WindowOptions options, Action<Runtime> boot)
    {
        if (!OpenWindow(options, out string? why))
        {
            Console.Error.WriteLine(NoDisplayLine(why));
            return ExitNoDisplay;
        }
        if (options.ExactSize && WindowLimits.WhyTooLarge(options.Width, options.Height) is string tooLarge)
        {
            Console.Error.WriteLine(tooLarge);
            CloseWindow();
            return WindowLimits.ExitTooLarge;
        }
        try
        {
            var runtime = new Runtime();
            using var frame = new WindowFrame(runtime, options);
            boot(runtime);
            return frame.Loop();
        }
        finally
        {
            CloseWindow();
        }
    }

    internal static string NoDisplayLine(string? why) => $"No display / OpenGL 3.3 not available: {why}";

    static bool OpenWindow(WindowOptions options, out string? why)
    {
        why = null;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            why = "DISPLAY is not set";
            return false;
        }
        IntPtr probe = IntPtr.Zero;
        if (OperatingSystem.IsLinux() && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            why = X11Probe.WhyNoWindow(out probe);
            if (why != null) return false;
        }
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync ?? true) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        OpenFailureWatch.Begin();
        try
        {
            InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title);
        }
        catch (DllNotFoundException e)
        {
            why = $"the raylib library cannot be loaded ({e.Message})";
            return false;
        }
        finally
        {
            OpenFailureWatch.End();
            // Only now that raylib has a connection of its own (see X11Probe).
            X11Probe.Release(probe);
        }
        if (!IsWindowReady())
        {
            why = "the window could not be opened (no X server reachable, or no OpenGL 3.3 context)";
            return false;
        }
        SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        SetIcons(options.Icons);
        SetWindowMinSize(180, 180);
        if (!options.ExactSize) FitToMonitor(options.Width, options.Height);
        if (options.Fullscreen) Fullscreen.Set(true);
        return true;
    }

    /// <summary>Hand the window its icons (square RGBA pictures); the system copies the pixels during the call.</summary>
    static unsafe void SetIcons(IReadOnlyList<Picture> icons)
    {
        var usable = icons.Where(i => i.Pixels != null && i.Width == i.Height).ToArray();
        if (usable.Length == 0) return;
        var block = new byte[usable.Sum(i => i.Pixels!.Length)];
        var images = new Raylib_cs.Image[usable.Length];
        fixed (byte* pixels = block)
        fixed (Raylib_cs.Image* list = images)
        {
            int at = 0;
            for (int k = 0; k < usable.Length; k++)
            {
                var icon = usable[k];
                icon.Pixels!.CopyTo(block, at);
                images[k] = new Raylib_cs.Image { Data = pixels + at, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                at += icon.Pixels.Length;
            }
            SetWindowIcons(list, images.Length);
        }
    }

    /// <summary>Shrink a window that does not fit the monitor, keeping its shape, and centre it.</summary>
    static void FitToMonitor(int width, int height)
    {
        int m = GetCurrentMonitor();
        int mw = GetMonitorWidth(m), mh = GetMonitorHeight(m);
        if (mw <= 0 || mh <= 0) return;
        float k = MathF.Min(1f, MathF.Min(mw * 0.9f / width, mh * 0.9f / height));
        int w = (int)(width * k), h = (int)(height * k);
        if (w != width || h != height) SetWindowSize(w, h);
        var origin = GetMonitorPosition(m);
        SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
    }
}
