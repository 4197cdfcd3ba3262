/*
 * Checks the rotation convention, how poses combine down a parent chain, LookAt and the active
 * flags. Angles are in degrees and +z is forward. Scene objects are never handed a runtime, so
 * each test that makes them creates a Runtime first, even where it does not use it again. Near
 * compares whole vectors by distance, which leaves room for rounding.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Engine.Tests.Core;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // +y turns +z toward +x
    [InlineData(90, 0, 0, 0, -1, 0)]  // +x tips the nose down
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_follow_the_world_convention(float x, float y, float z, float fx, float fy, float fz)
    {
        var q = MathUtil.Euler(x, y, z);
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, q));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 0, 356.67f)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 123, 3.33f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // Angles come back in the 0 to 360 range: 350 must return as 350, as Near would see -10 as
        // far off.
        var back = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        Near(new Vector3(x, y, z), back, 1e-2f);
    }

    [Fact]
    public void A_positive_roll_turns_x_toward_y()
    {
        // Needs its own test, because a roll turns about z and leaves the UnitZ used above where
        // it is.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, MathUtil.Euler(0, 0, 90)));
    }

    [Fact]
    public void World_pose_combines_the_parent_chain_and_reparenting_keeps_it()
    {
        var rt = new Runtime();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The local (0, 0, 1) is doubled to (0, 0, 2), turned by the yaw to (2, 0, 0) and moved by
        // 10 along x.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);

        child.Transform.Position = new Vector3(10, 0, 4);
        // The way back: the offset (0, 0, 4) turned by -90 degrees is (-4, 0, 0), and halved it is
        // (-2, 0, 0).
        Near(new Vector3(-2, 0, 0), child.Transform.LocalPosition);

        var other = new SceneObject("o");
        other.Transform.Position = new Vector3(0, 5, 0);
        var worldBefore = child.Transform.Position;
        child.Transform.SetParent(other.Transform);
        Near(worldBefore, child.Transform.Position);
        // The new parent has scale 1, so the child has to take the old parent's 2 into its own
        // local scale.
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
        Assert.Same(child.Transform, other.Transform.Find("c"));
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var rt = new Runtime();
        var cam = new SceneObject("cam");
        cam.Transform.Position = new Vector3(0, 7, -30);
        cam.Transform.LookAt(new Vector3(0.75f, -0.5f, 0));
        var dir = Vector3.Normalize(new Vector3(0.75f, -7.5f, 30));
        Near(dir, cam.Transform.Forward);
        // The camera pitches down about 14 degrees, which leaves Up.Y near 0.97; a rolled or
        // upside-down view would fall below 0.9.
        Assert.True(cam.Transform.Up.Y > 0.9f);
    }

    [Fact]
    public void Switching_a_parent_off_switches_the_subtree_off()
    {
        var rt = new Runtime();
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        parent.SetActive(false);
        // The child's own flag is untouched, which is why switching the parent on again brings it
        // back.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
    }
}
