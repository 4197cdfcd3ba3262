using System.Numerics;
using Tapline.Engine;

namespace Tapline.Engine.Tests.UI;

/// <summary>A runtime with one canvas and helpers to build widgets and touch them by canvas position.</summary>
sealed class UiFixture
{
    public readonly Runtime Rt;
    public readonly Canvas Canvas;
    public readonly List<string> Clicks = new();
    int _finger = 1;

    public UiFixture(int width = 540, int height = 960)
    {
        Rt = new Runtime { StrictErrors = true };
        Rt.Input.SetScreenSize(width, height);
        Canvas = NewCanvas("canvas", 0);
    }

    public Canvas NewCanvas(string name, int sortOrder)
    {
        var c = new SceneObject(name).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An object with a rectangle whose centre sits at a canvas point (from the bottom-left).</summary>
    public SceneObject Box(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        RectTransform.Of(o).Place(Vector2.Zero, centre, size, new Vector2(0.5f, 0.5f));
        return o;
    }

    public Image Panel(string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var img = Box(name, parent, centre, size).AddComponent<Image>();
        img.Color = new Color(0, 0, 0, 0.5f);
        return img;
    }

    /// <summary>A button that writes its name into <see cref="Clicks"/>.</summary>
    public Button Button(string name, Transform parent, Vector2 centre, Vector2? size = null)
    {
        var o = Box(name, parent, centre, size ?? new Vector2(300, 120));
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.AddClickHandler(() => Clicks.Add(name));
        return b;
    }

    public Vector2 Px(Vector2 canvasPoint)
    {
        float s = Canvas.ScaleFactor;
        return new Vector2(canvasPoint.X * s, Rt.Input.ScreenHeight - canvasPoint.Y * s);
    }

    public void Frame() => Rt.Frame(1.0 / 60.0);

    public void Touch(int finger, TouchPhase phase, Vector2 canvasPoint, bool fromKeys = false)
    {
        Rt.Input.FeedTouch(finger, phase, Px(canvasPoint), fromKeys);
    }

    /// <summary>Finger down in one frame, up in the next, at canvas points.</summary>
    public int Tap(Vector2 down, Vector2? up = null, bool fromKeys = false)
    {
        int f = _finger++;
        Touch(f, TouchPhase.Began, down, fromKeys);
        Frame();
        Touch(f, TouchPhase.Ended, up ?? down, fromKeys);
        Frame();
        return f;
    }
}
