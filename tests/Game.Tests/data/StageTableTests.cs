/*
 * Pins the per-stage data tables to expected values from several sides. Ranges holds rows, gaps,
 * track length and opponent numbers for runs of equal stages, and RangeOf picks the entry for one
 * stage. The formula test recomputes the columns that change with the stage, and the landmark rows
 * repeat chosen results as plain literals. The last test covers columns whose values stay the same
 * from row to row. Stages count from 1 and table rows from 0, hence the stage - 1 lookups, but the
 * camera table is keyed by its own index.
 */
namespace Tapline.Game.Tests.data;

/// <summary>The per-stage tables, stage by stage, against the design sheet written out here.</summary>
public class StageTableTests
{
    // from, to, rows, first gap, spacing, track length, ai_amount, ai_speed, ai_spawn_distance
    static readonly int[][] Ranges =
    {
        new[] { 1, 1, 5, 600, 0, 2200, 2, 131, 382 },
        new[] { 2, 2, 6, 300, 0, 1800, 2, 121, 309 },
        new[] { 3, 3, 11, 500, 150, 2100, 2, 125, 364 },
        new[] { 4, 4, 12, 556, 167, 2493, 3, 119, 261 },
        new[] { 5, 5, 11, 500, 150, 2100, 2, 125, 364 },
        new[] { 6, 6, 12, 556, 167, 2493, 3, 119, 261 },
        new[] { 7, 7, 25, 500, 150, 4200, 5, 146, 298 },
        new[] { 8, 9, 26, 500, 150, 4350, 6, 152, 258 },
        new[] { 10, 11, 12, 556, 167, 2493, 3, 119, 261 },
        new[] { 12, 14, 13, 500, 150, 2400, 3, 128, 279 },
        new[] { 15, 17, 14, 500, 150, 2550, 3, 136, 297 },
        new[] { 18, 20, 27, 534, 160, 4794, 6, 147, 267 },
        new[] { 21, 21, 14, 500, 150, 2550, 3, 136, 297 },
        new[] { 22, 24, 15, 550, 165, 2960, 3, 130, 315 },
        new[] { 25, 27, 16, 500, 150, 2850, 4, 138, 250 },
        new[] { 28, 28, 29, 532, 160, 5112, 6, 147, 285 },
        new[] { 29, 30, 30, 532, 160, 5272, 7, 152, 252 },
        new[] { 31, 33, 17, 546, 164, 3270, 4, 132, 264 },
        new[] { 34, 36, 18, 546, 164, 3434, 4, 139, 277 },
        new[] { 37, 40, 19, 542, 163, 3576, 4, 133, 291 },
        new[] { 41, 43, 20, 542, 163, 3739, 4, 140, 305 },
        new[] { 44, 46, 21, 542, 163, 3902, 5, 146, 255 },
        new[] { 47, 47, 22, 539, 162, 4041, 5, 140, 265 },
        new[] { 48, 48, 31, 532, 160, 5432, 6, 156, 303 },
        new[] { 49, 50, 32, 559, 168, 5867, 6, 151, 312 },
        new[] { 51, 52, 22, 577, 174, 4331, 5, 140, 265 },
        new[] { 53, 55, 23, 539, 162, 4203, 5, 146, 276 },
        new[] { 56, 57, 24, 572, 172, 4628, 5, 141, 287 },
        new[] { 58, 60, 35, 556, 167, 6334, 8, 156, 255 },
        new[] { 61, 62, 24, 572, 172, 4628, 5, 141, 287 },
        new[] { 63, 64, 25, 572, 172, 4800, 5, 146, 298 },
        new[] { 65, 65, 26, 536, 161, 4661, 5, 152, 309 },
        new[] { 66, 66, 26, 536, 161, 4661, 6, 152, 258 },
        new[] { 67, 70, 28, 567, 170, 5257, 6, 152, 276 },
        new[] { 71, 72, 29, 594, 179, 5706, 6, 147, 285 },
        new[] { 73, 73, 30, 563, 169, 5564, 6, 152, 294 },
        new[] { 74, 75, 31, 563, 169, 5733, 7, 156, 260 },
        new[] { 76, 77, 32, 589, 177, 6176, 7, 151, 268 },
        new[] { 78, 80, 33, 559, 168, 6035, 7, 156, 275 },
        new[] { 81, 81, 33, 589, 177, 6353, 7, 156, 275 },
        new[] { 82, 83, 34, 559, 168, 6203, 7, 160, 283 },
        new[] { 84, 84, 35, 584, 175, 6634, 7, 156, 291 },
        new[] { 85, 87, 36, 584, 175, 6809, 7, 160, 299 },
        new[] { 88, 89, 37, 579, 174, 6943, 7, 155, 306 },
        new[] { 90, 90, 37, 579, 174, 6943, 8, 155, 268 },
        new[] { 91, 94, 38, 579, 174, 7117, 8, 159, 275 },
        new[] { 95, 96, 39, 579, 174, 7291, 9, 163, 251 },
        new[] { 97, 99, 40, 600, 180, 7720, 9, 159, 257 },
        new[] { 100, 100, 41, 600, 180, 7900, 9, 163, 263 },
    };

