/*
 * Proves from the tables alone, without running a scene, that the stages can be driven. A row
 * becomes a three-bit mask of open lanes, and a walk along the rows widens the lanes held so far
 * by the changes the gap allows, then cuts them down to the open ones. An empty mask means the car
 * is stuck. Other tests use the same masks to check where boosters lie and how the share of narrow
 * rows grows with the stage.
 */
namespace Tapline.Game.Tests.data;

/// <summary>
/// Every stage can be driven. Between two rows the car has t = gap / (1.1 × car_speed) seconds (a boost
/// leaves it up to 10 % faster). One lane change takes 0.45 s; two take 0.9 s plus 0.25 s for the second
/// tap, so a gap under 1.15 s allows only one. The first row is one change from the middle lane, where
/// every stage starts. The rows, the gaps and the speeds all come from the tables.
/// </summary>
public class PlayabilityTests
{
    const double OneChange = 0.45;
    const double TwoChanges = 2 * 0.45 + 0.25;
    /// <summary>
    /// Lane sets are masks in which bit k stands for lane k, counted from 0, so the middle lane is
    /// 0b010.
    /// </summary>
    const int MiddleLane = 1 << 1;

    /// <summary>
    /// Ids start at 1, hence the index id - 1. Set 13 is "cbc" and gives 0b101.
    /// </summary>
    static int FreeLanes(int id)
    {
        string[] lanes = Data.spawn_sets[id - 1].block_set_spawn;
        int mask = 0;
        for (int k = 0; k < 3; k++)
            if (lanes[k] is "a" or "c") mask |= 1 << k;
        return mask;
    }

    /// <summary>
    /// The result is a subset of FreeLanes for the same id, since "c" is open there as well: set 7,
    /// "caa", gives 0b001 here and 0b111 there.
    /// </summary>
    static int BoosterLanes(int id)
    {
        string[] lanes = Data.spawn_sets[id - 1].block_set_spawn;
        int mask = 0;
        for (int k = 0; k < 3; k++)
            if (lanes[k] == "c") mask |= 1 << k;
        return mask;
    }

    static double Seconds(int stage, int gap) => gap / (1.1 * Data.gameplay[stage - 1].car_speed);

    /// <summary>
    /// The gap at index row is the one driven before that row. Row 0 gets one change whatever its
    /// gap. At a car_speed of 100, a gap of 127 lasts 1.155 s and allows two, while 126 lasts 1.145
    /// s and allows one.
    /// </summary>
    static int ChangesAllowed(int stage, int row) =>
        row > 0 && Seconds(stage, Data.map_spawn[stage - 1].next_block_appear[row]) >= TwoChanges ? 2 : 1;

    static int Within(int lanes, int changes)
    {
        // Each pass adds the neighbours of the lanes held: 0b001 becomes 0b011, then 0b111. The
        // final mask drops the bit shifted past lane 2. An empty set stays empty.
        for (int i = 0; i < changes; i++) lanes |= ((lanes << 1) | (lanes >> 1)) & 0b111;
        return lanes;
    }

    /// <summary>
    /// The number of gaps decides how many rows count, so ids beyond that length are ignored.
    /// </summary>
    static int[] ReadIds(int stage) =>
        Data.map_spawn[stage - 1].id_spawn_set.Take(Data.map_spawn[stage - 1].next_block_appear.Length).ToArray();

    /// <summary>The lanes the car can be in at each row, given the rule; empty when the row is a wall.</summary>
    static int[] Reachable(int stage)
    {
        int[] ids = ReadIds(stage);
        var held = new int[ids.Length];
        int lanes = MiddleLane;
        for (int row = 0; row < ids.Length; row++)
        {
            // Widening comes before the cut, because the car changes lanes in the gap and must
            // then fit the row. Once a row yields 0, the later ones do too.
            lanes = Within(lanes, ChangesAllowed(stage, row)) & FreeLanes(ids[row]);
            held[row] = lanes;
        }
        return held;
    }

    [Fact]
    public void Every_gap_of_every_stage_fits_one_lane_change()
    {
        for (int stage = 1; stage <= 100; stage++)
            foreach (int gap in Data.map_spawn[stage - 1].next_block_appear)
                Assert.True(Seconds(stage, gap) >= OneChange, $"stage {stage}: a {gap}-unit gap is too short");
    }

