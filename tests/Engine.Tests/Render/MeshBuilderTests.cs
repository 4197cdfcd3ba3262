/*
 * Builds small shapes with MeshBuilder, turns them into a Mesh with ToMesh and checks the
 * resulting vertices, indices, normals, uvs and bounds. Two helpers carry most of the geometry
 * checks: one compares each triangle's winding with its vertex normals, the other with a point
 * inside the shape. Together they catch a face that is turned inside out even when its normals are
 * turned with it. The remaining tests cover placement scopes, sub-meshes, the vertex limit and
 * editing a finished mesh.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Engine.Tests.Render;

public class MeshBuilderTests
{
    /// <summary>Every triangle winds clockwise seen from where its vertex normals point.</summary>
    static void AssertWindingMatchesNormals(Mesh m)
    {
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            // The cross product points to the side from which the corners run clockwise in this
            // left-handed space: (0,0,0), (0,1,0), (1,1,0) give (0,0,−1), the side facing −z.
            var face = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            // A triangle without area has no direction to compare, for instance where a ring
            // shrinks to a cone's point.
            if (face.LengthSquared() < 1e-10f) continue;
            // Summing the three normals gives a usable direction for smooth shapes too, where each
            // corner has a different one.
            var n = m.Normals[a] + m.Normals[b] + m.Normals[c];
            Assert.True(Vector3.Dot(face, n) > 0, $"triangle {t / 3} of {m.Name} winds against its normal");
        }
    }

    /// <summary>Every triangle's normal points away from <paramref name="inside"/>.</summary>
    static void AssertFacesOutward(Mesh m, Vector3 inside)
    {
        // This needs a point that lies behind the plane of every face, so choose one well within
        // the shape; a concave shape may have none.
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            var centre = (m.Positions[a] + m.Positions[b] + m.Positions[c]) / 3;
            var face = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            if (face.LengthSquared() < 1e-10f) continue;
            // The small negative limit lets rounding pass when a face's plane runs almost through
            // the point.
            Assert.True(Vector3.Dot(face, centre - inside) > -1e-4f, $"triangle {t / 3} of {m.Name} faces inward");
        }
    }

    /// <summary>
    /// Adds up the triangles whose three corners all satisfy the condition, each as half the length
    /// of its cross product. A triangle with only some corners in the region counts for nothing,
    /// which keeps side walls out of a cap's area.
    /// </summary>
    static float Area(Mesh m, Func<Vector3, bool> where)
    {
        float sum = 0;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Positions[m.Indices[t]], b = m.Positions[m.Indices[t + 1]], c = m.Positions[m.Indices[t + 2]];
            if (where(a) && where(b) && where(c)) sum += Vector3.Cross(b - a, c - a).Length() * 0.5f;
        }
        return sum;
    }

    [Fact]
    public void A_box_is_six_outward_quads_with_its_size_as_bounds()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(1, 2, 3), new Vector3(2, 4, 6));
        var m = b.ToMesh("box");

        // Six faces with four corners each: corners are not shared between faces, because each
        // face needs its own normal. Two triangles per face make 12.
        Assert.Equal(24, m.VertexCount);
        Assert.Equal(12, m.TriangleCount);
        // The arguments are the centre and the full size, so the box reaches half the size each
        // way: 1 ± 1, 2 ± 2 and 3 ± 3.
        Assert.Equal(new Vector3(0, 0, 0), m.Bounds.Min);
        Assert.Equal(new Vector3(2, 4, 6), m.Bounds.Max);
        AssertWindingMatchesNormals(m);
        AssertFacesOutward(m, new Vector3(1, 2, 3));
        // Front faces wind clockwise seen from outside: the face toward −z, seen from −z, goes round clockwise.
        var back = Enumerable.Range(0, m.VertexCount).Where(i => m.Normals[i] == -Vector3.UnitZ).ToList();
        Assert.Equal(4, back.Count);
    }

    [Fact]
    public void Box_faces_can_be_left_out()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One, BoxFaces.NoBottom);
        var m = b.ToMesh("open box");
        // Five faces remain, with two triangles each.
        Assert.Equal(10, m.TriangleCount);
        Assert.DoesNotContain(m.Normals, n => n == -Vector3.UnitY);
    }

    [Theory]
    [InlineData(LineStyle.Edges, 0f, 1f)]
    [InlineData(LineStyle.Solid, 0f, 0f)]
    [InlineData(LineStyle.None, 0.5f, 0.5f)]
    public void The_line_style_sets_the_uvs_the_outline_is_drawn_from(LineStyle style, float min, float max)
    {
        var b = new MeshBuilder { Lines = style };
        b.Quad(new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0));
        var m = b.ToMesh("quad");
        // Minimum and maximum are taken over both uv axes together, so equal values mean that
        // every corner has the same uv.
        Assert.Equal(min, m.Uvs.Min(u => Math.Min(u.X, u.Y)));
        Assert.Equal(max, m.Uvs.Max(u => Math.Max(u.X, u.Y)));
    }

    [Fact]
    public void Placement_moves_turns_and_nests_and_normals_follow()
    {
        var b = new MeshBuilder();
        // Angles are in degrees, and the inner placement works within the outer one: (0, 0, 5)
        // turns to (5, 0, 0) and then moves by 10 to x = 15. Applied the other way round, the box
        // would end up at (10, 0, 5).
        using (b.Place(new Vector3(10, 0, 0), new Vector3(0, 90, 0)))
        using (b.Place(new Vector3(0, 0, 5)))
            b.Box(Vector3.Zero, Vector3.One);
        b.Box(Vector3.Zero, Vector3.One); // back at the origin once the scopes closed
        var m = b.ToMesh("placed");

        // +90 about y takes +z to +x: the inner box sits at (15, 0, 0).
        var first = Bounds.Of(m.Positions.AsSpan(0, 24));
        // Vertices keep the order of building, so the first 24 belong to the placed box and the
        // next 24 to the one at the origin.
        Assert.Equal(15f, first.Center.X, 4);
        Assert.Equal(0f, first.Center.Z, 4);
        var second = Bounds.Of(m.Positions.AsSpan(24, 24));
        Assert.Equal(Vector3.Zero, second.Center);
        AssertWindingMatchesNormals(m);
        Assert.All(m.Normals, n => Assert.Equal(1f, n.Length(), 4));
    }

    [Fact]
    public void A_mirroring_scale_keeps_faces_outward()
    {
        var b = new MeshBuilder();
        // A negative scale on one axis mirrors the shape and so reverses its winding; the builder
        // has to turn the triangles back. The uneven scale also checks that normals still fit
        // their faces.
        using (b.Place(new Vector3(3, 0, 0), default, new Vector3(-1, 2, 1)))
            b.Box(Vector3.Zero, Vector3.One);
        var m = b.ToMesh("mirrored");
        AssertWindingMatchesNormals(m);
        AssertFacesOutward(m, new Vector3(3, 0, 0));
    }

    [Theory]
    [InlineData(1f, 1f, 6)]   // prism
    [InlineData(1f, 1f, 16)]  // smooth cylinder
    [InlineData(1f, 0f, 8)]   // cone: half a diamond
    [InlineData(0f, 1f, 8)]   // cone pointing down
    [InlineData(2f, 1f, 12)]  // truncated cone
    public void Cylinders_and_cones_face_outward(float r0, float r1, int sides)
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, r0, r1, 2f, sides);
        var m = b.ToMesh("cylinder");
        AssertWindingMatchesNormals(m);
        // The cylinder stands on y = 0 and is 2 high, so this point on the axis halfway up is
        // inside the cones as well.
        AssertFacesOutward(m, new Vector3(0, 1, 0));
        Assert.Equal(2f, m.Bounds.Max.Y, 4);
        // The larger radius is reached exactly on +x only if a corner of the ring lies there,
        // whatever the number of sides.
        Assert.Equal(Math.Max(r0, r1), m.Bounds.Max.X, 4);
    }

    [Fact]
    public void Two_cones_back_to_back_make_a_closed_diamond()
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 1f, 0f, 1.5f, 8, caps: false);
        // A negative height builds downward from the same base ring, which would turn the walls
        // inside out if the winding did not follow the sign.
        b.Cylinder(Vector3.Zero, 1f, 0f, -1f, 8, caps: false);
        var m = b.ToMesh("diamond");
        AssertWindingMatchesNormals(m);
        // Halfway between the two points at y = −1 and y = 1.5.
        AssertFacesOutward(m, new Vector3(0, 0.25f, 0));
        Assert.Equal(-1f, m.Bounds.Min.Y, 4);
        Assert.Equal(1.5f, m.Bounds.Max.Y, 4);

        // Built downward with its cap, the cap faces up, away from the point.
        var c = new MeshBuilder();
        c.Cylinder(Vector3.Zero, 1f, 0f, -1f, 8);
        var cone = c.ToMesh("down cone");
        AssertFacesOutward(cone, new Vector3(0, -0.3f, 0));
    }

    [Fact]
    public void A_cylinder_can_lie_along_x_like_a_wheel()
    {
        var b = new MeshBuilder();
        // The given position is the centre of the first end, not of the whole: the wheel runs from
        // x = −0.5 to 0.5.
        b.Cylinder(new Vector3(-0.5f, 0, 0), 1f, 1f, 1f, 12, Axis.X);
        var m = b.ToMesh("wheel");
        Assert.Equal(-0.5f, m.Bounds.Min.X, 4);
        Assert.Equal(0.5f, m.Bounds.Max.X, 4);
        Assert.Equal(1f, m.Bounds.Max.Y, 3);
        AssertFacesOutward(m, Vector3.Zero);
    }

    // A car-like side profile in (z, y): low hood, cabin, low boot — not convex.
    static readonly Vector2[] Profile =
    {
        new(-2, 0), new(2, 0), new(2, 0.6f), new(0.8f, 0.7f), new(0.4f, 1.2f), new(-1.0f, 1.2f), new(-1.5f, 0.7f), new(-2, 0.6f),
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_extruded_concave_outline_is_closed_and_outward_for_either_winding(bool reversed)
    {
        // The same corners in opposite order must give the same solid, so callers need not care
        // which way round they list an outline.
        var outline = reversed ? Profile.Reverse().ToArray() : Profile;
        var b = new MeshBuilder();
        b.Extrude(outline, Axis.X, -1f, 1f);
        var m = b.ToMesh("profile");

        AssertWindingMatchesNormals(m);
        Assert.Equal(-1f, m.Bounds.Min.X, 4);
        Assert.Equal(1f, m.Bounds.Max.X, 4);
        Assert.Equal(-2f, m.Bounds.Min.Z, 4);
        Assert.Equal(1.2f, m.Bounds.Max.Y, 4);
        // Each cap covers the outline exactly once.
        float shoelace = 0;
        for (int i = 0; i < Profile.Length; i++)
        {
            var p = Profile[i];
            var q = Profile[(i + 1) % Profile.Length];
            shoelace += p.X * q.Y - q.X * p.Y;
        }
        // The shoelace sum is 7.28, so the outline covers 3.64. The sign depends on the direction
        // of the corners, hence the absolute value.
        float expected = Math.Abs(shoelace) / 2;
        // A cap whose triangles overlap or spill across a hollow corner would measure more than
        // 3.64, one with a gap less.
        Assert.Equal(expected, Area(m, p => p.X > 0.999f), 3);
        Assert.Equal(expected, Area(m, p => p.X < -0.999f), 3);
        // Caps face away from each other along x.
        Assert.Contains(m.Normals, n => Vector3.Distance(n, Vector3.UnitX) < 1e-4f);
        Assert.Contains(m.Normals, n => Vector3.Distance(n, -Vector3.UnitX) < 1e-4f);
    }

    [Fact]
    public void Sub_meshes_split_the_index_list_in_order()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One);
        // Slots are filled out of order and slot 1 is skipped, so the ranges must follow slot
        // numbers and not the order of the calls.
        b.SubMesh = 2;
        b.Quad(Vector3.Zero, Vector3.UnitY, Vector3.One, Vector3.UnitX);
        b.SubMesh = 0;
        b.Quad(Vector3.Zero, Vector3.UnitY, Vector3.One, Vector3.UnitX);
        var m = b.ToMesh("slots");

        Assert.Equal(3, m.SubMeshCount);
        // The box gives 12 × 3 = 36 indices and the last quad 6, gathered in slot 0 although slot
        // 2 was filled in between.
        Assert.Equal(new SubMesh(0, 42), m.GetSubMesh(0));
        // The skipped slot stays as an empty range, which keeps slot 2 at its own number.
        Assert.Equal(new SubMesh(42, 0), m.GetSubMesh(1));
        Assert.Equal(new SubMesh(42, 6), m.GetSubMesh(2));
    }

    [Fact]
    public void Colour_goes_to_the_vertices_and_append_copies_through_the_placement()
    {
        var part = new MeshBuilder { Color = Color.Red };
        part.Box(Vector3.Zero, Vector3.One);
        var piece = part.ToMesh("piece");

        var b = new MeshBuilder();
        using (b.Place(new Vector3(0, 5, 0)))
            b.Append(piece);
        var m = b.ToMesh("assembled");
        // The red comes from the appended mesh; the receiving builder's own colour was never set.
        Assert.All(m.Colors, c => Assert.Equal(Color.Red, c));
        Assert.Equal(5f, m.Bounds.Center.Y, 4);
        Assert.Equal(piece.TriangleCount, m.TriangleCount);
    }

    [Fact]
    public void A_beam_is_solid_line_colour_and_leaves_the_style_as_it_was()
    {
        var b = new MeshBuilder { Lines = LineStyle.None };
        b.Line(Vector3.Zero, new Vector3(0, 0, 10), 0.2f);
        var m = b.ToMesh("beam");
        // Uv zero everywhere is what the solid style gives, although the builder was set to none.
        Assert.All(m.Uvs, uv => Assert.Equal(Vector2.Zero, uv));
        Assert.Equal(LineStyle.None, b.Lines);
        Assert.Equal(10f, m.Bounds.Size.Z, 4);
        Assert.Equal(0.2f, m.Bounds.Size.X, 4);
        AssertFacesOutward(m, new Vector3(0, 0, 5));
    }

    [Fact]
    public void A_mesh_refuses_more_vertices_than_16_bit_indices_reach()
    {
        var b = new MeshBuilder();
        var ex = Assert.Throws<InvalidOperationException>(() =>
        {
            // At 24 vertices a box, 2730 boxes make 65520 and the next one passes 65535. The
            // lambda never calls ToMesh, so the refusal must come while building.
            for (int i = 0; i < 3000; i++) b.Box(new Vector3(i, 0, 0), Vector3.One);
        });
        Assert.Contains("65535", ex.Message);
    }

    [Fact]
    public void Changing_a_mesh_in_place_raises_its_version_and_refreshes_bounds()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One);
        var m = b.ToMesh("live");
        int v = m.Version;
        for (int i = 0; i < m.VertexCount; i++) m.Positions[i] += new Vector3(0, 10, 0);
        // The positions were written straight into the array, so this call is what brings the
        // version and the bounds up to date.
        m.MarkChanged();
        Assert.True(m.Version > v);
        Assert.Equal(10f, m.Bounds.Center.Y, 4);
    }
}
