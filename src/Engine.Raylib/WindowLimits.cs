using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace Tapline.Engine.Raylib;

/// <summary>
/// A window of the exact size asked for must fit on the monitor and within the largest texture the
/// graphics driver makes: every frame is drawn into textures of the window's size, and a larger one
/// either fails or takes gigabytes and minutes a frame on a software renderer.
/// </summary>
static unsafe partial class WindowLimits
{
    /// <summary>The program's exit code for a bad option or value.</summary>
    public const int ExitTooLarge = 2;

    const int GlMaxTextureSize = 0x0D33, GlMaxRenderbufferSize = 0x84E8;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerLinux(int name, int* value);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerWindows(int name, int* value);

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glGetIntegerv")]
    private static partial void GetIntegerMac(int name, int* value);

    /// <summary>Null if a window of <paramref name="width"/> by <paramref name="height"/> fits the open window's monitor and driver; else one line saying why not.</summary>
    public static string? WhyTooLarge(int width, int height)
    {
        int m = GetCurrentMonitor();
        int mw = GetMonitorWidth(m), mh = GetMonitorHeight(m);
        if (mw > 0 && mh > 0 && (width > mw || height > mh))
            return $"The window {width}x{height} does not fit the monitor ({mw}x{mh}): give --window a size within it";
        // The drawing size can be larger than the window's on a high-density screen.
        int side = Math.Max(Math.Max(width, height), Math.Max(GetRenderWidth(), GetRenderHeight()));
        int max = DriverLimit();
        if (max > 0 && side > max)
            return $"The window {width}x{height} is larger than the graphics driver draws ({max} pixels a side): give --window a smaller size";
        return null;
    }

    /// <summary>The smaller of the driver's largest texture and render buffer sides; 0 when it cannot be asked.</summary>
    static int DriverLimit()
    {
        try
        {
            return Math.Min(Get(GlMaxTextureSize), Get(GlMaxRenderbufferSize));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    static int Get(int name)
    {
        int value = 0;
        if (OperatingSystem.IsWindows()) GetIntegerWindows(name, &value);
        else if (OperatingSystem.IsMacOS()) GetIntegerMac(name, &value);
        else GetIntegerLinux(name, &value);
        return value > 0 ? value : int.MaxValue;
    }
}
