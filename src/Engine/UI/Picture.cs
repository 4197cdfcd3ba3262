namespace Tapline.Engine;

/// <summary>
/// A named image. Its size is given in pixels and, like the game's sprites, in world units of
/// 100 pixels each. Pixel pictures carry an RGBA array (4 bytes per pixel, top row first) that a
/// backend uploads once; after changing the array call <see cref="MarkChanged"/>. Shape and icon
/// pictures are drawn exactly at any size, so their pixel size only gives their aspect.
/// </summary>
public sealed class Picture
{
    /// <summary>Pixels per world unit, as the game's sprites use.</summary>
    public const float PixelsPerUnit = 100f;

    Picture(string name, PictureKind kind, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a positive size");
        Name = name;
        Kind = kind;
        Width = width;
        Height = height;
    }

    public string Name { get; set; }
    public PictureKind Kind { get; }

    /// <summary>Width and height in pixels.</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>Width and height in world units (pixels / 100).</summary>
    public float WorldWidth => Width / PixelsPerUnit;
    public float WorldHeight => Height / PixelsPerUnit;

    public float Aspect => (float)Width / Height;

    /// <summary>RGBA bytes, top row first; only for <see cref="PictureKind.Pixels"/>.</summary>
    public byte[]? Pixels { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; a backend re-uploads when it differs from what it has.</summary>
    public int Version { get; private set; }

    /// <summary>Corner radius in canvas units (rounded rectangles).</summary>
    public float CornerRadius { get; init; }

    /// <summary>0: filled. Above 0: an outline of this width in canvas units, on the inside of the edge.</summary>
    public float LineWidth { get; init; }

    /// <summary>Opacity of the inside of an outline (0: hollow). Filled shapes ignore it.</summary>
    public float FillAlpha { get; init; }

    /// <summary>Width of the soft glow around the shape, in canvas units (0: none).</summary>
    public float GlowWidth { get; init; }

    /// <summary>Strength of the glow, 0..1: of a shape's halo, or of an icon's.</summary>
    public float GlowStrength { get; init; } = 0.8f;

    /// <summary>The icon of an <see cref="PictureKind.Icon"/> picture.</summary>
    public IconKind Icon { get; init; }

    /// <summary>Stroke weight of an icon (1: the font's regular weight).</summary>
    public float Weight { get; init; } = 1f;

    public void MarkChanged() => Version++;

    /// <summary>A picture from RGBA pixels (4 bytes each, top row first). The array is kept, not copied.</summary>
    public static Picture FromPixels(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"picture {name}: {rgba.Length} bytes for {width} x {height} pixels", nameof(rgba));
        return new Picture(name, PictureKind.Pixels, width, height, rgba);
    }

    Picture(string name, PictureKind kind, int width, int height, byte[] pixels) : this(name, kind, width, height) => Pixels = pixels;

    /// <summary>A rounded rectangle; a nominal size gives its aspect for preserve-aspect images.</summary>
    public static Picture RoundedRect(string name, float cornerRadius, float lineWidth = 0, float glowWidth = 0,
        float fillAlpha = 0, int width = 100, int height = 100) =>
        new(name, PictureKind.RoundedRect, width, height)
        {
            CornerRadius = MathF.Max(0, cornerRadius), LineWidth = MathF.Max(0, lineWidth),
            GlowWidth = MathF.Max(0, glowWidth), FillAlpha = MathUtil.Clamp01(fillAlpha),
        };

    /// <summary>A disc, or a ring when <paramref name="lineWidth"/> is above 0.</summary>
    public static Picture Circle(string name, float lineWidth = 0, float glowWidth = 0, float fillAlpha = 0) =>
        new(name, PictureKind.Circle, 100, 100)
        {
            LineWidth = MathF.Max(0, lineWidth), GlowWidth = MathF.Max(0, glowWidth), FillAlpha = MathUtil.Clamp01(fillAlpha),
        };

    /// <summary>A line icon; <paramref name="glow"/> is its halo strength 0..1.</summary>
    public static Picture FromIcon(string name, IconKind icon, float weight = 1f, float glow = 0.8f) =>
        new(name, PictureKind.Icon, 100, 100) { Icon = icon, Weight = weight, GlowStrength = MathUtil.Clamp01(glow) };

    /// <summary>A copy under its own name; pixel data is copied so that either can change alone.</summary>
    public Picture Clone(string? name = null) => new(this, name ?? Name);

    Picture(Picture from, string name) : this(name, from.Kind, from.Width, from.Height)
    {
        Pixels = from.Pixels == null ? null : (byte[])from.Pixels.Clone();
        CornerRadius = from.CornerRadius;
        LineWidth = from.LineWidth;
        FillAlpha = from.FillAlpha;
        GlowWidth = from.GlowWidth;
        GlowStrength = from.GlowStrength;
        Icon = from.Icon;
        Weight = from.Weight;
    }

    public override string ToString() => $"{Name} ({Kind} {Width}x{Height})";
}
