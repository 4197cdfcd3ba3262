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

    /// <summary>
    /// Shrink the rectangle and its children (about the pivot, never grow them) until they fit
    /// inside the parent's rectangle less this margin on every side; negative (the default): no
    /// fitting. A panel taller than a short window then still shows whole.
    /// </summary>
    public float FitMargin { get; set; } = -1;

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

    // ---------------------------------------------------------------- landscape

    RectPlacement _portrait, _landscape;
    bool _hasLandscape, _inLandscape;

    /// <summary>
    /// Give the rectangle a second placement for landscape canvases (<see cref="Canvas.LandscapeAspect"/>);
    /// the placement it has now is the portrait one. Layout puts the one that fits the canvas in
    /// force (the fields above, and the transform's x/y scale) when it next lays the rectangle out,
    /// keeping what code changed meanwhile for when the other comes back.
    /// </summary>
    public RectTransform InLandscape(RectPlacement landscape)
    {
        _hasLandscape = true;
        _landscape = landscape;
        if (_inLandscape) Apply(landscape);
        return this;
    }

    /// <summary>The landscape placement, if the rectangle has one.</summary>
    public RectPlacement? LandscapePlacement => _hasLandscape ? (_inLandscape ? Current : _landscape) : null;

    /// <summary>The placement in force now.</summary>
    public RectPlacement Current
    {
        get
        {
            var s = Transform.LocalScale;
            return new RectPlacement(AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta, new Vector2(s.X, s.Y));
        }
    }

    void Apply(in RectPlacement p)
    {
        AnchorMin = p.AnchorMin;
        AnchorMax = p.AnchorMax;
        Pivot = p.Pivot;
        AnchoredPosition = p.AnchoredPosition;
        SizeDelta = p.SizeDelta;
        var s = Transform.LocalScale;
        if (s.X != p.Scale.X || s.Y != p.Scale.Y) Transform.LocalScale = new Vector3(p.Scale.X, p.Scale.Y, s.Z);
    }

    /// <summary>Put the placement for this kind of canvas in force (nothing to do without a landscape one).</summary>
    void FollowOrientation(bool landscape)
    {
        if (!_hasLandscape || landscape == _inLandscape) return;
        if (landscape)
        {
            _portrait = Current;
            Apply(_landscape);
        }
        else
        {
            _landscape = Current;
            Apply(_portrait);
        }
        _inLandscape = landscape;
    }

    /// <summary>Before code reads or moves the rectangle by its parent: the right placement first.</summary>
    void FollowCanvas()
    {
        if (_hasLandscape) ComputeFrame(CurrentCanvasSize());
    }

    // ---------------------------------------------------------------- computed

    /// <summary>The size in canvas units (before scale), as laid out in the parent now.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Set the size for the current anchors (the size delta absorbs the parent's stretch).</summary>
    public void SetSize(Vector2 size)
    {
        FollowCanvas();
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
        get
        {
            FollowCanvas();
            return LocalPivot(ParentLocalRect());
        }
        set
        {
            FollowCanvas();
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
        FollowOrientation(parent.Landscape);
        var local = LayoutIn(parent.Local, out var pivotPos);
        var scale = Transform.LocalScale;
        var own = new Vector2(scale.X, scale.Y);
        if (FitMargin >= 0) own *= FitFactor(parent.Local.Size, local.Size * new Vector2(MathF.Abs(own.X), MathF.Abs(own.Y)));
        return new UiFrame(parent.ToCanvas(pivotPos), parent.Scale * own, local, parent.Landscape);
    }

    float FitFactor(Vector2 room, Vector2 size)
    {
        room -= new Vector2(2 * FitMargin, 2 * FitMargin);
        float k = 1;
        if (size.X > room.X && size.X > 0) k = MathF.Min(k, MathF.Max(0, room.X) / size.X);
        if (size.Y > room.Y && size.Y > 0) k = MathF.Min(k, MathF.Max(0, room.Y) / size.Y);
        return k;
    }

    /// <summary>The frame on a canvas of the given size (canvas units), walking up the parents.</summary>
    public UiFrame ComputeFrame(Vector2 canvasSize)
    {
        if (OwnCanvas != null) return OwnCanvas.RootFrame(canvasSize);
        var parent = ParentRect;
        if (parent == null) return ChildFrame(Canvas.PlainRootFrame(canvasSize));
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
        if (OwnCanvas != null) return Canvas.PlainRootFrame(CurrentCanvasSize()).Local;
        var parent = ParentRect;
        return parent != null ? parent.Rect : Canvas.PlainRootFrame(CurrentCanvasSize()).Local;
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
