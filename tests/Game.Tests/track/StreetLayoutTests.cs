/*
 * Checks what StreetSpawner lays out: obstacle rows, scenery anchors, the finish and the road
 * segments, with their places worked out by hand from a stage's gaps and length. A test builds a
 * TrackGame, may swap the stage's rows through UseRows, then calls LayOut with a start z and reads
 * the resulting objects. UseRows has to come before LayOut, because the layout reads the values it
 * sets. The seeds only matter for block widths, which the tests check as ranges.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.Track;

/// <summary>What the street generator lays out at a stage start, and where.</summary>
public class StreetLayoutTests
{
    /// <summary>
    /// Allowed error per coordinate in world units; positions are float sums and products, so exact
    /// equality would be too strict.
    /// </summary>
    const float Near = 0.01f;

    /// <summary>
    /// Takes the expected value first, as Assert.Equal does, and swaps the order for InRange, which
    /// wants the actual value first.
    /// </summary>
    static void Close(float expected, float actual) => Assert.InRange(actual, expected - Near, expected + Near);

    static void Close(Vector3 expected, Vector3 actual)
    {
        Close(expected.X, actual.X);
        Close(expected.Y, actual.Y);
        Close(expected.Z, actual.Z);
    }

    /// <summary>
    /// Follows one whole layout by hand. The gaps are 600, 600, 600, 150 and 150, so the last row
    /// stands at 300 + 2100 = 2400, and the length of 2200 puts the finish at 2500.
    /// </summary>
    [Fact]
    public void Stage_one_started_at_300_has_its_rows_finish_and_segments_where_they_belong()
    {
        using var t = new TrackGame(stage: 1);
        // The ground box stretched itself when it first ran: far past the finish and back over the menu street.
        Close(new Vector3(27, 1, 22050), t.Street.Transform.LocalScale);
        // A length of 22050 centred on 10990 runs from z -35 to 22015, which covers a start at 300
        // and the end of the finish area at 3000.
        Close(new Vector3(13.5f, -0.5f, 10990), t.Street.Transform.Position);

        t.LayOut(300);

        var expectedRows = new[] { 900f, 1500f, 2100f, 2250f, 2400f };
        Assert.Equal(expectedRows.Length, t.Rows.Count);
        for (int i = 0; i < expectedRows.Length; i++)
        {
            Close(new Vector3(0, 0, expectedRows[i]), t.Rows[i].Transform.Position);
            Assert.Same(t.Street.Transform, t.Rows[i].Transform.Parent);
        }
        // Stage 1's sets: 7 "caa", 12 "ccc", 22 "aac", 1 "aaa", 1 "aaa".
        Assert.Equal(new[] { 1, 3, 1, 0, 0 }, t.Rows.Select(r => r.Transform.ChildCount).ToArray());

        var finish = Assert.Single(t.Named("EndTrigger"));
        // 300 + 2200, which is 100 past the last row, in the middle of the 27 wide road.
        Close(new Vector3(13.5f, 0, 2500), finish.Transform.Position);
        Assert.Null(finish.Transform.Parent);

        // One scenery anchor per row position, at the row's place.
        var anchors = t.Named("BuildingsSpawner").OrderBy(a => a.Transform.Position.Z).ToList();
        // Anchors are sorted and rounded first, since comparing float arrays this way allows no
        // tolerance.
        Assert.Equal(expectedRows, anchors.Select(a => MathF.Round(a.Transform.Position.Z)).ToArray());

        var holder = t.Street.streetSegmentsHolder!.Transform;
        var segments = holder.Children.Select(c => c.Object).ToList();
        // 88 segments of 25 cover the 2200 to the finish and 20 more cover the 500 beyond it. The
        // last one, k = 107, starts at 2975.
        Assert.Equal(108, segments.Count);
        for (int k = 0; k < segments.Count; k++)
        {
            var s = segments[k];
            float z = 300 + 25 * k;
            Close(new Vector3(13.5f, -0.5f, z), s.Transform.Position);
            Close(new Vector3(27, 1, 25), s.Transform.LossyScale);
            // The segment at exactly 2500 (k = 88) already belongs to the finish area, hence the
            // strict comparison.
            Assert.Equal(z < 2500 ? "Street" : "StreetWin", s.Name);
        }
        Assert.Equal(88, segments.Count(s => s.Name == "Street"));
    }

    /// <summary>
    /// Only the first segment's place is cut to a whole number; the limit for normal segments stays
    /// the uncut start + 2200. That is why 312.6 gets one segment more than 300, where 300 + 25 ×
    /// 88 = 2500 is not below the limit.
    /// </summary>
    [Theory]
    [InlineData(312.6f, 312f, 89)]   // 312 + 25 × 88 = 2512 is still below 2512.6: a normal segment
    [InlineData(300.0f, 300f, 88)]
    [InlineData(-37.5f, -37f, 88)]   // truncated toward zero, not down; -37 + 25 × 88 = 2163 is past 2162.5
    public void A_start_off_the_25_grid_begins_at_its_whole_part(float start, float first, int normal)
    {
        using var t = new TrackGame(stage: 1);
        t.LayOut(start);
        var segments = t.Street.streetSegmentsHolder!.Transform.Children.Select(c => c.Object).ToList();
        Close(first, segments[0].Transform.Position.Z);
        Assert.Equal(normal, segments.Count(s => s.Name == "Street"));
        // Last means furthest along only because the holder keeps its segments in order of z, as
        // the first test proves.
        var lastNormal = segments.Last(s => s.Name == "Street").Transform.Position.Z;
        // Both halves together pin the count: the last normal segment starts below the finish, and
        // one more would not.
        Assert.True(lastNormal < start + 2200 && lastNormal + 25 >= start + 2200, $"last normal segment at {lastNormal}");
        // The finish area runs 500 beyond the finish: every segment below start + 2700 exists, none above.
        Assert.Equal(20, segments.Count(s => s.Name == "StreetWin"));
        Assert.True(segments[^1].Transform.Position.Z < start + 2700);
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(100, 41)]   // 82 spawn-set ids, 41 gaps: the extra ids are never used
    public void Every_gap_makes_one_row_and_extra_spawn_set_ids_are_ignored(int stage, int rows)
    {
        using var t = new TrackGame(stage);
        // Makes sure the stage has at least as many ids as gaps, so a row count taken from the
        // gaps never runs past the ids.
        Assert.True(t.Vars.id_spawn_set.Length >= t.Vars.next_block_appear.Length);
        t.LayOut(400);
        Assert.Equal(rows, t.Rows.Count);
        Assert.Equal(rows, t.Named("BuildingsSpawner").Count());
        // The finish hangs on lenght, not on the last row, so it is checked on its own.
        Close(400 + t.Vars.lenght, Assert.Single(t.Named("EndTrigger")).Transform.Position.Z);
    }

    /// <summary>
    /// Letters are read from the left lane to the right: b gives a block, c a booster, a nothing. A
    /// booster lane still counts as free, so "cba" has lanes 0 and 2 free although lane 0 is
    /// filled.
    /// </summary>
    [Theory]
    [InlineData("aaa", new int[0], new int[0], new[] { 0, 1, 2 })]
    [InlineData("cba", new[] { 1 }, new[] { 0 }, new[] { 0, 2 })]
    [InlineData("bab", new[] { 0, 2 }, new int[0], new[] { 1 })]
    [InlineData("ccc", new int[0], new[] { 0, 1, 2 }, new[] { 0, 1, 2 })]
    [InlineData("bba", new[] { 0, 1 }, new int[0], new[] { 2 })]
    public void A_spawn_set_puts_blocks_and_boosters_in_its_lanes(string letters, int[] blockLanes, int[] boosterLanes, int[] free)
    {
        using var t = new TrackGame(stage: 1, seed: 5);
        t.UseRows(200, letters);
        t.LayOut(300);
        var row = Assert.Single(t.Rows);
        Assert.Equal(free, row.GetComponent<ObstacleSpawner>()!.freeLanes);
        // Catches stray objects: a lane with the letter a must add no child to the row.
        Assert.Equal(blockLanes.Length + boosterLanes.Length, row.Transform.ChildCount);

        string[] names = { "LeftObstacle", "MiddleObstacle", "RightObstacle" };
        // Blocks hang at the road's left edge, middle and right edge, not at the lane centres 4.5,
        // 13.5 and 22.5.
        float[] anchors = { 0, 13.5f, 27 };
        foreach (int lane in blockLanes)
        {
            var block = t.Child(row, names[lane]);
            Close(new Vector3(anchors[lane], 0, 0), block.Transform.LocalPosition);
            var s = block.Transform.LocalScale;
            // The width is drawn between 80 and 100 % of a 9 wide lane, so only a range can be
            // checked.
            Assert.InRange(s.X, 9 * 0.8f, 9 * 1.0f);
            Assert.Equal(4f, s.Y);
            Assert.Equal(4f, s.Z);
            Assert.NotNull(block.GetComponent<Obstacle>());
            Assert.Equal(GameLayers.Obstacle, block.Layer);
        }
        var boosters = row.Transform.Children.Select(c => c.Object).Where(o => o.Name == "Booster").ToList();
        // Boosters do sit on lane centres. The exact array comparison also demands that they were
        // made from left to right.
        Assert.Equal(boosterLanes.Select(l => 4.5f + 9 * l).ToArray(), boosters.Select(b => b.Transform.LocalPosition.X).ToArray());
        Assert.All(boosters, b => Assert.Equal(2f, b.Transform.LocalPosition.Y));
    }

    [Fact]
    public void A_block_covers_its_own_lane_from_its_anchor_and_never_reaches_the_next()
    {
        using var t = new TrackGame(stage: 1, seed: 9);
        t.UseRows(100, "bab", "aba", "bba", "abb");
        t.LayOut(300);
        var blocks = t.Rows.SelectMany(r => r.Transform.Children).Select(c => c.Object).Where(o => o.GetComponent<Obstacle>() != null).ToList();
        // Two from "bab", one from "aba", two each from "bba" and "abb"; a wrong count would mean
        // the loop below skips a lane.
        Assert.Equal(7, blocks.Count);
        foreach (var block in blocks)
        {
            var box = block.GetComponent<BoxCollider>()!;
            Assert.False(box.IsTrigger);
            // The collider's world extent across the road.
            float x = block.Transform.Position.X, w = block.Transform.LossyScale.X;
            // Centre and size are in the block's own units, so both are scaled by its world width
            // before the anchor is added. A right block 8 wide, anchored at 27, must come out as
            // 19 to 27.
            float lo = x + (box.Center.X - box.Size.X * 0.5f) * w, hi = x + (box.Center.X + box.Size.X * 0.5f) * w;
            // The anchors 0, 13.5 and 27 divide to lanes 0, 1 and 2.
            int lane = (int)(x / 13.5f);
            Assert.InRange(hi - lo, 9 * 0.8f - 0.01f, 9.01f);
            Assert.InRange(lo, lane * 9 - 0.01f, lane * 9 + 9);
            Assert.InRange(hi, lane * 9, lane * 9 + 9.01f);
            // Its face toward the road starts at the anchor's edge: the left one at 0, the right one at 27, the middle one centred.
            if (lane == 0) Close(0, lo);
            if (lane == 2) Close(27, hi);
            if (lane == 1) Close(13.5f, (lo + hi) * 0.5f);
        }
    }
}