    [Fact]
    public void Every_row_of_every_stage_can_be_passed()
    {
        var failures = new List<string>();
        for (int stage = 1; stage <= 100; stage++)
        {
            int[] held = Reachable(stage);
            // The first zero marks the row that stops the car; IndexOf gives -1 when there is
            // none.
            int stuck = Array.IndexOf(held, 0);
            if (stuck >= 0) failures.Add($"stage {stage}: no way through row {stuck} ({string.Join(" ", ReadIds(stage))})");
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void No_two_rows_leave_only_the_opposite_outer_lanes_unless_the_gap_fits_two_changes()
    {
        const int Left = 0b001, Right = 0b100;
        for (int stage = 1; stage <= 100; stage++)
        {
            int[] ids = ReadIds(stage);
            for (int row = 1; row < ids.Length; row++)
            {
                int a = FreeLanes(ids[row - 1]), b = FreeLanes(ids[row]);
                bool farApart = (a == Left && b == Right) || (a == Right && b == Left);
                Assert.False(farApart && ChangesAllowed(stage, row) < 2, $"stage {stage}: rows {row - 1} and {row}");
            }
        }
    }

    [Fact]
    public void The_reachability_check_catches_a_trap_that_the_pair_rule_misses()
    {
        // Lane 0 only, then "c b c" (lanes 0 and 2), then lane 2 only: each pair looks fine, the run does not.
        int lanes = Within(MiddleLane, 1) & FreeLanes(3);
        lanes = Within(lanes, 1) & FreeLanes(13);
        lanes = Within(lanes, 1) & FreeLanes(20);
        Assert.Equal(0, lanes);
    }

    [Fact]
    public void Laid_out_stages_open_on_the_middle_lane_and_every_booster_is_in_reach()
    {
        for (int stage = 4; stage <= 100; stage++)
        {
            int[] ids = ReadIds(stage);
            int[] held = Reachable(stage);
            Assert.True((FreeLanes(ids[0]) & MiddleLane) != 0, $"stage {stage} opens with set {ids[0]}");
            for (int row = 0; row < ids.Length; row++)
            {
                int boosters = BoosterLanes(ids[row]);
                if (boosters == 0) continue;
                // Reach is measured from the lanes that can really be held at the previous row,
                // not from its open lanes, so a booster beyond a trap does not pass.
                int before = row == 0 ? MiddleLane : held[row - 1];
                Assert.True((Within(before, ChangesAllowed(stage, row)) & boosters) != 0,
                    $"stage {stage}: the booster of row {row} is out of reach");
            }
        }
    }

    [Fact]
    public void Laid_out_stages_spread_their_boosters_one_to_each_equal_slice()
    {
        for (int stage = 4; stage <= 100; stage++)
        {
            int[] ids = ReadIds(stage);
            int n = ids.Length;
            var rows = Enumerable.Range(0, n).Where(r => BoosterLanes(ids[r]) != 0).ToArray();
            Assert.NotEmpty(rows);
            // Integer division gives the slice a row falls in. With 20 rows and 4 boosters a slice
            // is 5 rows, so a second booster on row 7 gives 7 × 4 / 20 = 1, as required; on row 4
            // it would give 0 and fail.
            for (int j = 0; j < rows.Length; j++)
                Assert.True(rows[j] * rows.Length / n == j,
                    $"stage {stage}: booster rows {string.Join(",", rows)} are not one per slice of {n} rows");
        }
    }

    [Fact]
    public void Early_stages_breathe_more_and_late_stages_wall_up()
    {
        (double walls, double free) Share(int from, int to)
        {
            int rows = 0, walls = 0, free = 0;
            for (int stage = from; stage <= to; stage++)
                foreach (int id in ReadIds(stage))
                {
                    rows++;
                    int lanes = FreeLanes(id);
                    // A row is free when its three lanes are open without a booster, and a wall
                    // when exactly one lane is open. Rows in between count only toward the total.
                    if (lanes == 0b111 && BoosterLanes(id) == 0) free++;
                    if (lanes is 0b001 or 0b010 or 0b100) walls++;
                }
            return ((double)walls / rows, (double)free / rows);
        }

        var early = Share(4, 20);
        var middle = Share(41, 60);
        var late = Share(81, 100);
        Assert.True(early.walls < middle.walls && middle.walls < late.walls, $"walls {early.walls:P0} {middle.walls:P0} {late.walls:P0}");
        Assert.True(early.free > middle.free && middle.free > late.free, $"free {early.free:P0} {middle.free:P0} {late.free:P0}");
    }
}
