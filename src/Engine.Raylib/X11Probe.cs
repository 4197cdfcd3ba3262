using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tapline.Engine.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY whether it is there and gives an OpenGL 3.3 core context,
/// before raylib tries: raylib does not survive a display or a context it cannot get.
/// The connection it asked on stays open until raylib has its own. An X server resets itself when
/// its last client leaves (Xvfb does, and so does a server started for the game alone); closing
/// the probe's connection first left the server without a client, and raylib's connection,
/// arriving during the reset, was dropped: raylib then crashed in its setup.
/// </summary>
static unsafe partial class X11Probe
{
    const string X11 = "libX11.so.6", Gl = "libGL.so.1";
    const int GlxXRenderable = 0x8012, GlxDrawableType = 0x8010, GlxWindowBit = 1, GlxRenderType = 0x8011, GlxRgbaBit = 1, GlxDoubleBuffer = 5;
    const int GlxContextMajor = 0x2091, GlxContextMinor = 0x2092, GlxProfileMask = 0x9126, GlxCoreProfileBit = 1;

    [LibraryImport(X11)] private static partial int XInitThreads();
    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11)] private static partial int XDefaultScreen(IntPtr display);
    [LibraryImport(X11)] private static partial int XSync(IntPtr display, int discard);
    [LibraryImport(X11)] private static partial int XFree(IntPtr data);
    [LibraryImport(X11)] private static partial IntPtr XSetErrorHandler(IntPtr handler);
    [LibraryImport(Gl)] private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attribs, int* count);
    [LibraryImport(Gl)] private static partial IntPtr glXGetProcAddressARB(byte* name);
    [LibraryImport(Gl)] private static partial void glXDestroyContext(IntPtr display, IntPtr context);

    static int _errors;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int OnXError(IntPtr display, IntPtr error)
    {
        _errors++;
        return 0;
    }

    /// <summary>
    /// Null when a window with OpenGL 3.3 can be had; otherwise why not. Without Xlib or libGL here, null (raylib finds out itself).
    /// When a window can be had, <paramref name="held"/> is the open connection, for <see cref="Release"/> once the window is open.
    /// </summary>
    public static string? WhyNoWindow(out IntPtr held)
    {
        held = IntPtr.Zero;
        try
        {
            // The first Xlib call of the process, as Xlib asks; raylib's own call later changes nothing.
            XInitThreads();
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return $"the X display {Environment.GetEnvironmentVariable("DISPLAY")} cannot be opened";
            string? why = null;
            try
            {
                why = ProbeContext(d);
            }
            finally
            {
                if (why == null) held = d;
                else XCloseDisplay(d);
            }
            return why;
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    /// <summary>Close the connection <see cref="WhyNoWindow"/> kept open (nothing for none).</summary>
    public static void Release(IntPtr held)
    {
        if (held != IntPtr.Zero) XCloseDisplay(held);
    }

    static string? ProbeContext(IntPtr d)
    {
        int* fbAttribs = stackalloc int[] { GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0 };
        int count = 0;
        var configs = glXChooseFBConfig(d, XDefaultScreen(d), fbAttribs, &count);
        if (configs == IntPtr.Zero || count == 0) return "the display offers no OpenGL frame buffer";
        try
        {
            IntPtr create;
            fixed (byte* name = "glXCreateContextAttribsARB\0"u8) create = glXGetProcAddressARB(name);
            if (create == IntPtr.Zero) return "OpenGL contexts of a given version cannot be asked for here";
            int* ctxAttribs = stackalloc int[] { GlxContextMajor, 3, GlxContextMinor, 3, GlxProfileMask, GlxCoreProfileBit, 0 };
            _errors = 0;
            var old = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnXError);
            var fn = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create;
            var ctx = fn(d, *(IntPtr*)configs, IntPtr.Zero, 1, ctxAttribs);
            XSync(d, 0);
            XSetErrorHandler(old);
            if (ctx == IntPtr.Zero || _errors > 0)
            {
                if (ctx != IntPtr.Zero) glXDestroyContext(d, ctx);
                return "no OpenGL 3.3 core context";
            }
            glXDestroyContext(d, ctx);
            return null;
        }
        finally
        {
            XFree(configs);
        }
    }
}
