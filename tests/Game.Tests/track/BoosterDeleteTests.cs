using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.Track;

/// <summary>A boost clears the rows where it will end, and only those.</summary>
public class BoosterDeleteTests
{
    [Fact]
    public void Rows_from_ten_before_the_boost_end_to_obstacle_block_beyond_go_both_ends_included()
    {
        using var t = new TrackGame(stage: 1);
        Assert.Equal(400, t.Vars.obstacle_block);
        // Rows at exact places (the generator's own rows sit under the scaled ground box, a hair off round numbers).
        var zs = new[] { 900f, 1389f, 1390f, 1600f, 1790f, 1791f };
        var rows = zs.Select(z => TrackTemplates.ObstacleRow.Create(new Vector3(0, 0, z), Quaternion.Identity)).ToList();
        var block = TrackTemplates.MiddleObstacle.Create(rows[3].Transform);
        t.Street.obstacleSpawners.AddRange(rows);

        // A boost from z 1000 with booster_skip 400 ends at 1400: the band is [1390, 1790].
        t.Street.BoosterDelete(1400);
        t.Step();

        var gone = new[] { false, false, true, true, true, false };
        for (int i = 0; i < zs.Length; i++) Assert.True(rows[i].IsAlive != gone[i], $"row at {zs[i]}");
        Assert.False(block.IsAlive, "a row goes with everything under it");

        // The dead stay listed, and a later boost reads past them.
        Assert.Equal(zs.Length, t.Street.obstacleSpawners.Count);
        t.Street.BoosterDelete(1800);
        t.Step();
        Assert.True(rows[0].IsAlive && rows[1].IsAlive);
        Assert.False(rows[5].IsAlive);
    }

    [Fact]
    public void The_player_boosting_from_1000_clears_the_stage_one_row_at_1500_only()
    {
        using var t = new TrackGame(stage: 1);
        t.LayOut(300);
        t.Race();
        t.PlacePlayer(lane: 1, z: 1000, speed: 200);
        t.Player.StartBoosterRoutine();
        t.Step();

        var alive = t.Rows.Select(r => r.IsAlive).ToArray();
        Assert.Equal(new[] { true, false, true, true, true }, alive);
    }
}
