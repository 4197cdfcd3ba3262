/*
 * Checks the car's basic rules one at a time: acceleration, keeping to a lane and a height, the
 * lean of the model, dying and the place label. The tests build a fresh CarScene, put the car into
 * a given state and call one method on Player directly, so the expected values belong to that call
 * and not to a physics step. The dying test also steps the scene before and after the call,
 * because the trigger and the explosion go away only with time.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.car;

public class CarBaseTests
{
    // Target 200, car_acc 10 per step.
    public static TheoryData<Vector3, Vector3> SpeedSteps => new()
    {
        { new Vector3(0, 0, 0), new Vector3(0, 0, 10) },          // one step of acceleration
        { new Vector3(1.5f, -2, 150), new Vector3(1.5f, -2, 160) }, // sideways and vertical parts kept while below the target
        { new Vector3(0, 0, 195), new Vector3(0, 0, 200) },       // overshoot: exactly the target
        { new Vector3(3, -1, 199), new Vector3(0, 0, 200) },      // overshoot drops the sideways and vertical parts
        { new Vector3(0, 0, 200), new Vector3(0, 0, 200) },       // at the target: the step overshoots, back to exactly the target
        { new Vector3(2, 0, 220), new Vector3(2, 0, 220) },       // faster than the target (after a boost): untouched
    };

    [Theory]
    [MemberData(nameof(SpeedSteps))]
    public void IncreaseSpeed_accelerates_toward_the_target_and_never_slows_a_car(Vector3 before, Vector3 after)
    {
        // The comparison is exact, without a tolerance: from 195 a full step would give 205, and
        // the result has to be 200 itself.
        using var s = new CarScene();
        s.Body.Velocity = before;
        s.Player.IncreaseSpeed(200);
        Assert.Equal(after, s.Body.Velocity);
    }

    [Theory]
    [InlineData(0, 0.01f, true)]
    [InlineData(0, -0.01f, true)]
    [InlineData(1, 0.01f, true)]
    [InlineData(2, -0.01f, true)]
    [InlineData(0, 0.009f, false)]
    [InlineData(1, -0.009f, false)]
    [InlineData(2, 0.009f, false)]
    [InlineData(1, 3f, true)]
    public void FixPositionX_snaps_from_a_hundredth_off_the_lane_centre(int lane, float off, bool snapped)
    {
        using var s = new CarScene();
        float c = Car.GetLanePosition(lane);
        // The lane number chooses the centre the car is measured against, and a lane change would
        // switch the correction off, so both are set before the call.
        s.Player.currentLane = lane;
        s.Player.isChangingLane = false;
        s.Player.Transform.Position = new Vector3(c + off, 0.7f, 40);
        s.Player.FixPositionX();
        var p = s.Player.Transform.Position;
        // Exact equality shows that a car less than a hundredth off is not moved at all.
        Assert.Equal(snapped ? c : c + off, p.X);
        Assert.Equal(new Vector2(0.7f, 40), new Vector2(p.Y, p.Z));
    }

    [Fact]
    public void FixPositionX_leaves_a_car_in_a_lane_change_alone()
    {
        using var s = new CarScene();
        s.Player.currentLane = 2;
        s.Player.isChangingLane = true;
        // 15 is 7.5 short of lane 2's centre at 22.5, far beyond the hundredth that would snap a
        // car outside a lane change.
        s.Player.Transform.Position = new Vector3(15f, 0.7f, 0);
        s.Player.FixPositionX();
        Assert.Equal(15f, s.Player.Transform.Position.X);
    }

    [Theory]
    [InlineData(0.49f, 0.5f)]
    [InlineData(-3f, 0.5f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 2f)]
    [InlineData(4f, 4f)]
    [InlineData(4.01f, 4f)]
    [InlineData(30f, 4f)]
    public void FixPositionY_keeps_the_height_between_half_a_unit_and_four(float y, float expected)
    {
        using var s = new CarScene();
        s.Player.Transform.Position = new Vector3(7.25f, y, 12);
        s.Player.FixPositionY();
        // Comparing the whole vector also shows that x and z are left alone.
        Assert.Equal(new Vector3(7.25f, expected, 12), s.Player.Transform.Position);
    }

    // turn_angle 8: the nose yaws toward the target by up to 8 degrees and the body rolls by up to 4.
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(2f, 4f, 2f)]     // target 2 to the right: nose right by 4 degrees
    [InlineData(4f, 8f, 4f)]
    [InlineData(9f, 8f, 4f)]     // beyond 4 units: no further
    [InlineData(-2f, -4f, -2f)]
    [InlineData(-20f, -8f, -4f)]
    public void The_model_yaws_toward_the_target_and_rolls_within_the_turn_angle(float targetRight, float yaw, float roll)
    {
        using var s = new CarScene();
        s.PlaceCar(1, 0);
        float x = s.Player.Transform.Position.X;
        // The argument is a position on the road, not an offset, hence the sum. The yaw is twice
        // the distance, up to 8 degrees, and the roll is half the yaw: 2 to the right gives 4 and
        // 2, while 9 gives 8 and 4.
        s.Player.UpdateCurrentCarRotation(x + targetRight);
        var model = s.Player.currentCarTransform!.Transform;
        var fwd = model.Forward;
        var right = model.Right;
        float yawSeen = MathF.Atan2(fwd.X, fwd.Z) / MathUtil.Deg2Rad;
        // A positive roll about z turns +x toward +y.
        float rollSeen = MathF.Asin(right.Y) / MathUtil.Deg2Rad;
        Assert.Equal(yaw, yawSeen, 3);
        Assert.Equal(roll, rollSeen, 3);
    }

    [Fact]
    public void Dying_leaves_an_explosion_where_the_car_was_and_a_stopped_hidden_car()
    {
        using var s = new CarScene();
        s.Race();
        s.PlaceCar(2, 150, new Vector3(0, 0, 200));
        s.Step();
        s.Player.placeTxt!.Object.SetActive(true);
        var where = s.Player.Transform.Position;

        s.Player.Die();

        // Only active objects are considered, so an inactive one of the same name cannot be
        // mistaken for the explosion.
        var boom = s.Host.Runtime.Objects.FirstOrDefault(o => o.ActiveInHierarchy && o.Name == "Explosion");
        Assert.NotNull(boom);
        // Without a parent the explosion neither moves with the car nor disappears when the car's
        // model is hidden.
        Assert.Null(boom!.Transform.Parent);
        Assert.Equal(where, boom.Transform.Position);
        Assert.False(s.Player.currentCarTransform!.ActiveSelf);
        Assert.Equal(Vector3.Zero, s.Body.Velocity);
        Assert.False(s.Player.placeTxt.Enabled);
        // At this point destruction has only been requested; the steps below carry it out.
        Assert.True(s.Player.destroyTrigger!.IsDestroyPending);

        s.Step(3);
        Assert.False(s.Player.destroyTrigger.IsAlive);
        Assert.True(s.Player.Object.IsAlive, "the car itself stays in the scene for a revive");
        s.Host.RunSeconds(3.2);
        Assert.False(boom.ActiveInHierarchy, "the explosion clears itself away");
    }

    [Fact]
    public void The_place_label_shows_the_place_number()
    {
        using var s = new CarScene();
        s.Player.UpdatePlace(3);
        Assert.Equal(3, s.Player.currentPlace);
        Assert.Equal("3", s.Player.placeTxt!.Content);
        s.Player.UpdatePlace(12);
        Assert.Equal("12", s.Player.placeTxt.Content);
    }
}
