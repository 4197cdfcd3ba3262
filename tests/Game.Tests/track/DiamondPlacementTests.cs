using Tapline.Engine;

namespace Tapline.Game.Tests.Track;

/// <summary>Where a stage's diamonds go: clear of the rows and of each other, or, failing that, anyway.</summary>
public class DiamondPlacementTests
{
    const string NoRoom = "cant find empty space for diamond!";

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void Stage_one_diamonds_come_after_a_tenth_of_a_second_in_range_and_apart(int seed)
    {
        using var t = new TrackGame(stage: 1, seed: seed);
        t.LayOut(300);
        t.Step(5);
        Assert.Empty(t.Gems());
        t.Step(2);

        var placed = t.Diamonds.DiamondsZPos;
        var gems = t.Gems();
        Assert.Equal(10, placed.Count);
        Assert.Equal(10, gems.Count);
        float[] rows = { 900, 1500, 2100, 2250, 2400 };
        int crowded = 0;
        for (int i = 0; i < placed.Count; i++)
        {
            float z = placed[i];
            Assert.InRange(z, 900f, 2450f);
            // Each diamond was tried against the rows and the diamonds placed before it; only the
            // ones that ran out of draws may break the minimums, and each of those said so.
            bool clear = rows.All(r => MathF.Abs(z - r) >= 25 - 0.01f);
            for (int j = 0; j < i; j++) clear &= MathF.Abs(z - placed[j]) >= 100;
            if (!clear) crowded++;
        }
        Assert.Equal(t.Log.Count(l => l == NoRoom), crowded);
        foreach (var gem in gems)
        {
            var p = gem.Transform.Position;
            Assert.Contains(new[] { 4.5f, 13.5f, 22.5f }, x => MathF.Abs(x - p.X) < 0.01f);
            Assert.Equal(2f, MathF.Round(p.Y, 3));
            Assert.Contains(placed, z => MathF.Abs(z - p.Z) < 0.01f);
            Assert.Same(t.Street.Transform, gem.Transform.Parent);
        }
    }

    [Fact]
    public void With_no_room_a_diamond_is_tried_101_times_then_logged_once_and_placed_at_the_last_draw()
    {
        using var t = new TrackGame(stage: 1);
        t.Vars.diamonds = 0;
        t.LayOut(300);
        t.Step(10);
        Assert.Empty(t.Gems());

        // Every candidate lies within 5000 of some row.
        t.Vars.min_diam_dist = 5000;
        Rng.Seed(77);
        t.Diamonds.FindFreeSpace();
        Assert.Equal(1, t.Log.Count(l => l == NoRoom));

        // The same source, replayed: 101 draws from the first row (levelStart was never set: 0 + 600)
        // to 50 before the finish (0 + 2150), then the lane.
        Rng.Seed(77);
        float last = 0;
        for (int i = 0; i < 101; i++) last = Rng.Range(600f, 2150f);
        int lane = Rng.Range(0, 3);
        var gem = Assert.Single(t.Gems());
        Assert.Equal(last, Assert.Single(t.Diamonds.DiamondsZPos));
        Assert.Equal(4.5f + 9 * lane, gem.Transform.Position.X, 3);

        t.Diamonds.FindFreeSpace();
        Assert.Equal(2, t.Log.Count(l => l == NoRoom));
        Assert.Equal(2, t.Diamonds.DiamondsZPos.Count);
    }
}
