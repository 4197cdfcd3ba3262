using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tapline.Engine.Raylib;

/// <summary>
/// Fullscreen as a borderless window over the whole monitor. raylib's exclusive fullscreen asks the
/// monitor for a video mode of the window's size; where it gets another one (always under Xvfb,
/// often on real monitors) the drawing area and raylib's idea of the screen size part ways, and the
/// interface is drawn and hit in a corner. A borderless window keeps the monitor's mode and its
/// size is the screen size.
/// </summary>
static class Fullscreen
{
    public static bool IsOn => IsWindowState(ConfigFlags.BorderlessWindowMode);

    public static void Set(bool on)
    {
        if (on != IsOn) ToggleBorderlessWindowed();
    }
}
