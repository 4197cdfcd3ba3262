namespace Tapline.Engine;

/// <summary>The running game's input of this frame.</summary>
public static class Input
{
    static InputState S => Runtime.Current.Input;
    public static int TouchCount => S.TouchCount;

    /// <summary>Which frame's input this is (see <see cref="InputState.FrameNumber"/>).</summary>
    public static long FrameNumber => S.FrameNumber;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static int ScreenWidth => S.ScreenWidth;
    public static int ScreenHeight => S.ScreenHeight;
    public static bool BackPressed => S.BackPressed;
    public static bool PrimaryButtonDown => S.PrimaryButtonDown;

    /// <summary>Is the finger's pointer over a widget that takes input?</summary>
    public static bool IsPointerOverWidget(int fingerId) => Runtime.Current.Ui.IsPointerOverWidget(fingerId);
}
