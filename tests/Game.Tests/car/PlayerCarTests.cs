/*
 * Calls the player car's operations directly in a CarScene and checks the state they leave:
 * repositioning after a crash, the restart dash, swapping the model, winning, sparks and wheels.
 * Most tests first put the car into a state that the call must change, such as a tilt or a hidden
 * label, so that a call that does nothing fails. Frames are stepped where an effect needs time,
 * such as falling, destruction or spinning.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.car;

public class PlayerCarTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void PosCar_puts_the_car_on_the_middle_lane_ten_back_and_two_up_whatever_lane_it_crashed_in(int lane)
    {
        using var s = new CarScene();
        s.Race();
        s.PlaceCar(lane, 400, new Vector3(0, 0, 200));
        s.Steering.TurningAllowed();
        s.CameraMovement.StartFollowing();
        s.Step();
        s.Player.UpdateCurrentCarRotation(s.Player.Transform.Position.X + 4); // tilted mid-change
        // Taken before the ten frames below, because the expected position is measured from the
        // place of the crash and not from where the car is when PosCar runs.
        var crashed = s.Player.Transform.Position;
        // Plays out a crash by hand: the camera stops, steering is locked, the car dies and the
        // race pauses. PosCar has to undo the first three, while the pause stays on for the checks
        // after it.
        s.CameraMovement.StopFollowing();
        s.Steering.TurningAllowedDisable();
        s.Player.Die();
        s.Flow.isPaused = true;
        s.Step(10);

        s.Player.PosCar();

        var p = s.Player.Transform.Position;
        // Only z depends on the crash: one at z 403 gives 393. Height 2 is above the resting
        // height of 0.7, hence the drop checked below.
        Assert.Equal(new Vector3(13.5f, 2, crashed.Z - 10), p);
        Assert.Equal(1, s.Player.currentLane);
        Assert.Equal(2, s.Steering.currentLine);
        Assert.Equal(p, s.Steering.Transform.Position);
        Assert.True(s.Player.currentCarTransform!.ActiveSelf);
        Assert.Equal(Quaternion.Identity, s.Player.bodyPivot!.Transform.GetChild(0).Rotation);
        Assert.Equal(Quaternion.Identity, s.Player.Transform.Rotation);
        Assert.True(s.Player.placeTxt!.Enabled);
        Assert.True(s.Steering.turningAllowed);
        Assert.True(s.CameraMovement.gameplay);

        // Paused for the countdown: it drops onto the road and stays on the middle lane, at rest.
        s.Step(90);
        Assert.Equal(0.7f, s.Player.Transform.Position.Y, 1);
        Assert.Equal(13.5f, s.Player.Transform.Position.X);
        Assert.Equal(crashed.Z - 10, s.Player.Transform.Position.Z, 2);
    }

    [Fact]
    public void StartCar_shows_the_label_and_dashes_off_with_the_velocity_the_crash_stored()
    {
        using var s = new CarScene(new Dictionary<string, int> { ["currentLevel"] = 2, ["highestLevel"] = 2 });
        s.PlaceCar(1, 100);
        s.Step();
        s.Player.placeTxt!.Object.SetActive(false);
        // PlaceCar left the car at rest, so the speed after the dash can come only from this
        // stored value. It ends at 231, which is 21 above the stored 210.
        s.Player.beforeBoostVelo = new Vector3(0, 0, 210);
        s.Race();
        s.Player.StartCar();
        Assert.True(s.Player.placeTxt.Object.ActiveSelf);
        Assert.True(s.Player.placeTxt.Enabled);
        Assert.True(s.Player.boosterActive);
        // RunUntil reports whether the condition came true within the limit, here 400 frames, so a
        // dash that never ends fails instead of hanging.
        Assert.True(s.Host.RunUntil(() => !s.Player.boosterActive, 400));
        Assert.Equal(231f, s.Body.Velocity.Z, 2);
    }

    [Fact]
    public void ChangeBody_swaps_the_model_at_once_and_straightens_the_pivot()
    {
        using var s = new CarScene();
        var old = s.Player.currentCarTransform!;
        s.Player.bodyPivot!.Transform.Rotation = MathUtil.Euler(0, 30, 0);
        s.Player.ChangeBody(CarModels.All[9]);
        var pivot = s.Player.bodyPivot.Transform;
        Assert.Equal(1, pivot.ChildCount);
        Assert.Same(s.Player.currentCarTransform!.Transform, pivot.GetChild(0));
        Assert.Equal("Car HardBoss", s.Player.currentCarTransform.Name);
        Assert.Equal(Quaternion.Identity, pivot.Rotation);
        // The old model has already left the pivot, as the child count shows. Its destruction is
        // checked only after a frame has run.
        s.Step();
        Assert.False(old.IsAlive);
    }

    [Fact]
    public void Winning_removes_the_clean_up_volume_and_straightens_the_model()
    {
        using var s = new CarScene();
        s.Player.UpdateCurrentCarRotation(s.Player.Transform.Position.X - 3);
        s.Player.PlayerWin();
        Assert.Equal(Quaternion.Identity, s.Player.currentCarTransform!.Transform.Rotation);
        s.Step();
        Assert.False(s.Player.destroyTrigger!.IsAlive);
        s.Player.PlayerWin(); // a second finish call finds nothing left to remove
    }

    [Fact]
    public void The_sparks_run_only_between_start_and_stop()
    {
        using var s = new CarScene();
        var sparks = s.Player.sparks!;
        Assert.False(sparks.IsPlaying);
        s.Player.StartSparks();
        // A repeated start must leave the sparks running, not switch them off or fail.
        s.Player.StartSparks();
        s.Step(10);
        Assert.True(sparks.IsPlaying);
        Assert.True(sparks.ParticleCount > 0);
        s.Player.StopSparks();
        // Asks about emission and not IsPlaying, since sparks already in the air may outlive the
        // stop.
        Assert.False(sparks.IsEmitting);
    }

    [Fact]
    public void The_wheels_of_the_players_model_spin_and_those_of_a_model_elsewhere_stand_still()
    {
        using var s = new CarScene();
        var other = CarModels.All[0].Create(new Vector3(40, 0.7f, 0), Quaternion.Identity);
        s.Step();
        var mine = s.Player.currentCarTransform!.GetComponent<CarsWheelsAnim>()!;
        var theirs = other.GetComponent<CarsWheelsAnim>()!;
        Assert.True(mine.player);
        Assert.False(theirs.player);
        var before = mine.wheels[0].Transform.LocalRotation;
        var still = theirs.wheels[0].Transform.LocalRotation;
        s.Step(60);
        // 125 degrees a second about the wheel's own x axis.
        float turned = 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, mine.wheels[0].Transform.LocalRotation)), 0, 1)) / MathUtil.Deg2Rad;
        // The angle between two rotations is twice the arc cosine of their dot product. The
        // absolute value is needed because q and -q are the same rotation, and the clamp keeps
        // rounding above 1 from giving NaN. This reads correctly only up to 180 degrees: after 120
        // frames the true 250 would come out as 110.
        Assert.Equal(125f, turned, 0);
        var axis = Vector3.Transform(Vector3.UnitY, mine.wheels[0].Transform.LocalRotation);
        Assert.Equal(0f, axis.X, 4); // turning about x only
        Assert.Equal(still, theirs.wheels[0].Transform.LocalRotation);
    }
}
