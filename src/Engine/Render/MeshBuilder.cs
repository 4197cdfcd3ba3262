using System.Numerics;

namespace Tapline.Engine;

/// <summary>
/// Builds meshes from boxes, quads, tapered boxes, cylinders and cones, extruded outlines and beams.
/// Geometry goes through the current placement (<see cref="Place"/> nests them), takes the current
/// <see cref="Color"/> as vertex colour and <see cref="Lines"/> as its outline style, and lands in the
/// current <see cref="SubMesh"/>. Every face is wound clockwise seen from the front, with its normal
/// pointing out of the solid.
/// </summary>
public sealed class MeshBuilder
{
    static readonly Vector2 UvNone = new(0.5f, 0.5f);
    static readonly Vector2 UvRim = new(0.5f, 0f);

    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector2> _uvs = new();
    readonly List<Color> _colors = new();
    readonly List<List<int>> _indices = new() { new List<int>() };
    readonly Stack<(Matrix4x4 m, Matrix4x4 n, bool flip)> _stack = new();
    Matrix4x4 _matrix = Matrix4x4.Identity;
    Matrix4x4 _normalMatrix = Matrix4x4.Identity;
    bool _flip;
    int _subMesh;

    /// <summary>Vertex colour of what is added next; the material's colours are multiplied by it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Outline style of what is added next.</summary>
    public LineStyle Lines { get; set; } = LineStyle.Edges;

