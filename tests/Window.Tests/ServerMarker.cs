using System.Runtime.InteropServices;

namespace Tapline.Window.Tests;

/// <summary>
/// A property on an X server's root window that outlives the client that set it, and goes only when
/// the server resets itself (which it does when its last client leaves): whether it is still there
/// tells whether the server was left without a client since it was set.
/// </summary>
static unsafe partial class ServerMarker
{
    const string X11 = "libX11.so.6", Name = "TAPLINE_TEST_MARKER";
    const int RetainPermanent = 1, PropModeReplace = 0, XaString = 31;

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr XOpenDisplay(string name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11)] private static partial nuint XDefaultRootWindow(IntPtr display);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);
    [LibraryImport(X11)] private static partial int XChangeProperty(IntPtr display, nuint window, nuint property, nuint type, int format, int mode, byte* data, int count);
    [LibraryImport(X11)] private static partial int XSetCloseDownMode(IntPtr display, int mode);
    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);
    [LibraryImport(X11)] private static partial int XFree(IntPtr data);

    /// <summary>Put the marker on the server; its client leaves keeping its resources, so that leaving resets nothing.</summary>
    public static void Set(string display)
    {
        var d = Open(display);
        byte mark = (byte)'x';
        XChangeProperty(d, XDefaultRootWindow(d), XInternAtom(d, Name, 0), XaString, 8, PropModeReplace, &mark, 1);
        XSetCloseDownMode(d, RetainPermanent);
        XCloseDisplay(d);
    }

    /// <summary>
    /// Whether the marker is still there. Asking is a client too: ask only while another client is
    /// connected, or leaving resets the server.
    /// </summary>
    public static bool IsThere(string display)
    {
        var d = Open(display);
        try
        {
            // A reset forgets the atoms the clients made, the marker's name with them.
            nuint atom = XInternAtom(d, Name, 1);
            if (atom == 0) return false;
            XGetWindowProperty(d, XDefaultRootWindow(d), atom, 0, 1, 0, 0, out var type, out _, out _, out _, out var data);
            if (data != IntPtr.Zero) XFree(data);
            return type != 0;
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    static IntPtr Open(string display)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"the X display {display} cannot be opened");
        return d;
    }
}
