/*
 * Starts a game with chosen stored settings and checks what the scene load leaves in
 * Variables.Instance and in the settings. On the first load the highest stage decides which table
 * rows are used; on a later load in the same run the stored current stage does. A load creates a
 * new Variables object, so the instance must be fetched again afterwards.
 */
using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Game.Tests.data;

/// <summary>The per-stage parameter set as each load of the main scene fills it.</summary>
public class VariablesTests
{
    [Fact]
    public void A_first_launch_plays_stage_one_with_its_values_and_fog()
    {
        using var game = new TestGame();
        var v = Variables.Instance!;
        // The fallback of 0 is not a stage, so reading 1 proves that the launch wrote the key.
        Assert.Equal(1, game.Settings.GetInt("currentLevel", 0));
        Assert.Equal(200, v.car_speed);
        Assert.Equal(2200, v.lenght);
        Assert.Equal(27, v.roadWidth);
        Assert.Equal(2, v.ai_amount);
        Assert.Equal(2, v.revive_time);
        Assert.Equal(2f, v.time_play);
        Assert.Equal(300f, RenderSettings.FogStartDistance);
        Assert.Equal(400f, RenderSettings.FogEndDistance);
        Assert.Equal(new[] { "c", "a", "c" }, v.block_set_spawn);
        // The lists are the table row's own arrays, not copies.
        Assert.Same(Data.map_spawn[0].next_block_appear, v.next_block_appear);
        Assert.Same(Data.map_spawn[0].id_spawn_set, v.id_spawn_set);
    }

    [Fact]
    public void The_first_load_after_a_launch_plays_on_from_the_highest_stage_and_a_later_load_keeps_the_stored_one()
    {
        using var game = new TestGame(new Dictionary<string, int> { ["highestLevel"] = 37, ["currentLevel"] = 12 });
        var v = Variables.Instance!;
        // The stored 12 is overwritten by the highest stage, 37, whose speed is 199 + 37 = 236.
        Assert.Equal(37, game.Settings.GetInt("currentLevel", 0));
        Assert.Equal(3576, v.lenght);
        Assert.Equal(4, v.ai_amount);
        Assert.Equal(236, v.car_speed);

        // A replay picked on the map: the controller lives, so the next load keeps stage 12.
        LevelManager.CurrentLevel = 12;
        game.Runtime.Scenes.Load(TaplineGame.MainScene);
        game.Step(2);
        Assert.Equal(12, game.Settings.GetInt("currentLevel", 0));
        // Read through Instance again, because v still refers to the object of the first load.
        // Stage 12 has 13 rows: 100 + 500 + 12 * 150 = 2400.
        Assert.Equal(2400, Variables.Instance!.lenght);
        Assert.NotSame(v, Variables.Instance);
    }

    [Fact]
    public void Every_skin_has_five_colours_and_the_tornado_its_own_red()
    {
        using var game = new TestGame();
        var colors = Variables.Instance!.colors;
        Assert.Equal(12, colors.Length);
        Assert.All(colors, row => Assert.Equal(5, row.Length));
        Assert.Equal(new Color(0.9686275f, 0.2901961f, 0.1568628f), colors[10][0]);
        Assert.Equal(new Color(0.9411765f, 0.1764706f, 0.03529412f), colors[9][0]);
        // The last skin shares its fifth colour with the first, while the rows checked next must
        // be separate arrays.
        Assert.Equal(colors[0][4], colors[11][4]);
        Assert.NotSame(colors[0], colors[1]);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(101, 100)]
    [InlineData(1_000_000, 100)]
    public void A_stored_stage_outside_the_tables_is_clamped_written_back_and_logged_once(int stored, int clamped)
    {
        // Both keys get the same bad value, so both must be written back: -3 becomes 1 and 101
        // becomes 100.
        using var game = new TestGame(new Dictionary<string, int> { ["highestLevel"] = stored, ["currentLevel"] = stored });
        Assert.Equal(clamped, game.Settings.GetInt("currentLevel", 0));
        Assert.Equal(clamped, game.Settings.GetInt("highestLevel", 0));
        Assert.Equal(Data.gameplay[clamped - 1].car_speed, Variables.Instance!.car_speed);
        // Counts only lines that name the quoted highestLevel key, so a message about currentLevel
        // alone would not add to the count.
        Assert.Equal(1, game.Log.Count(l => l.Contains("\"highestLevel\"") && l.Contains("is not a stage")));
    }
}
