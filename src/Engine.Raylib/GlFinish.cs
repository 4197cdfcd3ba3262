using System.Runtime.InteropServices;

namespace Tapline.Engine.Raylib;

/// <summary>
/// glFinish, for the benchmark's stage split only: it makes the renderer complete every command so
/// far, so the time up to it belongs to the stage just drawn. raylib does not expose it.
/// </summary>
static partial class GlFinish
{
    static bool _missing;

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void FinishLinux();

    [LibraryImport("opengl32.dll", EntryPoint = "glFinish")]
    private static partial void FinishWindows();

    public static void Now()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (_missing) return;
        try
        {
            if (OperatingSystem.IsWindows()) FinishWindows();
            else FinishLinux();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
        }
    }
}