    /// <summary>
    /// Both ends of a range are inclusive. Single throws when no entry or more than one matches, so
    /// a hole or an overlap in Ranges cannot silently pick a wrong entry.
    /// </summary>
    static int[] RangeOf(int stage) => Ranges.Single(r => r[0] <= stage && stage <= r[1]);

    [Fact]
    public void The_ranges_cover_stages_1_to_100_once()
    {
        // Expands each entry into its stages, so { 8, 9, ... } gives 8 and 9, and joins them in
        // the order written. Comparing with 1 to 100 in sequence makes a gap, an overlap or an
        // entry out of order fail.
        var stages = Ranges.SelectMany(r => Enumerable.Range(r[0], r[1] - r[0] + 1));
        Assert.Equal(Enumerable.Range(1, 100), stages);
    }

    [Fact]
    public void Every_stage_has_its_rows_gaps_length_and_opponents()
    {
        // Mismatches are collected and asserted once at the end, so a single run lists the wrong
        // values of all stages instead of stopping at the first.
        var failures = new List<string>();
        for (int stage = 1; stage <= 100; stage++)
        {
            int[] r = RangeOf(stage);
            var map = Data.map_spawn[stage - 1];
            var ai = Data.ai[stage - 1];
            int[] gaps = map.next_block_appear;

            // Declared inside the loop so that it captures the current stage for the message.
            void Check(string what, int want, int got)
            {
                if (want != got) failures.Add($"stage {stage} {what}: {got}, want {want}");
            }

            Check("stage column", stage, map.stage);
            Check("rows", r[2], gaps.Length);
            Check("first gap", r[3], gaps[0]);
            // Stages 1 and 2 have uneven gaps and a spacing of 0 in Ranges, so only their first
            // gap is compared here; the next test pins their full lists. From stage 3 on, the gaps
            // after the first are equal.
            if (stage >= 3)
                for (int i = 1; i < gaps.Length; i++) Check($"gap {i}", r[4], gaps[i]);
            // The track is 100 longer than the sum of its gaps. Stage 4 has 12 rows: 556 + 11 *
            // 167 = 2393, and 100 more gives 2493.
            Check("length", r[5], 100 + gaps.Sum());
            Check("ai stage column", stage, ai.stage);
            Check("ai_amount", r[6], ai.ai_amount);
            Check("ai_speed", r[7], ai.ai_speed);
            Check("ai_spawn_distance", r[8], ai.ai_spawn_distance);
        }
        Assert.Empty(failures);
    }

    [Fact]
    public void Stages_1_and_2_keep_their_hand_set_gaps()
    {
        // These sum to 2100 and 1700, which with the extra 100 give the lengths 2200 and 1800 in
        // Ranges.
        Assert.Equal(new[] { 600, 600, 600, 150, 150 }, Data.map_spawn[0].next_block_appear);
        Assert.Equal(new[] { 300, 400, 400, 300, 150, 150 }, Data.map_spawn[1].next_block_appear);
    }

