/*
 * Drives a recording AI car at hand-laid obstacles and checks what it decides and how it moves.
 * Each test builds its own AiScene, which resets the game's statics, and disposes it at the end.
 * Watch gives the car a scripted answer in place of the random draw and lists the obstacles it was
 * asked about; the tests step frames and compare that list, the lane, position and tilt. The last
 * test steps nothing after setup and samples the real draw instead.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.ai;

/// <summary>The AI driver: the look-ahead ray, the dodge decisions, the glide and the crash.</summary>
public class AiDriverTests
{
    public enum Block { InLane, WholeRowBlocked, NoRow }

    [Theory]
    [InlineData(Block.InLane, false)]          // decides to stay
    [InlineData(Block.WholeRowBlocked, true)]  // would dodge, but the row has no free lane
    [InlineData(Block.NoRow, true)]            // would dodge, but the block belongs to no row
    public void A_block_seen_for_many_steps_gets_one_decision_and_a_car_that_stays_in_lane_dies_on_it(Block kind, bool dodge)
    {
        using var w = new AiScene();
        // Each case puts the block under test in lane 1. Row lists blocks in lane order, so with
        // all three lanes blocked it is Blocks[1].
        var block = kind switch
        {
            Block.InLane => w.Row(400, 1).Blocks[0],
            Block.WholeRowBlocked => w.Row(400, 0, 1, 2).Blocks[1],
            _ => w.LooseBlock(1, 400),
        };
        var car = w.Watch(1, 330, () => dodge);
        w.NumberField();
        var pivot = car.raycastPivot!.Transform;

        // The test casts its own ray after each step. More than five hits show that the single
        // decision below does not come from a ray that met the block only once.
        int seen = 0;
        for (int i = 0; i < 300 && w.Spawner.aiControllers.Contains(car); i++)
        {
            w.Step(1);
            if (Physics.Raycast(pivot.Position, pivot.Forward, 27.6f, GameLayers.ObstacleMask, out var hit) && hit.Object == block) seen++;
        }
        Assert.True(seen > 5, $"the ray saw the block in {seen} steps");
        Assert.Single(car.decisions);
        Assert.Same(block, car.decisions[0]);

        // It kept its lane into the block, and died there.
        Assert.Equal(1, car.currentLane);
        Assert.Equal(AiScene.Lane(1), car.Transform.Position.X);
        Assert.DoesNotContain(car, w.Spawner.aiControllers);
        Assert.False(car.currentCarTransform!.ActiveSelf);
        Assert.False(car.place!.ActiveSelf);
        Assert.False(car.placeTxt!.Enabled);
        Assert.All(car._colliders, c => Assert.False(c.Enabled));
        Assert.NotNull(w.Host.FindObject("Explosion"));
        Assert.True(block.IsAlive);

        // The wreck stays put until it is removed two seconds later, its label with it.
        float z = car.Transform.Position.Z;
        var label = car.placeTxt.Object;
        // 60 and then 62 frames make 122, just over the 120 of two seconds: the first check finds
        // the wreck in place, the second finds it gone.
        w.Step(60);
        Assert.Equal(z, car.Transform.Position.Z);
        Assert.Equal(Vector3.Zero, car.carBody!.Velocity);
        w.Step(62);
        Assert.False(car.Object.IsAlive);
        Assert.False(label.IsAlive);
        Assert.True(block.IsAlive);
    }

    [Fact]
    public void Two_blocks_of_a_row_reported_one_after_the_other_get_two_decisions_and_the_glide_lands_on_the_free_lane()
    {
        using var w = new AiScene();
        // Only lane 2 is free, so the glide from lane 0 has to cross lane 1, where the ray meets
        // the second block.
        var row = w.Row(400, 0, 1);
        var car = w.Watch(0, 330, () => true);
        w.NumberField();

        float maxYaw = 0;
        bool tilted = false;
        w.RunUntil(() =>
        {
            var q = car.currentCarTransform!.Transform.Rotation;
            if (q != Quaternion.Identity) tilted = true;
            // For a turn about Y alone, q.Y is the sine of half the angle: 0.0872 gives 2 * 5 = 10
            // degrees. The clamp keeps a rounding excess over 1 from turning into NaN.
            maxYaw = MathF.Max(maxYaw, MathF.Abs(2 * MathF.Asin(Math.Clamp(q.Y, -1, 1)) * MathUtil.Rad2Deg));
            return car.Transform.Position.Z > 430;
        }, 300);

        Assert.Equal(new SceneObject?[] { row.Blocks[0], row.Blocks[1] }, car.decisions);
        Assert.Contains(car, w.Spawner.aiControllers);
        Assert.Equal(2, car.currentLane);
        Assert.True(tilted);
        Assert.InRange(maxYaw, 1f, w.Vars.turn_angle + 0.01f);
        // The glide is over: no tilt, no lane change, snapped onto the lane's centre.
        Assert.Equal(Quaternion.Identity, car.currentCarTransform!.Transform.Rotation);
        Assert.False(car.isChangingLane);
        Assert.Equal(AiScene.Lane(2), car.Transform.Position.X);
        Assert.Equal(AiSpawner.currentSpeed, car.carBody!.Velocity);
    }

    [Fact]
    public void The_glide_takes_the_AI_turn_time_and_closes_a_growing_share_of_the_gap()
    {
        using var w = new AiScene();
        w.Row(400, 1);
        var car = w.Watch(1, 330, () => true);
        Assert.True(w.RunUntil(() => car.isChangingLane, 120));
        // Lanes 0 and 2 are both free, so the target is read, not assumed; currentLane already
        // holds it while the glide runs.
        int lane = car.currentLane;
        Assert.NotEqual(1, lane);
        var xs = new List<float> { car.Transform.Position.X };
        int frames = 1;
        while (car.isChangingLane && frames < 60)
        {
            w.Step(1);
            xs.Add(car.Transform.Position.X);
            frames++;
        }
        // 0.4 s at 60 frames a second.
        Assert.InRange(frames, 24, 26);
        float target = AiScene.Lane(lane);
        // The first step and the last sample, taken once the glide has ended, are left out.
        for (int i = 2; i < xs.Count - 1; i++)
            Assert.True(MathF.Abs(target - xs[i]) <= MathF.Abs(target - xs[i - 1]));
        // From the next physics step the lane fix puts it exactly on the centre.
        w.Step(1);
        Assert.Equal(target, car.Transform.Position.X);
    }

    /// <summary>
    /// Unequal bounds exclude the upper one: 50 and 81 give thresholds 50 to 80, on average 65,
    /// hence 0.65; 30 and 31 give only 30.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.0)]
    [InlineData(100, 100, 1.0)]
    [InlineData(90, 90, 0.9)]
    [InlineData(50, 81, 0.65)]
    [InlineData(30, 31, 0.3)]
    public void The_dodge_chance_is_a_draw_below_a_draw_between_the_stage_bounds(int low, int high, double expected)
    {
        using var w = new AiScene();
        var car = w.Watch(1, -5000, () => false);
        w.Vars.chance_lane = new[] { low, high };
        const int n = 6000;
        int yes = 0;
        for (int i = 0; i < n; i++)
            if (car.Draw()) yes++;
        Assert.InRange(yes / (double)n, expected - 0.02, expected + 0.02);
        if (expected is 0.0 or 1.0) Assert.Equal(expected * n, yes);
    }
}
