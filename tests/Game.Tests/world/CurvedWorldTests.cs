using Tapline.Engine;

namespace Tapline.Game.Tests.world;

/// <summary>The bend draws, the glides between them, and what reaches the bend effect.</summary>
public class CurvedWorldTests
{
    /// <summary>For every number 0..99, a seed whose first integer draw in [0, 100) is that number.</summary>
    static readonly int[] SeedForDraw = FindSeeds();

    static int[] FindSeeds()
    {
        var seeds = new int[100];
        Array.Fill(seeds, -1);
        int found = 0;
        for (int s = 0; found < 100; s++)
        {
            Rng.Seed(s);
            int d = Rng.Range(0, 100);
            if (seeds[d] >= 0) continue;
            seeds[d] = s;
            found++;
        }
        return seeds;
    }

    /// <summary>The expected outcome of a draw d: +1, -1 or 0, from the band limits.</summary>
    static int Band(int d, int firstUpTo, int secondUpTo) => d < firstUpTo ? 1 : d < secondUpTo ? -1 : 0;

    public static TheoryData<string, bool, int, int, int, int, int, int> DrawCases => new()
    {
        // case, up/down axis?, chance one way, chance other way, shift, previous sign, first band ends, second band ends
        { "up/down from straight", true, 40, 40, 20, 0, 50, 100 },
        { "up/down after an up bend", true, 40, 40, 20, +1, 20, 60 },
        { "up/down after a down bend", true, 40, 40, 20, -1, 40, 60 },
        { "shift 21 halves to 10 each", true, 40, 40, 21, 0, 50, 100 },
        { "up chance clamped to 0", true, 10, 40, 20, +1, 0, 40 },
        { "right/left from straight", false, 40, 40, 20, 0, 50, 100 },
        { "right/left after a right bend", false, 40, 40, 20, +1, 20, 60 },
        { "right chance clamped to 0", false, 10, 40, 20, +1, 0, 40 },
        { "left chance clamped to 0", false, 40, 5, 20, -1, 40, 40 },
    };

    [Theory]
    [MemberData(nameof(DrawCases))]
    public void Every_draw_falls_in_the_band_the_shifted_chances_give(string name, bool upDown, int one, int other, int shift, int previous, int firstEnd, int secondEnd)
    {
        using var w = new WorldScene();
        var v = Variables.Instance!;
        var curve = w.Curve;
        if (upDown) { v.up_chance = one; v.down_chance = other; }
        else { v.right_chance = one; v.left_chance = other; }
        v.chance_modify = shift;
        float magnitude = upDown ? 0.25f : 0.85f;

        for (int d = 0; d < 100; d++)
        {
            if (upDown) curve.TargetUpDown = previous * magnitude;
            else curve.TargetLeftRight = previous * magnitude;
            Rng.Seed(SeedForDraw[d]);
            float result = upDown ? curve.RollY() : curve.RollX();
            float expected = Band(d, firstEnd, secondEnd) * magnitude;
            Assert.True(expected == result, $"{name}: draw {d} gave {result}, expected {expected}");
            Assert.Equal(result, upDown ? curve.TargetUpDown : curve.TargetLeftRight);
        }
    }

    [Fact]
    public void The_up_down_draw_takes_the_first_number_and_drives_the_x_axis()
    {
        using var w = new WorldScene();
        var curve = w.Curve;
        // Find a seed whose first two draws land on different sides: up then left.
        int seed = -1;
        for (int s = 0; seed < 0; s++)
        {
            Rng.Seed(s);
            int first = Rng.Range(0, 100), second = Rng.Range(0, 100);
            if (first < 50 && second >= 50) seed = s;
        }
        Rng.Seed(seed);
        curve.StartCurving();
        Assert.Equal(0.25f, curve.TargetUpDown);
        Assert.Equal(-0.85f, curve.TargetLeftRight);

        w.Host.RunSeconds(6); // past the 5 s glide
        Assert.InRange(curve.xAxis, 0.24f, 0.25f);
        Assert.InRange(curve.yAxis, -0.85f, -0.84f);
    }

