using System.Numerics;

namespace Tapline.Engine.Raylib;

/// <summary>
/// The four side planes of the view, for culling. A box is tested as a sphere moved by the world
/// bend at its distance: the bend shifts far things sideways and up, so a box outside the straight
/// view can curve into it.
/// </summary>
readonly struct Frustum
{
    readonly Vector4 _left, _right, _bottom, _top, _near;
    readonly Vector3 _eye, _flatForward, _flatRight;
    readonly float _bendX, _bendY, _biasX, _biasY;

    public Frustum(in ViewInfo view, WorldBend? bend)
    {
        var m = view.ViewProjection;
        // Planes from the columns of the row-vector view-projection matrix.
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalize(c3 + c0);
        _right = Normalize(c3 - c0);
        _bottom = Normalize(c3 + c1);
        _top = Normalize(c3 - c1);
        _near = Normalize(c3 + c2);
        _eye = view.Position;
        _flatForward = view.FlatForward;
        _flatRight = new Vector3(_flatForward.Z, 0, -_flatForward.X);
        _bendX = bend?.BendX ?? 0;
        _bendY = bend?.BendY ?? 0;
        _biasX = bend?.BiasX ?? 0;
        _biasY = bend?.BiasY ?? 0;
    }

    static Vector4 Normalize(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }

    public bool Sees(in Bounds b)
    {
        var c = b.Center;
        float radius = b.Extents.Length();
        if (_bendX != 0 || _bendY != 0)
        {
            float ahead = Vector3.Dot(c - _eye, _flatForward);
            var near = Shift(ahead - radius);
            var far = Shift(ahead + radius);
            c += (near + far) * 0.5f;
            radius += (far - near).Length() * 0.5f;
        }
        return Inside(_left, c, radius) && Inside(_right, c, radius) && Inside(_bottom, c, radius)
            && Inside(_top, c, radius) && Inside(_near, c, radius);
    }

    Vector3 Shift(float ahead)
    {
        float ax = MathF.Max(0, ahead - _biasX), ay = MathF.Max(0, ahead - _biasY);
        return _flatRight * (_bendY * ay * ay / WorldBend.DistanceScale) + Vector3.UnitY * (_bendX * ax * ax / WorldBend.DistanceScale);
    }

    static bool Inside(Vector4 plane, Vector3 c, float radius) =>
        plane.X * c.X + plane.Y * c.Y + plane.Z * c.Z + plane.W >= -radius;
}
