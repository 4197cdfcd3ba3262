using System.Numerics;

namespace Tapline.Engine;

/// <summary>
/// The rectangle of a widget, laid out inside its parent's rectangle. Anchors (0..1 of the parent)
/// say which point or stretch of the parent the rectangle hangs from; the anchored position is the
/// offset of the pivot from that anchor point; the size delta is added to the anchor stretch (with
/// both anchors equal it is simply the size). All in canvas units with y up. The object's transform
/// scale (x, y) scales the rectangle and its children about the pivot; transform position and
/// rotation are not used by the layout.
/// Computed values (<see cref="CanvasRect"/>, <see cref="ScreenRect"/>) are worked out from the
/// parent chain when read, so they are right at once after a change.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    // Widgets on the same object, so that layout walks need no lookups.
    internal Canvas? OwnCanvas;
    internal Graphic? Graphic;
    internal Button? Button;
    internal CanvasGroup? Group;
    internal ScrollList? Scroll;

    /// <summary>The rectangle component of an object, added if it has none.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>The nearest ancestor's rectangle; null at the root of a tree.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            if (OwnCanvas != null) return null;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var r = t.Object.GetComponent<RectTransform>();
                if (r != null) return r;
            }
            return null;
        }
    }

    /// <summary>The canvas this rectangle belongs to (its own, or the nearest above it).</summary>
    public Canvas? RootCanvas
    {
        get
        {
            for (var r = this; r != null; r = r.ParentRect)
                if (r.OwnCanvas != null) return r.OwnCanvas;
            return null;
        }
    }

    // ---------------------------------------------------------------- setting up

    /// <summary>Hang from one point of the parent (both anchors there) with this size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretch over the parent, keeping these margins from its edges.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    // ---------------------------------------------------------------- computed

    /// <summary>The size in canvas units (before scale), as laid out in the parent now.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Set the size for the current anchors (the size delta absorbs the parent's stretch).</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentLocalRect();
        SizeDelta = size - (AnchorMax - AnchorMin) * parent.Size;
    }

    /// <summary>The rectangle relative to the pivot, in local (unscaled) canvas units.</summary>
    public UiRect Rect => Frame.Local;

    /// <summary>
    /// Position of the pivot relative to the parent's pivot, in the parent's units: what code
    /// reads and writes to place children. Writing moves the anchored position.
    /// </summary>
    public Vector2 LocalPosition
    {
        get => LocalPivot(ParentLocalRect());
        set
        {
            var here = LocalPivot(ParentLocalRect());
            AnchoredPosition += value - here;
        }
    }

    /// <summary>Where the rectangle sits on its canvas now (the current window).</summary>
    public UiFrame Frame => ComputeFrame(CurrentCanvasSize());

    /// <summary>The rectangle in canvas units (origin bottom-left of the canvas, y up), scale included.</summary>
    public UiRect CanvasRect => Frame.CanvasRect;

    /// <summary>The rectangle in screen pixels, counted from the bottom-left corner of the window, y up.</summary>
    public UiRect ScreenRect
    {
        get
        {
            var c = CanvasRect;
            float s = CurrentScale();
            return new UiRect(c.X * s, c.Y * s, c.Width * s, c.Height * s);
        }
    }

    /// <summary>Centre in screen pixels from the bottom-left corner (0 = bottom edge), as scroll lists measure.</summary>
    public Vector2 ScreenCenter => ScreenRect.Center;

    /// <summary>Is a touch position (window pixels, origin top-left, y down) inside the rectangle?</summary>
    public bool ContainsScreenPoint(Vector2 touchPixel)
    {
        var input = Object.Runtime.Input;
        float s = CurrentScale();
        var p = new Vector2(touchPixel.X / s, (input.ScreenHeight - touchPixel.Y) / s);
        return CanvasRect.Contains(p);
    }

    // ---------------------------------------------------------------- layout

    /// <summary>This rectangle's frame inside its parent's frame.</summary>
    public UiFrame ChildFrame(in UiFrame parent)
    {
        var local = LayoutIn(parent.Local, out var pivotPos);
        var scale = Transform.LocalScale;
        return new UiFrame(parent.ToCanvas(pivotPos), parent.Scale * new Vector2(scale.X, scale.Y), local);
    }

    /// <summary>The frame on a canvas of the given size (canvas units), walking up the parents.</summary>
    public UiFrame ComputeFrame(Vector2 canvasSize)
    {
        if (OwnCanvas != null) return Canvas.RootFrame(canvasSize);
        var parent = ParentRect;
        if (parent == null) return ChildFrame(Canvas.RootFrame(canvasSize));
        return ChildFrame(parent.ComputeFrame(canvasSize));
    }

    UiRect LayoutIn(UiRect parentRect, out Vector2 pivotPosition)
    {
        var amin = parentRect.Min + AnchorMin * parentRect.Size;
        var amax = parentRect.Min + AnchorMax * parentRect.Size;
        var size = amax - amin + SizeDelta;
        pivotPosition = amin + (amax - amin) * Pivot + AnchoredPosition;
        return new UiRect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
    }

    Vector2 LocalPivot(UiRect parentRect)
    {
        LayoutIn(parentRect, out var p);
        return p;
    }

    UiRect ParentLocalRect()
    {
        if (OwnCanvas != null) return Canvas.RootFrame(CurrentCanvasSize()).Local;
        var parent = ParentRect;
        return parent != null ? parent.Rect : Canvas.RootFrame(CurrentCanvasSize()).Local;
    }

    Vector2 CurrentCanvasSize()
    {
        var input = Object.Runtime.Input;
        var canvas = RootCanvas;
        return canvas != null
            ? canvas.SizeFor(input.ScreenWidth, input.ScreenHeight)
            : Object.Runtime.Ui.DefaultCanvasSize(input.ScreenWidth, input.ScreenHeight);
    }

    float CurrentScale()
    {
        var input = Object.Runtime.Input;
        var canvas = RootCanvas;
        return canvas != null
            ? canvas.ScaleFactorFor(input.ScreenWidth, input.ScreenHeight)
            : Object.Runtime.Ui.DefaultScale(input.ScreenWidth, input.ScreenHeight);
    }
}
