using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.car;

public class CameraTests
{
    /// <summary>The roll seen in a camera pose: a positive roll turns +x toward +y.</summary>
    static float RollOf(Transform t) => MathF.Asin(Math.Clamp(t.Right.Y, -1f, 1f)) / MathUtil.Deg2Rad;

    // Road 27 wide: centres 4.5, 13.5, 22.5; the camera follows a third of the offset from 13.5.
    [Theory]
    [InlineData(0, 10.5f, -3.3333f)]
    [InlineData(1, 13.5f, 0f)]
    [InlineData(2, 16.5f, 3.3333f)]
    public void Following_stays_seven_up_thirty_back_a_third_across_and_rolls_with_the_lane(int lane, float camX, float roll)
    {
        using var s = new CarScene();
        s.PlaceCar(lane, 300);
        s.CameraMovement.StartFollowing();
        s.Step(3); // the car settles on the ground
        var car = s.Player.Transform.Position;
        var cam = s.Camera.Transform;
        Assert.Equal(camX, cam.Position.X, 4);
        Assert.Equal(car.Y + 7, cam.Position.Y, 3);
        Assert.Equal(car.Z - 30, cam.Position.Z, 3);
        Assert.Equal(roll, RollOf(cam), 3);
        Assert.Equal(Vector3.UnitZ.Z, cam.Forward.Z, 5); // no pitch, no yaw
        if (lane == 1) Assert.Equal(Quaternion.Identity, cam.Rotation);
    }

    [Fact]
    public void Stopped_the_camera_stays_where_it_is_and_follows_again_when_asked()
    {
        using var s = new CarScene();
        s.Race();
        s.PlaceCar(1, 0, new Vector3(0, 0, 200));
        s.CameraMovement.menu = false; // as the start glide leaves it
        s.CameraMovement.StartFollowing();
        s.Step(5);
        s.CameraMovement.StopFollowing();
        var still = s.Camera.Transform.Position;
        s.Step(20);
        Assert.Equal(still, s.Camera.Transform.Position);
        s.CameraMovement.StartFollowing();
        s.Step();
        // The camera takes the car's place once the step has moved it.
        Assert.Equal(s.Player.Transform.Position.Z - 30, s.Camera.Transform.Position.Z, 3);
    }

    [Fact]
    public void In_the_menu_the_camera_stands_at_the_menu_point_and_looks_at_the_car()
    {
        using var s = new CarScene();
        s.Step(3); // the car settles on the ground
        var menuPoint = s.CameraMovement.menuCamTarget!.Transform.Position;
        var cam = s.Camera.Transform;
        var car = s.Player.Transform.Position;
        Assert.Equal(menuPoint, cam.Position);
        var look = Vector3.Normalize(new Vector3(car.X + 0.75f, car.Y - 0.5f, car.Z) - cam.Position);
        Assert.True(Vector3.Dot(look, cam.Forward) > 0.9999f);
    }

    static CarScene AfterStarts(int gameplaysBefore) =>
        new(new Dictionary<string, int> { ["gameplays"] = gameplaysBefore });

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(7, false)]
    public void The_glide_lasts_its_time_plus_a_frame_then_steering_opens_with_the_tutorial_on_the_first_two_starts(int gameplaysBefore, bool tutorial)
    {
        using var s = AfterStarts(gameplaysBefore);
        s.Step();
        s.Flow.StartLevel();
        Assert.Equal(gameplaysBefore + 1, s.Host.Settings.GetInt("gameplays", 0));
        Assert.Equal(BackButtonState.DoNothing, LevelManager.currentBackButtonState);

        // time_play 2 s at 1/60 s a frame: 120 frames of gliding, then the frame that finds it over.
        s.Step(119);
        Assert.False(s.CameraMovement.gameplay);
        Assert.False(s.Steering.turningAllowed);
        Assert.True(s.Host.RunUntil(() => s.CameraMovement.gameplay, 3));

        Assert.True(s.Steering.turningAllowed);
        var car = s.Player.Transform.Position;
        Assert.Equal(car + s.CameraMovement.offset, s.Camera.Transform.Position);
        Assert.Equal(tutorial, s.Flow.tutorialBool);
        Assert.Equal(tutorial, s.Steering.tutorial);
        Assert.Equal(tutorial ? 0f : 1f, Time.TimeScale);
        Assert.Equal(tutorial ? BackButtonState.DoNothing : BackButtonState.ShowPauseMenu, LevelManager.currentBackButtonState);
    }

    [Fact]
    public void The_glide_moves_from_the_menu_point_to_straight_behind_the_car()
    {
        using var s = AfterStarts(5);
        s.Step();
        var from = s.Camera.Transform.Position;
        s.Flow.StartLevel();
        s.Step(59);
        // Halfway through: halfway between the menu point and the point behind the car.
        var car = s.Player.Transform.Position;
        var behind = car + s.CameraMovement.offset;
        var mid = from + (behind - from) * 0.5f;
        Assert.True(Vector3.Distance(mid, s.Camera.Transform.Position) < 0.05f * Vector3.Distance(from, behind));
        Assert.True(s.Host.RunUntil(() => s.CameraMovement.gameplay, 70));
        // Behind the middle lane: facing straight down the road, no roll.
        Assert.Equal(1f, s.Camera.Transform.Forward.Z, 5);
        Assert.Equal(0f, RollOf(s.Camera.Transform), 3);
    }
}
