namespace Tapline.Engine;

/// <summary>
/// A picture, or a plain rectangle of its colour when it has none, tinted by <see cref="Graphic.Color"/>.
/// A fill method shows only part of it: a strip for horizontal and vertical fills, a pie sweep
/// for radial ones.
/// </summary>
public sealed class Image : Graphic
{
    float _fill = 1f;

    public Picture? Picture { get; set; }

    /// <summary>0..1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0 : MathUtil.Clamp01(value);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.None;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Start;

    /// <summary>Radial fills sweep clockwise from twelve o'clock unless this is false.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Fit the picture inside the rectangle with its own aspect ratio, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Set the rectangle's size to the picture's pixel size (one pixel per canvas unit).</summary>
    public void SetNativeSize()
    {
        if (Picture != null) RectTransform.SetSize(new System.Numerics.Vector2(Picture.Width, Picture.Height));
    }

    /// <summary>The part of <paramref name="rect"/> the picture covers (all of it unless the aspect is kept).</summary>
    public UiRect DrawRect(UiRect rect)
    {
        if (!PreserveAspect || Picture == null || rect.Width <= 0 || rect.Height <= 0) return rect;
        float aspect = Picture.Aspect;
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return new UiRect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        float h = rect.Width / aspect;
        return new UiRect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }
}
