using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tapline.Engine.Raylib;

/// <summary>
/// raylib's log while the window opens. raylib 5.5 carries on when its display, window or OpenGL
/// context fails to open, and crashes at the first OpenGL call of its own setup; its failure line
/// comes just before that, so that line ends the program here with the one no-display line and its
/// exit code. Everything else it says while opening stays quiet, so that nothing buries that line.
/// </summary>
static unsafe class OpenFailureWatch
{
    /// <summary>What raylib says (before formatting) when it cannot go on.</summary>
    static readonly string[] Failures =
    {
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "PLATFORM: Failed to initialize graphics device",
    };

    public static void Begin()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetTraceLogCallback(&OnLog);
    }

    /// <summary>Back to raylib's own printing of its warnings.</summary>
    public static void End()
    {
        SetTraceLogCallback(null);
        SetTraceLogLevel(TraceLogLevel.Warning);
    }

    internal static bool IsFailure(string format) => Array.IndexOf(Failures, format) >= 0;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnLog(int level, sbyte* format, sbyte* args)
    {
        // The format alone: the failure lines have no arguments worth the platform's va_list.
        var text = new string(format);
        if (!IsFailure(text)) return;
        Console.Error.WriteLine(RaylibHost.NoDisplayLine($"the window could not be opened ({text})"));
        Environment.Exit(RaylibHost.ExitNoDisplay);
    }
}
