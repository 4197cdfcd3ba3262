using System.Numerics;

namespace Tapline.Engine;

/// <summary>
/// The root of a user-interface tree. Its rectangle is the whole window, measured in canvas units:
/// the reference resolution (1080 x 1920, a portrait phone) scaled to the window so that layouts
/// keep their proportions at any pixel density. Canvases draw in order of <see cref="SortOrder"/>
/// (ties: the older first), and the higher one takes a touch first. A canvas placed under another
/// object still covers the whole window.
/// </summary>
public sealed class Canvas : Component
{
    int _sortOrder;
    Vector2 _reference = new(1080, 1920);

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (Object != null) Object.Runtime.Ui.CanvasOrderChanged();
        }
    }

    public Vector2 ReferenceResolution
    {
        get => _reference;
        set => _reference = new Vector2(MathF.Max(1, value.X), MathF.Max(1, value.Y));
    }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>For <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>
    /// A window at least this much wider than tall (width / height; 0, the default: never) gets the
    /// canvas's landscape layout: the scale follows the window's shorter side, which spans
    /// <see cref="LandscapeShortSide"/> units whatever <see cref="ScaleMode"/> says, and rectangles
    /// with a landscape placement use it.
    /// </summary>
    public float LandscapeAspect { get; set; }

    /// <summary>
    /// Canvas units across the shorter side of a landscape window (0, the default: the reference's
    /// shorter side). With 1440, a 1280 x 720 window gives 2560 x 1440 units.
    /// </summary>
    public float LandscapeShortSide { get; set; }

    /// <summary>Is a window of this many pixels laid out in landscape?</summary>
    public bool IsLandscapeFor(int pixelWidth, int pixelHeight) =>
        LandscapeAspect > 0 && Math.Max(1, pixelWidth) >= Math.Max(1, pixelHeight) * LandscapeAspect;

    /// <summary>Is the current window laid out in landscape?</summary>
    public bool IsLandscape
    {
        get
        {
            var input = Object.Runtime.Input;
            return IsLandscapeFor(input.ScreenWidth, input.ScreenHeight);
        }
    }

    /// <summary>Registration order, to keep equal sort orders stable.</summary>
    internal long Serial;

    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>Screen pixels per canvas unit for a window of this many pixels.</summary>
    public float ScaleFactorFor(int pixelWidth, int pixelHeight) =>
        IsLandscapeFor(pixelWidth, pixelHeight)
            ? Math.Min(Math.Max(1, pixelWidth), Math.Max(1, pixelHeight)) / (LandscapeShortSide > 0 ? LandscapeShortSide : MathF.Min(_reference.X, _reference.Y))
            : ComputeScale(pixelWidth, pixelHeight, _reference, ScaleMode, MatchWidthOrHeight);

    /// <summary>The canvas size in canvas units for a window of this many pixels.</summary>
    public Vector2 SizeFor(int pixelWidth, int pixelHeight)
    {
        float s = ScaleFactorFor(pixelWidth, pixelHeight);
        return new Vector2(Math.Max(1, pixelWidth) / s, Math.Max(1, pixelHeight) / s);
    }

    /// <summary>Pixels per canvas unit in the current window (the input's screen size).</summary>
    public float ScaleFactor
    {
        get
        {
            var input = Object.Runtime.Input;
            return ScaleFactorFor(input.ScreenWidth, input.ScreenHeight);
        }
    }

    /// <summary>Canvas size in canvas units in the current window.</summary>
    public Vector2 Size
    {
        get
        {
            var input = Object.Runtime.Input;
            return SizeFor(input.ScreenWidth, input.ScreenHeight);
        }
    }

    internal static float ComputeScale(int pixelWidth, int pixelHeight, Vector2 reference, CanvasScaleMode mode, float match)
    {
        float sx = Math.Max(1, pixelWidth) / reference.X;
        float sy = Math.Max(1, pixelHeight) / reference.Y;
        if (mode == CanvasScaleMode.Expand) return MathF.Min(sx, sy);
        float m = MathUtil.Clamp01(match);
        return MathF.Pow(2, MathF.Log2(sx) * (1 - m) + MathF.Log2(sy) * m);
    }

    /// <summary>The root frame of a canvas of this size (canvas units): the whole rectangle, its pivot at the centre.</summary>
    internal UiFrame RootFrame(Vector2 size) => PlainRootFrame(size) with { Landscape = IsLandscapeSize(size) };

    /// <summary>A canvas size has the window's shape, so it tells the layout the window had (a hair of slack for rounding).</summary>
    bool IsLandscapeSize(Vector2 size) => LandscapeAspect > 0 && size.X >= size.Y * LandscapeAspect * 0.9999f;

    internal static UiFrame PlainRootFrame(Vector2 size) =>
        new(size * 0.5f, Vector2.One, new UiRect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y));

    internal override void Attached()
    {
        RectTransform = RectTransform.Of(Object);
        RectTransform.OwnCanvas = this;
        Object.Runtime.Ui.Register(this);
    }

    internal override void Detach() => Object.Runtime.Ui.Unregister(this);
}
