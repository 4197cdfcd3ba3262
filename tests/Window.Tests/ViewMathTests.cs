/*
 * Checks the view-projection that ViewInfo derives from a camera, and the visibility test Frustum
 * builds on it. Each test takes a camera from MakeCamera and views it at 540 by 960, a portrait
 * shape. The first three project known world points through Ndc and compare screen positions; the
 * last asks Frustum about boxes, first without a bend and then with one.
 */
using System.Numerics;
using Tapline.Engine;
using Tapline.Engine.Raylib;

namespace Tapline.Window.Tests;

/// <summary>The camera maths the shaders get, checked without a window.</summary>
public class ViewMathTests
{
    static Camera MakeCamera(Vector3 position, Vector3 euler = default, float fov = 60)
    {
        _ = new Runtime { StrictErrors = true };
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = position;
        cam.Transform.EulerAngles = euler;
        cam.FieldOfView = fov;
        // The depth test places its points at exactly these two distances, so change them
        // together.
        cam.NearClip = 0.5f;
        cam.FarClip = 1000;
        return cam;
    }

    /// <summary>
    /// Dividing by W applies the perspective, after which the visible range is -1 to 1 on each
    /// axis. Pass points ahead of the camera only: W reaches 0 at its own plane.
    /// </summary>
    static Vector3 Ndc(in ViewInfo v, Vector3 world)
    {
        var c = Vector4.Transform(new Vector4(world, 1), v.ViewProjection);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]    // looking along +x
    [InlineData(-135f)]
    public void The_drivers_right_and_up_are_the_screens_right_and_up(float yaw)
    {
        var cam = MakeCamera(new Vector3(5, 2, 7), new Vector3(0, yaw, 0));
        var v = new ViewInfo(cam, 540, 960);
        var ahead = cam.Transform.Position + cam.Transform.Forward * 20;
        Assert.Equal(0f, Ndc(v, ahead).X, 4);
        // The offset follows the camera's own Right, so a mirrored projection fails at any yaw.
        // Two units aside at distance 20 land near 0.31, and two up near 0.17, well beyond the
        // 0.05 limits.
        Assert.True(Ndc(v, ahead + cam.Transform.Right * 2).X > 0.05f);
        Assert.True(Ndc(v, ahead - cam.Transform.Right * 2).X < -0.05f);
        Assert.True(Ndc(v, ahead + Vector3.UnitY * 2).Y > 0.05f);
    }

    [Fact]
    public void Depth_runs_from_the_near_plane_to_the_far_plane()
    {
        var cam = MakeCamera(Vector3.Zero);
        var v = new ViewInfo(cam, 540, 960);
        // Depth is expected from -1 to 1, the OpenGL range, where the System.Numerics projection
        // helpers give 0 to 1.
        Assert.Equal(-1f, Ndc(v, new Vector3(0, 0, 0.5f)).Z, 3);
        Assert.Equal(1f, Ndc(v, new Vector3(0, 0, 1000)).Z, 3);
        // The vertical field of view: a point on the upper edge of the view lands on the top of the screen.
        float top = MathF.Tan(30 * MathUtil.Deg2Rad) * 10;
        // Half of the 60 degree field is 30, so at distance 10 the upper edge lies about 5.77
        // above the axis.
        Assert.Equal(1f, Ndc(v, new Vector3(0, top, 10)).Y, 3);
    }

    [Fact]
    public void Faces_wound_clockwise_in_the_world_wind_clockwise_on_screen()
    {
        // The backend culls on that: a front face built by MeshBuilder must survive.
        var cam = MakeCamera(Vector3.Zero);
        var v = new ViewInfo(cam, 540, 960);
        var b = new MeshBuilder();
        b.Quad(new Vector3(-1, -1, 10), new Vector3(-1, 1, 10), new Vector3(1, 1, 10), new Vector3(1, -1, 10)); // faces the camera (−z)
        var m = b.ToMesh("wall");
        // Establishes that the face looks back at the camera, so the winding measured below is
        // that of a front face.
        Assert.True(Vector3.Dot(m.Normals[0], -Vector3.UnitZ) > 0.99f);
        var p0 = Ndc(v, m.Positions[m.Indices[0]]);
        var p1 = Ndc(v, m.Positions[m.Indices[1]]);
        var p2 = Ndc(v, m.Positions[m.Indices[2]]);
        // Twice the triangle's area, signed by its winding: corners (-1, -1), (-1, 1), (1, 1) give
        // 0 * 2 - 2 * 2 = -4.
        float signedArea = (p1.X - p0.X) * (p2.Y - p0.Y) - (p1.Y - p0.Y) * (p2.X - p0.X);
        Assert.True(signedArea < 0, "clockwise on a y-up screen has a negative signed area");
    }

    [Fact]
    public void The_view_test_skips_what_is_behind_or_aside_and_follows_the_bend()
    {
        var cam = MakeCamera(new Vector3(13.5f, 7, 0));
        var v = new ViewInfo(cam, 540, 960);
        var straight = new Frustum(v, null);
        Bounds Box(float x, float z) => new(new Vector3(x - 5, 0, z - 5), new Vector3(x + 5, 10, z + 5));

        Assert.True(straight.Sees(Box(13.5f, 100)));
        Assert.False(straight.Sees(Box(13.5f, -40)));   // behind
        // At z 350 the view reaches about 114 to either side of x 13.5, so to about -100, while
        // this box ends at -145.
        Assert.False(straight.Sees(Box(-150, 350)));    // far to the left

        var bend = new SceneObject("bend").AddComponent<WorldBend>();
        bend.BendY = 0.85f;  // the road curves right: what lies left ahead swings into view
        bend.BiasX = bend.BiasY = 45;
        var bent = new Frustum(v, bend);
        Assert.True(bent.Sees(Box(-150, 350)));
        Assert.True(bent.Sees(Box(13.5f, 100)));
        // Bending must not let in what lies behind the camera; only the answer for the box aside
        // changes.
        Assert.False(bent.Sees(Box(13.5f, -40)));
    }
}
