using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.car;

public class SteeringTests
{
    /// <summary>A race with steering on, the car still on a lane at z 50 (its target follows it).</summary>
    static CarScene Racing(int lane, int width = 540)
    {
        var s = new CarScene(screenWidth: width);
        s.PlaceCar(lane, 50);
        s.Steering.TurningAllowed();
        s.Step();
        return s;
    }

    static void Touch(CarScene s, int finger, TouchPhase phase, float x, bool fromKeys = false) =>
        s.Input.FeedTouch(finger, phase, new Vector2(x, 400), fromKeys);

    [Theory]
    [InlineData(540, 270f, 2)]    // exactly half the width: the right side
    [InlineData(540, 269.9f, 0)]
    [InlineData(541, 270f, 2)]    // half of an odd width is rounded down
    [InlineData(541, 269.5f, 0)]
    [InlineData(540, 0f, 0)]
    [InlineData(540, 539f, 2)]
    public void A_tap_steers_toward_its_half_of_the_screen(int width, float x, int lane)
    {
        using var s = Racing(1, width);
        Touch(s, 1, TouchPhase.Began, x);
        s.Step();
        Assert.Equal(lane, s.Player.currentLane);
        Assert.Equal(lane + 1, s.Steering.currentLine);
        Assert.Equal(Car.GetLanePosition(lane), s.Steering.Transform.Position.X, 4);
    }