    [Fact]
    public void Formula_columns_follow_the_stage()
    {
        for (int stage = 1; stage <= 100; stage++)
        {
            int k = stage - 1;
            var g = Data.gameplay[k];
            // Flat at 10 up to stage 12 and at 20 from stage 31. In between, integer division adds
            // one every second stage: 13 and 14 give 11, 15 gives 12, and 30 gives 11 + 17 / 2 =
            // 19.
            int diamonds = stage <= 12 ? 10 : stage >= 31 ? 20 : 11 + (stage - 13) / 2;
            // The diamond count is expected twice because the column unkown must carry the same
            // number as diamonds.
            Assert.Equal((stage, 199 + stage, diamonds, diamonds), (g.stage, g.car_speed, g.diamonds, g.unkown));

            var b = Data.block_spawn[k];
            // Both chances climb by 2 a stage and stop at 99. The first would be 100 at stage 26
            // and is cut to 99; the second reaches 99 exactly at stage 43.
            Assert.Equal((stage, Math.Min(48 + 2 * stage, 99), Math.Min(13 + 2 * stage, 99)),
                (b.stage, b.chance_block_spawn_one, b.chance_block_spawm_two));

            var boost = Data.booster[k];
            int chance = stage == 1 ? 30 : stage == 2 ? 25 : stage <= 12 ? 8 : 15;
            Assert.Equal((stage, chance, stage == 1 ? 400 : 500), (boost.stage, boost.booster_chance, boost.booster_skip));

            // The first lane chance rises by 1 a stage until it reaches 90 at stage 41. The second
            // stays at 81 until the first overtakes it: stage 32 gives 81 and 81, stage 33 gives
            // 82 and 82.
            int p = Math.Min(49 + stage, 90);
            Assert.Equal(new[] { p, Math.Max(81, p) }, Data.ai[k].chance_lane);
        }
    }

    // stage, car_speed, diamonds, block one, block two, booster_chance, booster_skip, lane chances, rows, length, opponents
    [Theory]
    [InlineData(1, 200, 10, 50, 15, 30, 400, 50, 81, 5, 2200, 2)]
    [InlineData(12, 211, 10, 72, 37, 8, 500, 61, 81, 13, 2400, 3)]
    [InlineData(13, 212, 11, 74, 39, 15, 500, 62, 81, 13, 2400, 3)]
    [InlineData(25, 224, 17, 98, 63, 15, 500, 74, 81, 16, 2850, 4)]
    [InlineData(26, 225, 17, 99, 65, 15, 500, 75, 81, 16, 2850, 4)]
    [InlineData(30, 229, 19, 99, 73, 15, 500, 79, 81, 30, 5272, 7)]
    [InlineData(31, 230, 20, 99, 75, 15, 500, 80, 81, 17, 3270, 4)]
    [InlineData(32, 231, 20, 99, 77, 15, 500, 81, 81, 17, 3270, 4)]
    [InlineData(33, 232, 20, 99, 79, 15, 500, 82, 82, 17, 3270, 4)]
    [InlineData(37, 236, 20, 99, 87, 15, 500, 86, 86, 19, 3576, 4)]
    [InlineData(42, 241, 20, 99, 97, 15, 500, 90, 90, 20, 3739, 4)]
    [InlineData(43, 242, 20, 99, 99, 15, 500, 90, 90, 20, 3739, 4)]
    [InlineData(100, 299, 20, 99, 99, 15, 500, 90, 90, 41, 7900, 9)]
    public void Landmark_stages(int stage, int speed, int diamonds, int one, int two, int chance, int skip,
        int p, int q, int rows, int length, int opponents)
    {
        // The landmark stages sit mostly on either side of a step or cap, such as 12 and 13, 25
        // and 26, 30 and 31, or 42 and 43. Being literals, they also catch a formula above that
        // was changed together with the data.
        int k = stage - 1;
        Assert.Equal(speed, Data.gameplay[k].car_speed);
        Assert.Equal(diamonds, Data.gameplay[k].diamonds);
        Assert.Equal(one, Data.block_spawn[k].chance_block_spawn_one);
        Assert.Equal(two, Data.block_spawn[k].chance_block_spawm_two);
        Assert.Equal(chance, Data.booster[k].booster_chance);
        Assert.Equal(skip, Data.booster[k].booster_skip);
        Assert.Equal(new[] { p, q }, Data.ai[k].chance_lane);
        Assert.Equal(rows, Data.map_spawn[k].next_block_appear.Length);
        Assert.Equal(length, 100 + Data.map_spawn[k].next_block_appear.Sum());
        Assert.Equal(opponents, Data.ai[k].ai_amount);
    }

