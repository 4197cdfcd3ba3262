using System.Numerics;

namespace Tapline.Engine.Raylib;

/// <summary>
/// Splits the window for the last pass into a middle, where the colour fringes shift by less than a
/// pixel and so change nothing, and the frame around it, where they show. The middle is drawn with
/// the build of the pass that leaves the fringes out: two texture reads fewer per pixel there, the
/// same picture. The shift grows with the distance from the centre squared (see the last pass's shader).
/// </summary>
sealed class FringeFrame : IDisposable
{
    readonly GpuBuffer _middle = new(dynamic: true), _frame = new(dynamic: true);
    readonly GpuVertex[] _vertices = new GpuVertex[16];
    readonly ushort[] _indices = new ushort[24];
    float _aberration = -1;
    int _width, _height;

    /// <summary>False when the fringes reach the middle too (then draw the whole window with them).</summary>
    public bool HasMiddle { get; private set; }

    public GpuBuffer Middle => _middle;
    public GpuBuffer Frame => _frame;

    /// <summary>Fit the split to the fringes' strength and the window's size in pixels.</summary>
    public void Fit(float aberration, int width, int height)
    {
        if (aberration == _aberration && width == _width && height == _height) return;
        _aberration = aberration;
        _width = width;
        _height = height;
        MiddleHalfSize(aberration * 0.04f, width, height, out float a, out float b);
        // Whole pixels inside the half-sizes a, b (fractions of the window) around the centre.
        int x0 = (int)MathF.Ceiling((0.5f - a) * width), x1 = (int)MathF.Floor((0.5f + a) * width);
        int y0 = (int)MathF.Ceiling((0.5f - b) * height), y1 = (int)MathF.Floor((0.5f + b) * height);
        HasMiddle = x1 - x0 >= 16 && y1 - y0 >= 16;
        if (!HasMiddle) return;
        float X(int px) => px * 2f / width - 1f;
        float Y(int py) => py * 2f / height - 1f;
        Quad(0, X(x0), Y(y0), X(x1), Y(y1));
        _middle.Upload(_vertices.AsSpan(0, 4), _indices.AsSpan(0, 6));
        // Below, above, left and right of the middle.
        Quad(0, -1, -1, 1, Y(y0));
        Quad(1, -1, Y(y1), 1, 1);
        Quad(2, -1, Y(y0), X(x0), Y(y1));
        Quad(3, X(x1), Y(y0), 1, Y(y1));
        _frame.Upload(_vertices.AsSpan(0, 16), _indices.AsSpan(0, 24));
    }

    /// <summary>
    /// The largest middle (half-sizes a across, b down, as fractions of the window) in which the
    /// shift stays under one pixel both ways: at its corner fc = (a, b), |fc.x|·|fc|·k·W &lt; 1 and
    /// |fc.y|·|fc|·k·H &lt; 1. For each a the second bound gives b in closed form; a is searched.
    /// </summary>
    internal static void MiddleHalfSize(float k, int width, int height, out float bestA, out float bestB)
    {
        bestA = bestB = 0;
        if (k <= 0) { bestA = bestB = 0.5f; return; }
        // A little inside the exact bounds, so rounding at the edge never lets a shifted pixel in.
        float cx = 0.98f / (k * width), cy = 0.98f / (k * height);
        float best = 0;
        for (int i = 1; i <= 100; i++)
        {
            float a = 0.5f * i / 100;
            // b·sqrt(a² + b²) < cy  ⇔  b² < (−a² + sqrt(a⁴ + 4cy²)) / 2
            float b2 = (-a * a + MathF.Sqrt(a * a * a * a + 4 * cy * cy)) * 0.5f;
            // a·sqrt(a² + b²) < cx  ⇔  b² < (cx / a)² − a²
            b2 = MathF.Min(b2, cx * cx / (a * a) - a * a);
            if (b2 <= 0) break;
            float b = MathF.Min(0.5f, MathF.Sqrt(b2));
            if (a * b > best) { best = a * b; bestA = a; bestB = b; }
        }
    }

    void Quad(int q, float x0, float y0, float x1, float y1)
    {
        int v = q * 4;
        _vertices[v].Position = new Vector3(x0, y0, 0);
        _vertices[v + 1].Position = new Vector3(x1, y0, 0);
        _vertices[v + 2].Position = new Vector3(x1, y1, 0);
        _vertices[v + 3].Position = new Vector3(x0, y1, 0);
        int i = q * 6;
        _indices[i] = (ushort)v;
        _indices[i + 1] = (ushort)(v + 1);
        _indices[i + 2] = (ushort)(v + 2);
        _indices[i + 3] = (ushort)v;
        _indices[i + 4] = (ushort)(v + 2);
        _indices[i + 5] = (ushort)(v + 3);
    }

    public void Dispose()
    {
        _middle.Dispose();
        _frame.Dispose();
    }
}
