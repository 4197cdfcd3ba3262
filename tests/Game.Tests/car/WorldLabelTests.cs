/*
 * Checks how a world point becomes a window pixel and how the car's place label uses that result.
 * The first two tests freeze the camera at the origin and compare WorldToScreen with hand-computed
 * pixels, without and then with a world bend. The last one steps a real following camera and
 * compares the label's rectangle with the same projection, then moves the camera past the car.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.car;

public class WorldLabelTests
{
    /// <summary>A camera at the origin looking down +z, still (no movement script).</summary>
    static Camera StillCamera(CarScene s)
    {
        s.CameraMovement.Enabled = false;
        var cam = s.Camera;
        cam.Transform.Position = Vector3.Zero;
        cam.Transform.Rotation = Quaternion.Identity;
        return cam;
    }

    /// <summary>
    /// At depth 50 the view's half height is 50 × tan 30° = 28.8675 and its half width is that ×
    /// 540 / 960 = 16.238, so these offsets land exactly on the window's edges. Pixel y grows
    /// downward, so a positive world y gives the smaller py.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 270f, 480f)]          // straight ahead: the middle of a 540 × 960 window
    [InlineData(0f, 28.8675f, 270f, 0f)]      // up at half the 60 degree view: the top edge
    [InlineData(16.238f, 0f, 540f, 480f)]     // right at half the horizontal view: the right edge
    [InlineData(-16.238f, -28.8675f, 0f, 960f)]
    public void A_point_projects_through_the_cameras_view(float x, float y, float px, float py)
    {
        using var s = new CarScene();
        var cam = StillCamera(s);
        Assert.True(WorldLabel.WorldToScreen(cam, new Vector3(x, y, 50), 540, 960, out var p));
        Assert.Equal(px, p.X, 1);
        Assert.Equal(py, p.Y, 1);
        Assert.False(WorldLabel.WorldToScreen(cam, new Vector3(0, 0, -5), 540, 960, out _), "behind the camera");
    }

    [Fact]
    public void The_world_bend_moves_the_point_as_the_world_shader_moves_the_road()
    {
        using var s = new CarScene();
        var cam = StillCamera(s);
        var bend = new SceneObject("Bend").AddComponent<WorldBend>();
        bend.BendY = 2f;   // curves right
        bend.BendX = -1f;  // drops away
        bend.BiasY = 20f;
        bend.BiasX = 20f;
        Assert.True(WorldLabel.WorldToScreen(cam, new Vector3(0, 0, 10), 540, 960, out var near));
        Assert.Equal(new Vector2(270, 480), near); // closer than the bias: unbent
        Assert.True(WorldLabel.WorldToScreen(cam, new Vector3(0, 0, 120), 540, 960, out var far));
        // 100 past the bias: 2 × 100² / 1000 = 20 to the right, 10 down, at 120 ahead.
        float tan = MathF.Tan(30 * MathUtil.Deg2Rad);
        // At depth 120 the half height is 69.28 and the half width 38.97, so 20 units right is
        // 138.6 pixels (x about 408.6) and 10 units down is 69.3 pixels (y about 549.3).
        Assert.Equal(270 + 20f / (120 * tan * 540f / 960f) * 270, far.X, 1);
        Assert.Equal(480 + 10f / (120 * tan) * 480, far.Y, 1);
    }

    [Fact]
    public void The_place_label_rides_over_the_car_and_parks_off_screen_behind_the_camera()
    {
        using var s = new CarScene();
        s.PlaceCar(2, 200);
        s.CameraMovement.menu = false;
        s.CameraMovement.StartFollowing();
        var label = s.Player.placeTxt!;
        label.Object.SetActive(true);
        s.Step(3);
        var rect = label.Object.GetComponent<RectTransform>()!;
        Assert.True(WorldLabel.WorldToScreen(s.Camera, s.Player.Transform.Position + PlayerSceneBuilder.PlaceLabelOffset, 540, 960, out var p));
        var centre = rect.ScreenRect.Center; // from the bottom-left, y up
        Assert.Equal(p.X, centre.X, 0);
        // The projection counts y from the top and the rectangle from the bottom, hence the
        // subtraction from 960. Both axes are compared as whole pixels.
        Assert.Equal(960 - p.Y, centre.Y, 0);
        Assert.True(p.X > 270, "the right lane's car is right of the middle");

        // Following and the script are both stopped before the move, so that the step below does
        // not pull the camera back behind the car.
        s.CameraMovement.StopFollowing();
        s.CameraMovement.Enabled = false;
        s.Camera.Transform.Position = s.Player.Transform.Position + new Vector3(0, 3, 30);
        s.Step();
        var screen = new UiRect(0, 0, 540, 960).Intersect(rect.ScreenRect);
        // An intersection without width or height means no overlap, so the label may be parked on
        // whichever side of the window.
        Assert.True(screen.Width <= 0 || screen.Height <= 0, $"still on screen at {rect.ScreenRect}");
    }
}
