using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The game's icon: the title's first letter as a slanted pink neon tube over the cyan bars of the
/// logo, glowing on a dark rounded square. Drawn in pixels at any size, for the window and the
/// desktop entry, so the icon always matches the logo's letters and colours.
/// </summary>
public static class IconArt
{
    /// <summary>The sizes handed to the window; the system picks the one that fits its task bar.</summary>
    public static readonly int[] WindowSizes = { 32, 64, 128 };

    const float Slant = 0.18f;
    const float CapHeight = 0.5f;
    const float Base = 0.34f;
    const float Corner = 0.2f;

    static readonly Vector3 Top = new(0.10f, 0.04f, 0.20f);
    static readonly Vector3 Bottom = new(0.02f, 0.01f, 0.06f);

    public static List<Picture> WindowIcons()
    {
        var list = new List<Picture>(WindowSizes.Length);
        foreach (int size in WindowSizes) list.Add(Draw(size));
        return list;
    }

    /// <summary>The icon as a square of RGBA pixels, transparent outside the rounded square.</summary>
    public static Picture Draw(int size)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), "an icon needs at least 8 pixels");
        var letter = LetterSegments();
        var (bar, thinBar) = BarSegments();
        var pink = ToVector(LogoArt.Letters.GetColor(Material.LineColor));
        var cyan = ToVector(LogoArt.Accent.GetColor(Material.LineColor));
        float tube = CapHeight * 0.19f;
        float pixel = 1f / size;

        var rgba = new byte[size * size * 4];
        for (int py = 0; py < size; py++)
        {
            float y = 1f - (py + 0.5f) * pixel;
            var colour = Vector3.Lerp(Bottom, Top, y);
            for (int px = 0; px < size; px++)
            {
                float x = (px + 0.5f) * pixel;
                float inside = Math.Clamp(0.5f - RoundedSquare(x, y) / pixel, 0f, 1f);
                int o = (py * size + px) * 4;
                if (inside <= 0) continue;

                var c = colour;
                // The bars first, the letter over them, as in the logo.
                c = Neon(c, cyan, Distance(bar, x, y), tube * 0.7f, pixel);
                c = Neon(c, cyan, Distance(thinBar, x, y), tube * 0.45f, pixel);
                c = Neon(c, pink, Distance(letter, x, y), tube, pixel);

                rgba[o] = ToByte(c.X);
                rgba[o + 1] = ToByte(c.Y);
                rgba[o + 2] = ToByte(c.Z);
                rgba[o + 3] = ToByte(inside);
            }
        }
        return Picture.FromPixels($"Icon{size}", size, size, rgba);
    }

    /// <summary>A tube of the given width: a white-hot core, its colour at the rim, a soft glow around it.</summary>
    static Vector3 Neon(Vector3 under, Vector3 line, float d, float width, float pixel)
    {
        float half = width * 0.5f;
        float cover = Math.Clamp((half - d) / pixel + 0.5f, 0f, 1f);
        float glow = 0.85f * MathF.Exp(-MathF.Max(0, d - half) / (width * 0.9f));
        var lit = under + line * glow * (1 - cover);
        float hot = Math.Clamp(1 - d / half, 0f, 1f);
        var tube = Vector3.Lerp(line, Vector3.One, 0.65f * hot * hot);
        return Vector3.Lerp(lit, tube, cover);
    }

    /// <summary>Signed distance to the rounded square that fills the icon (negative inside).</summary>
    static float RoundedSquare(float x, float y)
    {
        float half = 0.5f - 0.02f;
        float qx = MathF.Abs(x - 0.5f) - (half - Corner), qy = MathF.Abs(y - 0.5f) - (half - Corner);
        float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - Corner;
    }

    /// <summary>The stroke font's T, slanted like the title's letters and centred.</summary>
    static float[] LetterSegments()
    {
        var glyph = StrokeFont.Default.Get(LogoArt.Title[0]);
        float k = CapHeight / StrokeFont.CapHeight;
        float width = (glyph.Width + StrokeFont.CapHeight * Slant) * k;
        float left = 0.5f - width * 0.5f;
        var s = glyph.Segments;
        var segments = new float[s.Length];
        for (int i = 0; i + 1 < s.Length; i += 2)
        {
            segments[i] = left + (s[i] + s[i + 1] * Slant) * k;
            segments[i + 1] = Base + s[i + 1] * k;
        }
        return segments;
    }

    /// <summary>The logo's two bars under the letter: the long one, then the short one below it.</summary>
    static (float[] Long, float[] Short) BarSegments()
    {
        float y = Base - CapHeight * 0.26f, below = y - CapHeight * 0.19f * 1.5f;
        return (new[] { 0.2f, y, 0.8f, y }, new[] { 0.3f, below, 0.7f, below });
    }

    static float Distance(float[] s, float x, float y)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 3 < s.Length; i += 4)
        {
            var a = new Vector2(s[i], s[i + 1]);
            var ab = new Vector2(s[i + 2], s[i + 3]) - a;
            var ap = new Vector2(x, y) - a;
            float t = Math.Clamp(Vector2.Dot(ap, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
            best = MathF.Min(best, (ap - ab * t).Length());
        }
        return best;
    }

    static Vector3 ToVector(Color c) => new(c.r, c.g, c.b);

    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
