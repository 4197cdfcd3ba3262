/*
 * Turns a path string into a flat array holding four floats (start x, y, end x, y) per segment.
 * Parse takes the space-separated tokens in order and carries a current point and a pen flag from
 * one to the next. Arc updates both by reference, so a following command continues from the arc's
 * end, while RoundedRect chains four Arc calls on a pen of its own. An unknown command or a wrong
 * count of numbers throws FormatException, and no partial result is returned.
 */
using System.Globalization;

namespace Tapline.Engine;

/// <summary>
/// Reads the little path language the glyph table is written in, into line segments:
/// <c>M x,y</c> moves, <c>L x,y</c> draws a line, <c>A cx,cy,r,from,to</c> draws a circular arc
/// (degrees, counter-clockwise from +x; it is joined to the pen by a line), <c>O x0,y0,x1,y1,r</c>
/// is a closed rounded rectangle, <c>D x,y</c> a dot, and <c>~</c> lifts the pen.
/// </summary>
internal static class StrokePath
{
    const float ArcStepDegrees = 12f;

    public static float[] Parse(string path)
    {
        var seg = new List<float>();
        float cx = 0, cy = 0;
        bool pen = false;
        foreach (var token in path.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            char cmd = token[0];
            var n = Numbers(token);
            switch (cmd)
            {
                case 'M':
                    Need(n, 2, token);
                    cx = n[0]; cy = n[1]; pen = true;
                    break;
                case 'L':
                    Need(n, 2, token);
                    // With the pen up there is no start point to draw from, so L then acts like M.
                    if (pen) Add(seg, cx, cy, n[0], n[1]);
                    cx = n[0]; cy = n[1]; pen = true;
                    break;
                case 'A':
                {
                    Need(n, 5, token);
                    Arc(seg, n[0], n[1], n[2], n[3], n[4], ref cx, ref cy, ref pen);
                    break;
                }
                case 'O':
                {
                    Need(n, 5, token);
                    RoundedRect(seg, n[0], n[1], n[2], n[3], n[4]);
                    // The current point was not moved to the outline, so a later L or A must not
                    // join to it.
                    pen = false;
                    break;
                }
                case 'D':
                    Need(n, 2, token);
                    // A dot is a segment of zero length.
                    Add(seg, n[0], n[1], n[0], n[1]);
                    pen = false;
                    break;
                case '~':
                    pen = false;
                    break;
                default:
                    throw new FormatException($"unknown path command '{token}'");
            }
        }
        return seg.ToArray();
    }

    static void Arc(List<float> seg, float ox, float oy, float r, float a0, float a1, ref float cx, ref float cy, ref bool pen)
    {
        float sx = ox + r * MathF.Cos(a0 * MathUtil.Deg2Rad), sy = oy + r * MathF.Sin(a0 * MathUtil.Deg2Rad);
        // Skips the joining line when the pen is already at the arc's start, which would add a
        // stray zero-length segment.
        if (pen && (MathF.Abs(sx - cx) > 1e-4f || MathF.Abs(sy - cy) > 1e-4f)) Add(seg, cx, cy, sx, sy);
        // Rounding up keeps each step at 12 degrees or less: a 90 degree corner gives 8 steps of
        // 11.25. Equal angles still give one step.
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(a1 - a0) / ArcStepDegrees));
        float px = sx, py = sy;
        for (int i = 1; i <= steps; i++)
        {
            // The difference is signed, so an arc with to below from runs clockwise.
            float a = (a0 + (a1 - a0) * i / steps) * MathUtil.Deg2Rad;
            float x = ox + r * MathF.Cos(a), y = oy + r * MathF.Sin(a);
            Add(seg, px, py, x, y);
            px = x; py = y;
        }
        cx = px; cy = py; pen = true;
    }

    static void RoundedRect(List<float> seg, float x0, float y0, float x1, float y1, float r)
    {
        // Limits the radius to half the shorter side so corners cannot overlap: a 10 by 4 box with
        // r 3 gets 2.
        r = MathF.Min(r, MathF.Min(x1 - x0, y1 - y0) * 0.5f);
        // Starts where the last arc ends, so the first Arc call draws the right side and the
        // outline closes.
        float cx = x1, cy = y0 + r;
        bool pen = true;
        Arc(seg, x1 - r, y1 - r, r, 0, 90, ref cx, ref cy, ref pen);
        Arc(seg, x0 + r, y1 - r, r, 90, 180, ref cx, ref cy, ref pen);
        Arc(seg, x0 + r, y0 + r, r, 180, 270, ref cx, ref cy, ref pen);
        Arc(seg, x1 - r, y0 + r, r, 270, 360, ref cx, ref cy, ref pen);
    }

    static void Add(List<float> seg, float ax, float ay, float bx, float by)
    {
        seg.Add(ax); seg.Add(ay); seg.Add(bx); seg.Add(by);
    }

    static float[] Numbers(string token)
    {
        // Splitting an empty remainder would give one empty part, which float.Parse rejects; this
        // lets a bare ~ through.
        if (token.Length == 1) return Array.Empty<float>();
        var parts = token.Substring(1).Split(',');
        var n = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++) n[i] = float.Parse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture);
        return n;
    }

    static void Need(float[] n, int count, string token)
    {
        if (n.Length != count) throw new FormatException($"path command '{token}' needs {count} numbers");
    }
}