    [Fact]
    public void Constant_columns_hold_in_every_row()
    {
        for (int k = 0; k < 100; k++)
        {
            var g = Data.gameplay[k];
            // Tuples compare member by member and floats without tolerance, so a table value must
            // be the same float as the literal here.
            Assert.Equal((100, 10, 0.2f, 8, 1, 25, 100, 18),
                (g.car_start_boost, g.car_acc, g.time_turn, g.turn_angle, g.diamonds_points, g.min_diam_dist, g.min_diam_distv2, g.swipe_dpi));

            var b = Data.block_spawn[k];
            Assert.Equal(100, b.min_block_appear);
            Assert.Equal(new[] { 35, 150 }, b.min_block_dist);
            Assert.Equal(new[] { 0.8f, 1f }, b.block_size);

            var boost = Data.booster[k];
            Assert.Equal((100, 2.5f, 400, 25, 0.7f), (boost.distance_start, boost.booster_duration, boost.obstacle_block, boost.fov, boost.fov_time));

            var ai = Data.ai[k];
            Assert.Equal((0, 1, 1, 0.4f, 8), (ai.ai_location, ai.ai_cap, ai.r_blocker, ai.time_turn, ai.turn_angle));

            Assert.Equal(new[] { 0f, 5f, 0f, 5f }, Data.map_spawn[k].block_size);

            // level_gen and lev_gen are separate tables that must hold the same values. Copying
            // their columns into tuples lets one loop check both.
            foreach (var (stage, width, lenght) in new[]
                     {
                         (Data.level_gen[k].stage, Data.level_gen[k].width, Data.level_gen[k].lenght),
                         (Data.lev_gen[k].stage, Data.lev_gen[k].width, Data.lev_gen[k].lenght),
                     })
                Assert.Equal((k + 1, 27, 2000), (stage, width, lenght));

            var c = Data.curved_world[k];
            Assert.Equal(
                (k + 1, 100, 40, 40, 20, 20, 40, 40, 20, 10, 45, 5, 0.85f, 0.25f),
                (c.stage, c.straight_road, c.right_chance, c.left_chance, c.straight_chance_x, c.straight_chance_y,
                    c.up_chance, c.down_chance, c.chance_modif, c.roll_frequency, c.curve_poimt, c.curve_time,
                    c.curve_strenght_x, c.curve_strenght_y));
        }

        // Only the first 50 rows of boost are read here, unlike the 100 of the tables above. Its
        // first row has the shorter skip of 400, as stage 1 has in booster.
        for (int k = 0; k < 50; k++)
        {
            var b = Data.boost[k];
            Assert.Equal((k + 1, 2.5f, k == 0 ? 400 : 500, 25, 0.7f, 100),
                (b.stage, b.booster_duration, b.booster_skip, b.fov, b.fov_time, b.booster_obstacles));
        }

        // The index runs from 0 to 100 inclusive, so camera needs 101 rows, and id equals the
        // index rather than index + 1.
        for (int k = 0; k <= 100; k++)
        {
            var c = Data.camera[k];
            Assert.Equal((k, 0.7f, 2, 30, 300, 400), (c.id, c.smooth_cam, c.time_play, c.road_cam_length, c.start_fog, c.end_fog));
        }
    }
}
