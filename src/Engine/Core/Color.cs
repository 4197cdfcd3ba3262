/*
 * Colour arithmetic works channel by channel and returns new values; only the blend factor of Lerp
 * is clamped, so channels can leave 0..1.
 */
namespace Tapline.Engine;

/// <summary>A colour of four reals r, g, b, a in 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    /// <summary>
    /// Equals default(Color), since the alpha default of 1 applies only through the constructor.
    /// </summary>
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Green = new(0, 1, 0, 1);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Prevents overshoot: t = 1.5 gives b, t = -1 gives a.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>
    /// Alpha scales too: White * 0.5f gives (0.5, 0.5, 0.5, 0.5); WithAlpha can restore it.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a * k);
    /// <summary>
    /// Multiplying by White leaves the other colour unchanged.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    /// <summary>From 0..255 channels; handy for palette literals.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
