namespace Tapline.Engine;

/// <summary>
/// One character (or icon) of the stroke font: line segments in font units, the origin on the
/// baseline at the left of the letter body, y up. Capitals are 10 units tall.
/// </summary>
public sealed class StrokeGlyph
{
    internal StrokeGlyph(char code, IconKind? icon, float width, float[] segments, int index)
    {
        Code = code;
        Icon = icon;
        Width = width;
        Segments = segments;
        Index = index;
        if (segments.Length == 0) { MinX = 0; MaxX = width; MinY = 0; MaxY = 0; return; }
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < segments.Length; i += 2)
        {
            x0 = MathF.Min(x0, segments[i]); x1 = MathF.Max(x1, segments[i]);
            y0 = MathF.Min(y0, segments[i + 1]); y1 = MathF.Max(y1, segments[i + 1]);
        }
        MinX = x0; MaxX = x1; MinY = y0; MaxY = y1;
    }

    public char Code { get; }

    /// <summary>Set for icon glyphs.</summary>
    public IconKind? Icon { get; }

    /// <summary>Width of the letter body; the pen advances by this plus the letter gap.</summary>
    public float Width { get; }

    /// <summary>Segments as x0, y0, x1, y1 quadruples (a zero-length one is a dot).</summary>
    public float[] Segments { get; }

    public int SegmentCount => Segments.Length / 4;

    /// <summary>Bounds of the stroke centre lines.</summary>
    public float MinX { get; }
    public float MaxX { get; }
    public float MinY { get; }
    public float MaxY { get; }

    /// <summary>Position in the font's glyph list (and in an atlas built from it).</summary>
    public int Index { get; }

    /// <summary>Distance in font units from a point to the nearest stroke centre line.</summary>
    public float DistanceTo(float x, float y)
    {
        float best = float.MaxValue;
        var s = Segments;
        for (int i = 0; i < s.Length; i += 4)
        {
            float ax = s[i], ay = s[i + 1], dx = s[i + 2] - ax, dy = s[i + 3] - ay;
            float px = x - ax, py = y - ay;
            float len2 = dx * dx + dy * dy;
            float t = len2 > 1e-12f ? Math.Clamp((px * dx + py * dy) / len2, 0f, 1f) : 0f;
            float ex = px - t * dx, ey = py - t * dy;
            float d2 = ex * ex + ey * ey;
            if (d2 < best) best = d2;
        }
        return best == float.MaxValue ? float.MaxValue : MathF.Sqrt(best);
    }

    public override string ToString() => Icon is { } k ? $"icon {k}" : $"glyph '{Code}'";
}