    /// <summary>The sub-mesh (material slot of the renderer) new triangles go into.</summary>
    public int SubMesh
    {
        get => _subMesh;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            while (_indices.Count <= value) _indices.Add(new List<int>());
            _subMesh = value;
        }
    }

    public int VertexCount => _positions.Count;

    /// <summary>The current placement (row-vector convention: world = local × matrix).</summary>
    public Matrix4x4 Matrix => _matrix;

    // ---------------------------------------------------------------- placement

    /// <summary>Place what follows at a pose inside the current one until the returned scope is disposed.</summary>
    public Scope Place(Vector3 position, Vector3 eulerDegrees = default, Vector3? scale = null)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(eulerDegrees)) * Matrix4x4.CreateTranslation(position);
        return Place(m);
    }

    public Scope Place(Matrix4x4 local)
    {
        _stack.Push((_matrix, _normalMatrix, _flip));
        _matrix = local * _matrix;
        Matrix4x4.Invert(_matrix, out var inv);
        _normalMatrix = Matrix4x4.Transpose(inv);
        _flip = _matrix.GetDeterminant() < 0;
        return new Scope(this);
    }

    void Pop()
    {
        if (_stack.Count == 0) throw new InvalidOperationException("Place scopes closed more often than opened");
        (_matrix, _normalMatrix, _flip) = _stack.Pop();
    }

    /// <summary>Ends a <see cref="Place"/>; use it with <c>using</c>.</summary>
    public readonly struct Scope : IDisposable
    {
        readonly MeshBuilder _b;
        internal Scope(MeshBuilder b) => _b = b;
        public void Dispose() => _b.Pop();
    }

    // ---------------------------------------------------------------- raw

    /// <summary>Add one vertex in the current placement; gives its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (_positions.Count >= Mesh.MaxVertices) throw new InvalidOperationException($"a mesh holds at most {Mesh.MaxVertices} vertices");
        _positions.Add(Vector3.Transform(position, _matrix));
        var n = Vector3.TransformNormal(normal, _normalMatrix);
        float len = n.Length();
        _normals.Add(len > 1e-12f ? n / len : Vector3.UnitY);
        _uvs.Add(uv);
        _colors.Add(Color);
        return _positions.Count - 1;
    }

    /// <summary>Add a triangle of vertices already added (clockwise seen from the front).</summary>
    public void Triangle(int a, int b, int c)
    {
        var list = _indices[_subMesh];
        list.Add(a);
        if (_flip) { list.Add(c); list.Add(b); }
        else { list.Add(b); list.Add(c); }
    }

    // ---------------------------------------------------------------- flat faces

    /// <summary>A flat triangle, clockwise seen from the front; all three edges outlined.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        Span<Vector3> p = stackalloc Vector3[] { a, b, c };
        ConvexFan(p, FaceNormal(a, b, c));
    }

    /// <summary>A flat quad with its corners in clockwise order seen from the front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = FaceNormal(a, b, c);
        var (ua, ub, uc, ud) = QuadUvs();
        int ia = Vertex(a, n, ua), ib = Vertex(b, n, ub), ic = Vertex(c, n, uc), id = Vertex(d, n, ud);
        Triangle(ia, ib, ic);
        Triangle(ia, ic, id);
    }

    /// <summary>A quad turned so that it faces <paramref name="outward"/>, whatever the corner order.</summary>
    public void QuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) Quad(a, d, c, b);
        else Quad(a, b, c, d);
    }

    /// <summary>
    /// A flat polygon (convex or not, no holes) facing <paramref name="outward"/>; its rim is outlined.
    /// </summary>
    public void Polygon(ReadOnlySpan<Vector3> points, Vector3 outward)
    {
        if (points.Length < 3) return;
        // Work in the polygon's plane: u right, v up, seen from the front.
        var n = Vector3.Normalize(outward);
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
        var v = Vector3.Normalize(Vector3.Cross(Vector3.Cross(n, helper), n));
        var u = Vector3.Cross(n, v);
        var flat = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) flat[i] = new Vector2(Vector3.Dot(points[i], u), Vector3.Dot(points[i], v));
        PolygonFlat(points, flat, n);
    }

    // ---------------------------------------------------------------- solids

    /// <summary>A box around <paramref name="center"/>; <paramref name="faces"/> picks the sides made.</summary>
    public void Box(Vector3 center, Vector3 size, BoxFaces faces = BoxFaces.All)
    {
        var h = size * 0.5f;
        Vector3 p(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        if ((faces & BoxFaces.Back) != 0) Quad(p(-1, -1, -1), p(-1, 1, -1), p(1, 1, -1), p(1, -1, -1));
        if ((faces & BoxFaces.Front) != 0) Quad(p(1, -1, 1), p(1, 1, 1), p(-1, 1, 1), p(-1, -1, 1));
        if ((faces & BoxFaces.Left) != 0) Quad(p(-1, -1, 1), p(-1, 1, 1), p(-1, 1, -1), p(-1, -1, -1));
        if ((faces & BoxFaces.Right) != 0) Quad(p(1, -1, -1), p(1, 1, -1), p(1, 1, 1), p(1, -1, 1));
        if ((faces & BoxFaces.Top) != 0) Quad(p(-1, 1, -1), p(-1, 1, 1), p(1, 1, 1), p(1, 1, -1));
        if ((faces & BoxFaces.Bottom) != 0) Quad(p(-1, -1, 1), p(-1, -1, -1), p(1, -1, -1), p(1, -1, 1));
    }

    /// <summary>
    /// A tapered box standing on <paramref name="bottomCenter"/>: a bottom rectangle (x by z), a top
    /// rectangle <paramref name="height"/> higher, shifted by <paramref name="topShift"/> (x, z). Roofs, car cabins, ramps.
    /// </summary>
    public void Frustum(Vector3 bottomCenter, Vector2 bottomSize, Vector2 topSize, float height, Vector2 topShift = default, BoxFaces faces = BoxFaces.All)
    {
        var b = bottomSize * 0.5f;
        var t = topSize * 0.5f;
        var tc = bottomCenter + new Vector3(topShift.X, height, topShift.Y);
        Vector3 lo(float x, float z) => bottomCenter + new Vector3(x * b.X, 0, z * b.Y);
        Vector3 hi(float x, float z) => tc + new Vector3(x * t.X, 0, z * t.Y);
        var mid = bottomCenter + new Vector3(topShift.X * 0.5f, height * 0.5f, topShift.Y * 0.5f);
        void Side(Vector3 a, Vector3 bb, Vector3 c, Vector3 d)
        {
            var centre = (a + bb + c + d) * 0.25f;
            QuadFacing(a, bb, c, d, centre - mid);
        }
        if ((faces & BoxFaces.Back) != 0) Side(lo(-1, -1), hi(-1, -1), hi(1, -1), lo(1, -1));
        if ((faces & BoxFaces.Front) != 0) Side(lo(1, 1), hi(1, 1), hi(-1, 1), lo(-1, 1));
        if ((faces & BoxFaces.Left) != 0) Side(lo(-1, 1), hi(-1, 1), hi(-1, -1), lo(-1, -1));
        if ((faces & BoxFaces.Right) != 0) Side(lo(1, -1), hi(1, -1), hi(1, 1), lo(1, 1));
        if ((faces & BoxFaces.Top) != 0 && topSize.X > 0 && topSize.Y > 0) QuadFacing(hi(-1, -1), hi(-1, 1), hi(1, 1), hi(1, -1), Vector3.UnitY);
        if ((faces & BoxFaces.Bottom) != 0) QuadFacing(lo(-1, 1), lo(-1, -1), lo(1, -1), lo(1, 1), -Vector3.UnitY);
    }

    /// <summary>
    /// A cylinder, cone or truncated cone along <paramref name="axis"/>, its base centred on
    /// <paramref name="baseCenter"/>. A radius of 0 makes a point (a cone, half a diamond); a negative
    /// height builds against the axis (the other half).
    /// With <paramref name="facetEdges"/> every side facet is outlined (prisms); otherwise only the rims glow.
    /// </summary>
    public void Cylinder(Vector3 baseCenter, float radiusBottom, float radiusTop, float height, int sides, Axis axis = Axis.Y, bool caps = true, bool? facetEdges = null)
    {
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides), "a cylinder needs at least 3 sides");
        bool facets = facetEdges ?? sides <= 8;
        var (ax, u, v) = Frame(axis);
        var top = baseCenter + ax * height;
        var ringB = new Vector3[sides];
        var ringT = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = i * MathF.Tau / sides;
            var dir = u * MathF.Cos(a) + v * MathF.Sin(a);
            ringB[i] = baseCenter + dir * radiusBottom;
            ringT[i] = top + dir * radiusTop;
        }
        float slope = height == 0 ? 0 : (radiusBottom - radiusTop) / height;
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            var centre = (ringB[i] + ringB[j] + ringT[i] + ringT[j]) * 0.25f;
            var radial = centre - (baseCenter + ax * Vector3.Dot(centre - baseCenter, ax));
            if (radial.LengthSquared() < 1e-12f) continue;
            if (facets || Lines != LineStyle.Edges)
            {
                if (radiusTop == 0) TriangleFacing(ringB[i], ringB[j], top, radial);
                else if (radiusBottom == 0) TriangleFacing(baseCenter, ringT[i], ringT[j], radial);
                else QuadFacing(ringB[i], ringB[j], ringT[j], ringT[i], radial);
            }
            else
            {
                // Smooth sides: normals per ring vertex, lines only along the two rims.
                SmoothSide(ringB[i], ringB[j], ringT[j], ringT[i], baseCenter, ax, slope, radial, radiusBottom > 0, radiusTop > 0);
            }
        }
        if (!caps) return;
        // A negative height builds downward (the lower half of a diamond): the caps turn with it.
        var up = height >= 0 ? ax : -ax;
        if (radiusBottom > 0) CapRing(ringB, -up);
        if (radiusTop > 0) CapRing(ringT, up);
    }

    /// <summary>
    /// Extrude a 2D outline (no holes, either winding) along <paramref name="axis"/> from
    /// <paramref name="from"/> to <paramref name="to"/>. The outline's (u, v) lie in the plane across the
    /// axis: for X they are (z, y), for Y (x, z), for Z (x, y). A car's side profile extruded along X
    /// across its width, a building's footprint along Y.
    /// </summary>
    public void Extrude(ReadOnlySpan<Vector2> outline, Axis axis, float from, float to, bool caps = true)
    {
        int n = outline.Length;
        if (n < 3) throw new ArgumentException("an outline needs at least 3 points", nameof(outline));
        var lo = new Vector3[n];
        var hi = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            lo[i] = OnAxis(outline[i], axis, from);
            hi[i] = OnAxis(outline[i], axis, to);
        }
        float area = SignedArea(outline);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var d = outline[j] - outline[i];
            if (d.LengthSquared() < 1e-12f) continue;
            // Outward in the outline's plane, for either winding.
            var out2 = area >= 0 ? new Vector2(d.Y, -d.X) : new Vector2(-d.Y, d.X);
            var outward = OnAxis(out2, axis, 0) - OnAxis(Vector2.Zero, axis, 0);
            QuadFacing(lo[i], lo[j], hi[j], hi[i], outward);
        }
        if (!caps) return;
        var ax = OnAxis(Vector2.Zero, axis, 1) - OnAxis(Vector2.Zero, axis, 0);
        if (to < from) ax = -ax;
        PolygonFlat(hi, outline.ToArray(), ax);
        PolygonFlat(lo, outline.ToArray(), -ax);
    }

    /// <summary>A square beam from <paramref name="a"/> to <paramref name="b"/>, all in the line colour (with <see cref="Lines"/> left as it is, it is set to solid for the beam).</summary>
    public void Line(Vector3 a, Vector3 b, float thickness)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-6f) return;
        var f = d / len;
        var helper = MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var s = Vector3.Normalize(Vector3.Cross(helper, f)) * (thickness * 0.5f);
        var up = Vector3.Normalize(Vector3.Cross(f, s)) * (thickness * 0.5f);
        var saved = Lines;
        Lines = LineStyle.Solid;
        Vector3 c(Vector3 end, float x, float y) => end + s * x + up * y;
        var mid = (a + b) * 0.5f;
        void Face(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3) => QuadFacing(p0, p1, p2, p3, (p0 + p1 + p2 + p3) * 0.25f - mid);
        Face(c(a, -1, -1), c(a, -1, 1), c(b, -1, 1), c(b, -1, -1));
        Face(c(a, 1, -1), c(a, 1, 1), c(b, 1, 1), c(b, 1, -1));
        Face(c(a, -1, 1), c(a, 1, 1), c(b, 1, 1), c(b, -1, 1));
        Face(c(a, -1, -1), c(a, 1, -1), c(b, 1, -1), c(b, -1, -1));
        QuadFacing(c(a, -1, -1), c(a, -1, 1), c(a, 1, 1), c(a, 1, -1), -f);
        QuadFacing(c(b, -1, -1), c(b, -1, 1), c(b, 1, 1), c(b, 1, -1), f);
        Lines = saved;
    }

    /// <summary>Copy another mesh in, through the current placement, colour multiplied by <see cref="Color"/>.</summary>
    public void Append(Mesh mesh)
    {
        int start = _positions.Count;
        var tint = Color;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Color = mesh.Colors[i] * tint;
            Vertex(mesh.Positions[i], mesh.Normals[i], mesh.Uvs[i]);
        }
        Color = tint;
        int saved = _subMesh;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            SubMesh = saved + s;
            var sm = mesh.GetSubMesh(s);
            for (int k = sm.IndexStart; k < sm.IndexStart + sm.IndexCount; k += 3)
                Triangle(start + mesh.Indices[k], start + mesh.Indices[k + 1], start + mesh.Indices[k + 2]);
        }
        SubMesh = saved;
    }

    // ---------------------------------------------------------------- result

    /// <summary>The mesh built so far. The builder keeps its content; <see cref="Clear"/> starts over.</summary>
    public Mesh ToMesh(string name)
    {
        int total = 0;
        foreach (var l in _indices) total += l.Count;
        var indices = new int[total];
        var subs = new SubMesh[_indices.Count];
        int at = 0;
        for (int s = 0; s < _indices.Count; s++)
        {
            _indices[s].CopyTo(indices, at);
            subs[s] = new SubMesh(at, _indices[s].Count);
            at += _indices[s].Count;
        }
        return new Mesh(name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray(), indices, subs);
    }

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
        _indices.Add(new List<int>());
        _subMesh = 0;
        _stack.Clear();
        _matrix = _normalMatrix = Matrix4x4.Identity;
        _flip = false;
        Color = Color.White;
        Lines = LineStyle.Edges;
    }

    // ---------------------------------------------------------------- helpers

    static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        return len > 1e-12f ? n / len : Vector3.UnitY;
    }

    (Vector2, Vector2, Vector2, Vector2) QuadUvs() => Lines switch
    {
        LineStyle.Edges => (new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0)),
        LineStyle.Solid => (Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero),
        _ => (UvNone, UvNone, UvNone, UvNone),
    };

    void TriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) Triangle(a, c, b);
        else Triangle(a, b, c);
    }

    /// <summary>A convex polygon as a fan around its centre, so that every rim edge can glow.</summary>
    void ConvexFan(ReadOnlySpan<Vector3> rim, Vector3 normal)
    {
        var centre = Vector3.Zero;
        foreach (var p in rim) centre += p;
        centre /= rim.Length;
        Vector2 rimUv = Lines switch { LineStyle.Edges => UvRim, LineStyle.Solid => Vector2.Zero, _ => UvNone };
        Vector2 midUv = Lines == LineStyle.Solid ? Vector2.Zero : UvNone;
        int c = Vertex(centre, normal, midUv);
        int first = Vertex(rim[0], normal, rimUv), prev = first;
        for (int i = 1; i <= rim.Length; i++)
        {
            int cur = i == rim.Length ? first : Vertex(rim[i], normal, rimUv);
            Triangle(c, prev, cur);
            prev = cur;
        }
    }

    void CapRing(Vector3[] ring, Vector3 outward)
    {
        // The ring runs counter-clockwise about the axis; seen from outside the cap that is clockwise or not.
        var n = FaceNormal(ring[0], ring[1], ring[2]);
        if (Vector3.Dot(n, outward) >= 0) ConvexFan(ring, n);
        else
        {
            var rev = new Vector3[ring.Length];
            for (int i = 0; i < ring.Length; i++) rev[i] = ring[ring.Length - 1 - i];
            ConvexFan(rev, -n);
        }
    }

    void SmoothSide(Vector3 b0, Vector3 b1, Vector3 t1, Vector3 t0, Vector3 baseCenter, Vector3 ax, float slope, Vector3 radial, bool rimBottom, bool rimTop)
    {
        Vector3 N(Vector3 p)
        {
            var r = p - (baseCenter + ax * Vector3.Dot(p - baseCenter, ax));
            if (r.LengthSquared() < 1e-12f) r = radial;
            return Vector3.Normalize(Vector3.Normalize(r) + ax * slope);
        }
        // v runs 0 at the base rim to 1 at the top rim; u stays in the middle so no facet line shows.
        float vb = rimBottom ? 0f : 0.5f, vt = rimTop ? 1f : 0.5f;
        int i0 = Vertex(b0, N(b0), new Vector2(0.5f, vb));
        int i1 = Vertex(b1, N(b1), new Vector2(0.5f, vb));
        int i2 = Vertex(t1, N(t1), new Vector2(0.5f, vt));
        int i3 = Vertex(t0, N(t0), new Vector2(0.5f, vt));
        if (Vector3.Dot(Vector3.Cross(b1 - b0, t1 - b0), radial) >= 0)
        {
            Triangle(i0, i1, i2);
            Triangle(i0, i2, i3);
        }
        else
        {
            Triangle(i0, i2, i1);
            Triangle(i0, i3, i2);
        }
    }

    /// <summary>Triangulate a flat polygon given in 3D and in its own 2D coordinates; the rim glows.</summary>
    void PolygonFlat(ReadOnlySpan<Vector3> points, Vector2[] flat, Vector3 outward)
    {
        int n = points.Length;
        if (IsConvex(flat))
        {
            // Wind the fan so that it faces outward.
            var fn = FaceNormal(points[0], points[1], points[2]);
            if (Vector3.Dot(fn, outward) >= 0) ConvexFan(points, fn);
            else
            {
                var rev = new Vector3[n];
                for (int i = 0; i < n; i++) rev[i] = points[n - 1 - i];
                ConvexFan(rev, -fn);
            }
            return;
        }
        var tris = EarClip(flat);
        var normal = Vector3.Normalize(outward);
        for (int t = 0; t < tris.Count; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if (Vector3.Dot(Vector3.Cross(points[b] - points[a], points[c] - points[a]), outward) < 0) (b, c) = (c, b);
            EdgeTriangle(points[a], points[b], points[c], normal, IsRim(a, b, n), IsRim(b, c, n), IsRim(c, a, n));
        }
    }

    static bool IsRim(int i, int j, int n) => (i + 1) % n == j || (j + 1) % n == i;

    /// <summary>
    /// A triangle of its own three vertices whose marked edges glow (at most two can: the UV has two
    /// coordinates, each glowing where it reaches 0).
    /// </summary>
    void EdgeTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, bool ab, bool bc, bool ca)
    {
        Vector2 ua = UvNone, ub = UvNone, uc = UvNone;
        if (Lines == LineStyle.Solid) ua = ub = uc = Vector2.Zero;
        else if (Lines == LineStyle.Edges)
        {
            // x reaches 0 along the first marked edge, y along the second; each is 0.5 at the far corner.
            int used = 0;
            void Mark(ref Vector2 p, ref Vector2 q, ref Vector2 far)
            {
                if (used == 0) { p.X = 0; q.X = 0; far.X = 0.5f; }
                else { p.Y = 0; q.Y = 0; far.Y = 0.5f; }
                used++;
            }
            if (ab) Mark(ref ua, ref ub, ref uc);
            if (bc && used < 2) Mark(ref ub, ref uc, ref ua);
            if (ca && used < 2) Mark(ref uc, ref ua, ref ub);
        }
        int ia = Vertex(a, normal, ua), ib = Vertex(b, normal, ub), ic = Vertex(c, normal, uc);
        Triangle(ia, ib, ic);
    }

    static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        float s = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            s += a.X * b.Y - b.X * a.Y;
        }
        return s * 0.5f;
    }

    static bool IsConvex(Vector2[] p)
    {
        int sign = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            var c = p[(i + 2) % p.Length];
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (MathF.Abs(cross) < 1e-9f) continue;
            int s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    /// <summary>Ear clipping of a simple polygon; gives index triples, counter-clockwise in 2D.</summary>
    static List<int> EarClip(Vector2[] p)
    {
        var idx = new List<int>(p.Length);
        if (SignedArea(p) >= 0) for (int i = 0; i < p.Length; i++) idx.Add(i);
        else for (int i = p.Length - 1; i >= 0; i--) idx.Add(i);
        var result = new List<int>((p.Length - 2) * 3);
        int guard = p.Length * p.Length;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int k = 0; k < idx.Count; k++)
            {
                int ia = idx[(k + idx.Count - 1) % idx.Count], ib = idx[k], ic = idx[(k + 1) % idx.Count];
                Vector2 a = p[ia], b = p[ib], c = p[ic];
                if (Cross(a, b, c) <= 1e-9f) continue; // reflex corner
                bool inside = false;
                foreach (int o in idx)
                {
                    if (o == ia || o == ib || o == ic) continue;
                    if (InTriangle(p[o], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                idx.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped) break; // degenerate outline: give what we have
        }
        if (idx.Count == 3) { result.Add(idx[0]); result.Add(idx[1]); result.Add(idx[2]); }
        return result;
    }

    static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(a, b, p) >= 0 && Cross(b, c, p) >= 0 && Cross(c, a, p) >= 0;

    static (Vector3 axis, Vector3 u, Vector3 v) Frame(Axis axis) => axis switch
    {
        Axis.X => (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        Axis.Y => (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        _ => (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
    };

    static Vector3 OnAxis(Vector2 p, Axis axis, float along) => axis switch
    {
        Axis.X => new Vector3(along, p.Y, p.X),
        Axis.Y => new Vector3(p.X, along, p.Y),
        _ => new Vector3(p.X, p.Y, along),
    };
}