    [Fact]
    public void A_stopped_glide_stays_halfway_and_the_next_start_draws_at_once_from_there()
    {
        using var w = new WorldScene();
        var curve = w.Curve;
        Rng.Seed(3);
        curve.StartCurving();
        float targetX = curve.TargetUpDown, targetY = curve.TargetLeftRight;
        // From straight a bend one way or the other is certain on both axes.
        Assert.NotEqual(0f, targetX);
        Assert.NotEqual(0f, targetY);

        w.Host.RunSeconds(2.5); // half of the 5 s glide
        curve.StopCurvedRoutines();
        float haltedX = curve.xAxis, haltedY = curve.yAxis;
        Assert.InRange(haltedX / targetX, 0.49f, 0.51f);
        Assert.InRange(haltedY / targetY, 0.49f, 0.51f);

        w.Step(120);
        Assert.Equal(haltedX, curve.xAxis);
        Assert.Equal(haltedY, curve.yAxis);

        // Restart: the draw is shifted by the one before the stop, and the glide leaves from the halted values.
        Rng.Seed(11);
        curve.StartCurving();
        float nextX = curve.TargetUpDown, nextY = curve.TargetLeftRight;
        Assert.Equal(haltedX, curve.xAxis);
        Assert.Equal(haltedY, curve.yAxis);
        w.Step(1);
        float k = 1f / 60 / 5;
        Assert.Equal(haltedY + (nextY - haltedY) * k, curve.yAxis, 4);
        Assert.Equal(haltedX + (nextX - haltedX) * k, curve.xAxis, 4);
    }

    [Fact]
    public void The_effect_follows_the_axes_only_while_the_race_runs()
    {
        using var w = new WorldScene();
        var curve = w.Curve;
        var bend = w.Bend;
        Assert.Same(bend, WorldBend.Active);
        Assert.Equal(45f, bend.BiasX);
        Assert.Equal(45f, bend.BiasY);

        // The menu: paused, the axes move but the effect keeps its bend.
        curve.xAxis = 0.2f;
        curve.yAxis = -0.5f;
        w.Step(3);
        Assert.Equal(0f, bend.BendX);
        Assert.Equal(0f, bend.BendY);

        w.Flow.isPaused = false;
        w.Step(1);
        Assert.Equal(0.2f, bend.BendX);
        Assert.Equal(-0.5f, bend.BendY);

        // Paused mid-glide: the glide goes on, the effect holds the last bend it got.
        Rng.Seed(3);
        curve.StartCurving();
        w.Step(30);
        w.Flow.isPaused = true;
        float heldX = bend.BendX, heldY = bend.BendY;
        w.Step(60);
        Assert.NotEqual(heldY, curve.yAxis);
        Assert.Equal(heldX, bend.BendX);
        Assert.Equal(heldY, bend.BendY);

        // The frame hook hands over the axes as they stand before that frame's glide step.
        float x = curve.xAxis, y = curve.yAxis;
        w.Flow.isPaused = false;
        w.Step(1);
        Assert.Equal(x, bend.BendX);
        Assert.Equal(y, bend.BendY);
    }

    [Fact]
    public void A_second_start_runs_a_second_loop_with_its_own_draws()
    {
        // Count the draws by how far a run moves the seeded source along its sequence.
        static int DrawsIn(Action run)
        {
            Rng.Seed(99);
            var sequence = new int[40];
            for (int i = 0; i < sequence.Length; i++) sequence[i] = Rng.Range(0, 100);
            Rng.Seed(99);
            run();
            int a = Rng.Range(0, 100), b = Rng.Range(0, 100), c = Rng.Range(0, 100);
            for (int n = 0; n + 2 < sequence.Length; n++)
                if (sequence[n] == a && sequence[n + 1] == b && sequence[n + 2] == c) return n;
            return -1;
        }

        using var w = new WorldScene();
        var curve = w.Curve;
        Assert.Equal(2, DrawsIn(curve.StartCurving));
        Assert.Equal(2, DrawsIn(curve.StartCurving)); // the revive's loop, the first one still running
        // One period later both loops draw: four numbers.
        Assert.Equal(0, DrawsIn(() => w.Host.RunSeconds(9.9)));
        Assert.Equal(4, DrawsIn(() => w.Host.RunSeconds(0.2)));
    }
}