    [Fact]
    public void The_car_eases_into_the_new_lane_and_is_snapped_onto_its_centre()
    {
        using var s = Racing(1);
        s.Race();
        s.Host.TapSide(+1);
        s.Step();
        Assert.Equal(2, s.Player.currentLane);
        float x0 = s.Player.Transform.Position.X;
        s.Step();
        // time_turn 0.2 s: a twelfth of the gap is closed in a 1/60 s step.
        float target = Car.GetLanePosition(2);
        Assert.Equal(x0 + (target - x0) / 12f, s.Player.Transform.Position.X, 3);
        Assert.True(s.Player.isChangingLane);
        // The ease stops within a hundredth of the target; what is left stays (the snap only acts from a hundredth on).
        Assert.True(s.Host.RunUntil(() => !s.Player.isChangingLane, 120));
        Assert.True(MathF.Abs(s.Player.Transform.Position.X - target) <= 0.01f);
        s.Step(30);
        Assert.True(MathF.Abs(s.Player.Transform.Position.X - target) <= 0.01f);
        Assert.False(s.Player.isChangingLane);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void A_tap_eases_the_car_in_the_first_physics_step_after_it_at_any_frame_rate(int rate)
    {
        using var s = new CarScene(frameDuration: 1.0 / rate);
        s.PlaceCar(1, 50);
        s.Steering.TurningAllowed();
        s.Race();
        var clock = s.Host.Runtime.Clock;
        int withStep = 0, withoutStep = 0;
        // Taps at every phase of a step: the frame that brings one may run a step or not.
        for (int k = 0; k < 8; k++)
        {
            s.Step(k % 3 + 1);
            float x = s.Player.Transform.Position.X;
            long steps = clock.StepCount;
            s.Host.TapSide(k % 2 == 0 ? +1 : -1);
            s.Step();
            if (clock.StepCount > steps)
            {
                withStep++;
                Assert.NotEqual(x, s.Player.Transform.Position.X);
            }
            else
            {
                // Taken already (the target moved); the car moves with the next step.
                withoutStep++;
                Assert.Equal(x, s.Player.Transform.Position.X);
                Assert.Equal(k % 2 == 0 ? 3 : 2, s.Steering.currentLine);
                Assert.True(s.Host.RunUntil(() => clock.StepCount > steps, 10));
                Assert.NotEqual(x, s.Player.Transform.Position.X);
                Assert.Equal(steps + 1, clock.StepCount);
            }
            Assert.True(s.Host.RunUntil(() => !s.Player.isChangingLane, rate * 2));
        }
        Assert.True(withStep > 0);
        if (rate > 60) Assert.True(withoutStep > 0);
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(2, +1)]
    public void A_tap_toward_the_road_edge_from_an_outer_lane_changes_nothing_but_is_still_reported(int lane, int side)
    {
        using var s = Racing(lane);
        // The tutorial waiting for this side shows that the side tap reached the flow controller.
        if (side < 0) s.Flow.LeftActive = true;
        else s.Flow.RightActive = true;
        s.Host.TapSide(side);
        s.Step(2);
        Assert.Equal(lane, s.Player.currentLane);
        Assert.Equal(lane + 1, s.Steering.currentLine);
        Assert.Contains(side < 0 ? "Input: Tutorial - Left side clicked" : "Input: Tutorial - Right side clicked", s.Log);
    }

    [Fact]
    public void A_tap_that_begins_on_a_widget_does_not_steer()
    {
        using var s = Racing(1);
        var canvas = new SceneObject("Hud") { Layer = Layers.UI };
        UiKit.CanvasOn(canvas, UiKit.SortScreens);
        // A pause button in the top-right corner of the race screen.
        UiKit.Button(canvas.Transform, "Pause", "II", () => { }, UiKit.TopRight, new Vector2(-120, -120), new Vector2(200, 200));
        s.Step();

        s.Host.Tap(540 - 60, 60); // on the button
        s.Step(2);
        Assert.Equal(1, s.Player.currentLane);

        s.Host.Tap(540 - 60, 600); // the same side, off the button
        s.Step(2);
        Assert.Equal(2, s.Player.currentLane);
    }

    [Fact]
    public void Two_fingers_landing_in_one_frame_each_change_a_lane()
    {
        using var s = Racing(0);
        Touch(s, 1, TouchPhase.Began, 400);
        Touch(s, 2, TouchPhase.Began, 500);
        s.Step();
        Assert.Equal(2, s.Player.currentLane);
        Assert.Equal(Car.GetLanePosition(2), s.Steering.Transform.Position.X, 4);
    }

    [Fact]
    public void A_held_finger_steers_once_and_a_steering_key_steers_like_a_tap()
    {
        using var s = Racing(0);
        int finger = s.Host.Press(450, 500);
        s.Step(30);
        Assert.Equal(1, s.Player.currentLane);
        s.Host.Release(finger);
        s.Step(2);
        Assert.Equal(1, s.Player.currentLane);

        s.Host.TapSide(-1);
        s.Step(2);
        Assert.Equal(0, s.Player.currentLane);
    }

    [Fact]
    public void During_the_tutorial_every_reported_touch_counts_but_only_the_flow_moves_the_car()
    {
        using var s = Racing(1);
        s.Steering.tutorial = true;
        s.Flow.tutorialBool = true;
        s.Flow.RightActive = true;
        // A finger already down (no fresh touch): it still counts while the tutorial waits.
        Touch(s, 4, TouchPhase.Stationary, 500);
        s.Step();
        Assert.Contains("Input: Tutorial - Right side clicked", s.Log);
        Assert.Equal(2, s.Player.currentLane); // moved by the tutorial's own lane change, once
        Touch(s, 4, TouchPhase.Stationary, 500);
        s.Step();
        Assert.Equal(2, s.Player.currentLane);
    }

    [Fact]
    public void With_steering_off_taps_do_nothing_and_the_target_still_rides_with_the_car()
    {
        using var s = Racing(1);
        s.Steering.TurningAllowedDisable();
        s.Race();
        s.Body.Velocity = new Vector3(0, 0, 100);
        s.Host.TapSide(+1);
        s.Step(10);
        Assert.Equal(1, s.Player.currentLane);
        var car = s.Player.Transform.Position;
        var target = s.Steering.Transform.Position;
        Assert.Equal(Car.GetLanePosition(1), target.X, 4);
        Assert.Equal(car.Y, target.Y, 3);
        Assert.Equal(car.Z, target.Z, 3);
    }
}
