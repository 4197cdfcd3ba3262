using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// Finds the buttons of a screen as a player finds them: by walking what the screen shows, and
/// pressing them where they are drawn. A button counts as pressable only when a touch at its
/// centre would reach it (nothing lies over it, it is switched on and takes input).
/// </summary>
public static class ScreenButtons
{
    /// <summary>The button on the object named <paramref name="name"/> under <paramref name="screen"/> (the screen itself included).</summary>
    public static Button? Find(SceneObject? screen, string name)
    {
        if (screen == null || !screen.IsAlive) return null;
        return Find(screen.Transform, name);
    }

    static Button? Find(Transform t, string name)
    {
        if (t.Object.Name == name)
        {
            var b = t.Object.GetComponent<Button>();
            if (b != null) return b;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = Find(children[i], name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Is the screen up (alive and switched on with all its parents)?</summary>
    public static bool IsShown(SceneObject? screen) => screen != null && screen.IsAlive && screen.ActiveInHierarchy;

    /// <summary>Where a finger touches the button: its centre in window pixels, origin top-left, y down.</summary>
    public static Vector2 TouchPoint(Button button)
    {
        // The rectangle counts pixels from the bottom edge, y up; touches from the top edge, y down.
        var c = button.RectTransform.ScreenCenter;
        return new Vector2(c.X, Runtime.Current.Input.ScreenHeight - c.Y);
    }

    /// <summary>Would a tap at the button's centre press it now?</summary>
    public static bool CanPress(Button? button)
    {
        if (button == null || !button.IsInteractableInHierarchy) return false;
        return Runtime.Current.Ui.ButtonAt(TouchPoint(button)) == button;
    }
}
