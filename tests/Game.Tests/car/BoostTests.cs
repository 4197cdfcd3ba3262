/*
 * Checks the booster dash from start to end: its movement, its trails, what happens when pads are
 * taken during or shortly after a dash, and the separate push at the start of a race. The tests
 * bring a CarScene to racing speed, then start the dash either directly with StartBoosterRoutine
 * or by laying a pad in the car's path with PadAt, and step the scene while watching boosterActive
 * and boosterEndZ. The velocity from before the dash is the figure that the speed afterwards is
 * measured against.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.car;

public class BoostTests
{
    // Design data: booster_duration 2.5 s, booster_skip 400 in stage 1 and 500 from stage 2 on.
    static CarScene Stage2() => new(new Dictionary<string, int> { ["currentLevel"] = 2, ["highestLevel"] = 2 });

    /// <summary>A booster pad on the car's lane, as the street lays them out.</summary>
    static Booster PadAt(CarScene s, int lane, float z, float depth = 3)
    {
        // The box is a trigger, so the car passes through it instead of bumping into it; at 6 wide
        // it stays inside its 9-wide lane.
        var pad = new SceneObject("Booster") { Layer = GameLayers.Booster };
        pad.Transform.Position = new Vector3(Car.GetLanePosition(lane), 0.5f, z);
        var box = pad.AddComponent<BoxCollider>();
        box.Size = new Vector3(6, 1, depth);
        box.IsTrigger = true;
        var b = pad.AddComponent<Booster>();
        b.pickUpTemplate = TrackTemplates.BoosterPickUp;
        return b;
    }

    [Fact]
    public void The_dash_moves_a_fixed_distance_per_step_without_gravity_and_ends_ten_percent_faster()
    {
        using var s = Stage2();
        Assert.Equal(500, s.Vars.booster_skip);
        s.Race();
        // 205 is above the stage speed of 201, so normal acceleration leaves it alone and v0 is a
        // steady figure to compare with.
        s.PlaceCar(1, 100, new Vector3(0, 0, 205));
        s.Step();
        var v0 = s.Body.Velocity;
        float z0 = s.Player.Transform.Position.Z;

        s.Player.StartBoosterRoutine();

        // 500 units over 2.5 s at 60 steps a second is about 3.333 units a step.
        float step = 500f / 2.5f / 60f;
        Assert.True(s.Player.boosterActive);
        Assert.Equal(z0 + 500, s.Player.boosterEndZ, 3);
        Assert.Equal(z0 + step, s.Player.Transform.Position.Z, 3); // the first move is made at once
        Assert.True(s.Player.boxCollider!.IsTrigger);
        Assert.False(s.Body.UseGravity);

        float last = s.Player.Transform.Position.Z;
        int steps = 0;
        // The limit of 400 keeps a dash that does not end from hanging the test; the range check
        // after the loop then fails.
        while (s.Player.boosterActive && steps < 400)
        {
            s.Step();
            steps++;
            float z = s.Player.Transform.Position.Z;
            if (s.Player.boosterActive)
            {
                Assert.Equal(step, z - last, 3);
                Assert.Equal(0.525f, s.Player.Transform.Position.Y, 4);
                // Still in the physics sense; the engine lets one last step of gravity through when it is switched off.
                Assert.Equal(Vector2.Zero, new Vector2(s.Body.Velocity.X, s.Body.Velocity.Z));
                Assert.InRange(s.Body.Velocity.Y, -9.81f / 60f - 1e-4f, 0f);
            }
            last = z;
        }

        // 150 moves of the dash (the first at once, one more if the summed step lengths fall a hair
        // short of 2.5 s) and the one extra move at its end: about 500 units.
        Assert.InRange(steps, 150, 151);
        Assert.Equal(z0 + (steps + 1) * step, last, 1);
        Assert.Equal(1.1f * v0.Z, s.Body.Velocity.Z, 3);
        Assert.False(s.Player.boxCollider.IsTrigger);
        Assert.True(s.Body.UseGravity);

        // The gain stays: the stage speed is 201 and nothing slows a faster car.
        s.Step(60);
        Assert.Equal(1.1f * v0.Z, s.Body.Velocity.Z, 3);
        // boosterEndZ is not cleared when the dash is over, so a value other than 0 does not mean
        // that one is running; boosterActive tells that.
        Assert.NotEqual(0, s.Player.boosterEndZ);
        Assert.Equal(v0, s.Player.beforeBoostVelo);
    }

    [Fact]
    public void The_trails_follow_the_dash_from_green_to_red_and_die_out_in_its_last_three_tenths()
    {
        using var s = Stage2();
        s.Race();
        s.PlaceCar(1, 100, new Vector3(0, 0, 201));
        s.Step();
        var jet = s.Player.leftBoost!;
        var core = s.Player.leftColor!;
        Assert.False(core.IsPlaying);
        s.Player.StartBoosterRoutine();
        Assert.True(jet.IsPlaying);
        Assert.True(s.Player.aura!.IsPlaying);
        s.Step();
        Assert.True(core.IsPlaying, "the core streak runs with the jet");
        Assert.True(core.StartColor.g > 0.98f && core.StartColor.r < 0.02f, "green at the start");

        // Half of the 2.5 s dash, where red and green are both near 0.5. Checking to one decimal
        // leaves room for the step already taken.
        s.Host.RunSeconds(1.25);
        Assert.Equal(0.5f, jet.StartColor.r, 1);
        Assert.Equal(0.5f, jet.StartColor.g, 1);
        Assert.Equal(jet.StartColor, core.StartColor);

        // With the first step this brings the dash to about 2.17 s, just short of the 2.2 s at
        // which emission stops; the 0.1 s that follows passes that point.
        s.Host.RunSeconds(2.5 - 1.25 - 0.35);
        Assert.True(jet.IsEmitting, "still on before the last 0.3 s");
        s.Host.RunSeconds(0.1);
        Assert.False(jet.IsEmitting);
        Assert.False(s.Player.aura.IsEmitting);
        Assert.False(core.IsEmitting);
        s.RunUntilBoostEnds();
        Assert.True(core.StartColor.r > 0.99f && core.StartColor.g < 0.01f, "red at the end");
    }

    [Fact]
    public void A_booster_taken_during_a_boost_restarts_the_dash_and_still_restores_the_first_velocity()
    {
        using var s = Stage2();
        s.Race();
        s.PlaceCar(1, 100, new Vector3(0, 0, 205));
        s.Step();
        var v0 = s.Body.Velocity;
        s.Player.StartBoosterRoutine();
        s.Step(60); // one second into the dash, 200 units on
        float zPad = s.Player.Transform.Position.Z + 20;
        var pad = PadAt(s, 1, zPad);

        // The first dash would end 500 units from its start and the pad lies about 223 units on,
        // so an end beyond the pad plus 400 can come only from a second start.
        Assert.True(s.RunUntil(() => s.Player.boosterEndZ > zPad + 400, 30), "the pad restarts the dash");
        float restartZ = s.Player.boosterEndZ - 500;
        Assert.InRange(restartZ, zPad - 5, zPad + 2);
        Assert.True(pad.Object.IsDestroyPending || pad.Object.IsAlive);
        var fx = s.Player.Transform.Children.FirstOrDefault(c => c.Object.Name == "BoosterPickUp");
        Assert.NotNull(fx);
        Assert.Equal(Vector3.Zero, fx!.LocalPosition);

        s.RunUntilBoostEnds();
        // A full dash from the pad. The step that takes the pad may move twice: the engine resumes a
        // routine started in a trigger callback in the same step.
        float step = 500f / 150f;
        Assert.InRange(s.Player.Transform.Position.Z, restartZ + 151 * step - 0.1f, restartZ + 152 * step + 0.1f);
        // The velocity restored is the one from before the first dash, so the gain is applied
        // once: 225.5, not 248.05.
        Assert.Equal(1.1f * v0.Z, s.Body.Velocity.Z, 3);
        s.Host.RunSeconds(1.1);
        Assert.False(pad.Object.IsAlive, "the pad goes a second after it was taken");
    }

    [Fact]
    public void One_pad_gives_one_boost_although_the_car_turns_into_a_ghost_inside_it()
    {
        using var s = Stage2();
        s.Race();
        s.PlaceCar(1, 100, new Vector3(0, 0, 201));
        s.Step();
        int starts = 0;
        var whine = s.Audio.boostSound!;
        // A long pad: the car is still inside it for steps after it turned into a trigger volume.
        PadAt(s, 1, s.Player.Transform.Position.Z + 16, depth: 20);
        // Starts are counted through boosterEndZ, which takes a new value when a dash begins from
        // another place; it is 0 before the first.
        float endZ = 0;
        // 30 steps carry the car well past the end of the 20-long pad, so a second start on the
        // way out would be counted too.
        for (int i = 0; i < 30; i++)
        {
            s.Step();
            if (s.Player.boosterEndZ != endZ) { starts++; endZ = s.Player.boosterEndZ; }
        }
        Assert.Equal(1, starts);
        Assert.True(whine.Enabled);
        Assert.Equal(1, s.Player.Transform.Children.Count(c => c.Object.Name == "BoosterPickUp"));
    }

    [Fact]
    public void A_booster_taken_in_the_wait_after_a_boost_restores_the_velocity_from_before_the_previous_boost()
    {
        using var s = Stage2();
        s.Race();
        s.PlaceCar(1, 100, new Vector3(0, 0, 205));
        s.Step();
        s.Player.StartBoosterRoutine();
        s.RunUntilBoostEnds();
        Assert.Equal(225.5f, s.Body.Velocity.Z, 2);
        // Half a second after the dash is still inside the wait, so the second dash reuses the
        // velocity saved by the first and ends at 225.5 again instead of gaining another tenth.
        s.Step(30);

        PadAt(s, 1, s.Player.Transform.Position.Z + 30);
        Assert.True(s.RunUntil(() => s.Player.boosterActive, 30));
        s.RunUntilBoostEnds();
        Assert.Equal(225.5f, s.Body.Velocity.Z, 2);
    }

    [Fact]
    public void AI_cars_pass_a_booster_without_effect()
    {
        using var s = Stage2();
        var ai = new SceneObject("AI") { Layer = GameLayers.Car };
        ai.Transform.Position = new Vector3(Car.GetLanePosition(0), 0.7f, 40);
        var body = ai.AddComponent<RigidBody>();
        body.UseGravity = false;
        ai.AddComponent<BoxCollider>().Size = CarKit.BodySize;
        ai.AddComponent<AiController>();
        s.Step();
        // At 120 units a second, 30 steps are 60 units from z = 40, enough to cross the pad at 60.
        // The position check below makes sure the AI car really got past it.
        body.Velocity = new Vector3(0, 0, 120);
        var pad = PadAt(s, 0, 60);
        s.Step(30);
        Assert.True(ai.Transform.Position.Z > 65);
        Assert.False(s.Player.boosterActive);
        Assert.True(pad.Object.IsAlive && !pad.Object.IsDestroyPending);
    }

    [Fact]
    public void The_start_kick_is_a_push_of_about_eighty_units_per_second_then_the_car_accelerates_to_the_stage_speed()
    {
        using var s = new CarScene();
        s.Race();
        s.PlaceCar(1, 0);
        s.Player.StartBoost();
        s.Step();
        // One step of car_acc (10) and the kick 50 × 100 × (1/60) ÷ mass 1.
        Assert.Equal(10 + 5000f / 60f, s.Body.Velocity.Z, 2);
        // From 93.33, the eleventh step of 10 would pass 200 and is capped there; the twelfth
        // shows that the speed holds.
        s.Step(12);
        Assert.Equal(200, s.Body.Velocity.Z, 3);
    }
}

static class BoostSceneExtensions
{
    public static bool RunUntil(this CarScene s, Func<bool> condition, int maxFrames) => s.Host.RunUntil(condition, maxFrames);

    /// <summary>
    /// A dash takes about 150 steps, so 400 leaves ample room. Asserting here makes a dash that
    /// does not end fail at the wait and not in some later check.
    /// </summary>
    public static void RunUntilBoostEnds(this CarScene s) =>
        Assert.True(s.Host.RunUntil(() => !s.Player.boosterActive, 400), "the dash ends");
}
