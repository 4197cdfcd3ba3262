using Tapline.Engine;
using Tapline.Game.Tests.Flow;

namespace Tapline.Game.Tests.bests;

/// <summary>
/// Where a best comes from and where it shows: only a won race that was never revived sets one,
/// with the race's time as the balance report measures it, and the win screen, the map and the
/// main menu show it.
/// </summary>
public class BestFlowTests
{
    static string Text(Text? t) => t?.Content ?? "";

    /// <summary>Let the autopilot play the stage on offer to its outcome.</summary>
    static StageRecord Play(TestGame game)
    {
        var pilot = Autopilot.Install(playOn: false);
        StageRecord? done = null;
        pilot.StageEnded = r => done ??= r;
        Assert.True(game.RunUntil(() => done != null, 60 * 120), "the stage never ended");
        return done!;
    }

    [Fact]
    public void A_won_stage_keeps_the_reports_race_time_as_its_best_and_the_win_screen_and_the_map_show_it()
    {
        using var game = new TestGame(new Dictionary<string, int> { ["gameplays"] = 5 });
        var record = Play(game);
        Assert.Equal(StageRecord.Won, record.outcome);

        // The same steps the report counts, from the start to the car's front at the gate.
        int ms = BestTimes.Current.BestMs(1);
        Assert.Equal((int)Math.Round(record.raceTime * 1000), ms);
        Assert.Equal(ms, new BestTimes(game.Host.DataDir).BestMs(1));
        Assert.Equal(RaceTime.Text(ms), Text(game.Flow.winTimeTxt));
        Assert.Equal("NEW BEST", Text(game.Flow.winBestTxt));
        Assert.True(game.Flow.winBestTxt!.Object.ActiveInHierarchy);

        // The map: beside stage 1, nothing beside stage 2 (reached, never won) or 3 (not reached).
        game.Flow.GoToMainMenu();
        Assert.True(game.RunUntil(() => FlowGame.Shown(game.Flow.pauseMenu) && !game.Flow.splashScreenController!.IsCovering, 600));
        Assert.False(game.Flow.menuBest!.ActiveInHierarchy); // the menu offers stage 2
        game.Flow.mapManager!.ShowMapList();
        var stages = game.Flow.mapManager.levelHandlers;
        Assert.True(stages[0]._best!.ActiveInHierarchy);
        Assert.Equal(RaceTime.Text(ms), stages[0]._bestText!.Content);
        Assert.False(stages[1]._best!.ActiveInHierarchy);
        Assert.False(stages[2]._best!.ActiveInHierarchy);
    }

    [Theory]
    // A best kept before the race, and what the win screen says after a win in 13.22 s.
    [InlineData(0, "NEW BEST", 13217)]
    [InlineData(20000, "NEW BEST -6.78", 13217)]
    [InlineData(13233, "NEW BEST -0.02", 13217)] // a step faster
    [InlineData(13200, "BEST 13.20", 13200)] // a step slower
    [InlineData(13217, "BEST 13.22", 13217)]
    [InlineData(10000, "BEST 10.00", 10000)]
    public void A_win_says_whether_it_beat_the_best_and_by_how_much(int kept, string says, int after)
    {
        using var game = new TestGame(new Dictionary<string, int> { ["gameplays"] = 5 });
        if (kept > 0) BestTimes.Current.Offer(1, kept, null);
        var record = Play(game);
        Assert.Equal(13.22, Math.Round(record.raceTime, 2));
        Assert.Equal(says, Text(game.Flow.winBestTxt));
        Assert.Equal(after, new BestTimes(game.Host.DataDir).BestMs(1));
    }

    public static TheoryData<string> NoBest => new() { "lost", "finished behind", "skipped", "revived, then won" };

    [Theory]
    [MemberData(nameof(NoBest))]
    public void A_race_that_is_not_a_clean_win_writes_no_best(string how)
    {
        using var g = new FlowGame(new Dictionary<string, int> { ["currentLevel"] = 6, ["highestLevel"] = 6 });
        // What a win earlier in the launch leaves on the win screen.
        g.Flow.winTimeTxt!.Content = "13.23";
        g.Flow.winBestTxt!.Content = "NEW BEST";
        g.StartRace();
        switch (how)
        {
            case "lost":
                g.CrashIntoBlock();
                g.Step(5);
                g.Click(g.Flow.reviveAdScreen!.Object, "NoThanksButton");
                Assert.True(g.RunUntil(() => FlowGame.Shown(g.Flow.endScreenLose), 60));
                break;
            case "finished behind":
                g.FinishInPlace(2);
                Assert.True(g.RunUntil(() => FlowGame.Shown(g.Flow.endRequestScreen), 120));
                break;
            case "skipped":
                g.FinishInPlace(2);
                Assert.True(g.RunUntil(() => FlowGame.Shown(g.Flow.endRequestScreen), 120));
                g.Flow.SkipLevelButton();
                g.CompleteTransition();
                Assert.Equal(7, LevelManager.HighestLevel);
                // A skip comes back with the win screen up: it shows no time of the race skipped.
                Assert.True(FlowGame.Shown(g.Flow.endScreenWin));
                Assert.Equal("", Text(g.Flow.winTimeTxt) + Text(g.Flow.winBestTxt));
                break;
            default:
                g.CrashIntoBlock();
                g.Step(5);
                g.Click(g.Flow.reviveAdScreen!.Object, "ReviveButton");
                Assert.True(g.RunUntil(() => !g.Flow.isPaused, 300), "the revive never resumed the race");
                g.FinishInPlace(1);
                Assert.True(FlowGame.Shown(g.Flow.endScreenWin));
                Assert.Equal("A REVIVED RUN SETS NO BEST", Text(g.Flow.winBestTxt));
                break;
        }
        Assert.Equal(0, BestTimes.Current.Count);
        Assert.False(File.Exists(Path.Combine(g.Game.Host.DataDir, BestTimes.FileName)));
        Assert.False(Directory.Exists(Path.Combine(g.Game.Host.DataDir, BestTimes.GhostFolderName)));
    }

    [Fact]
    public void The_main_menu_shows_the_best_of_the_stage_start_plays()
    {
        // The last stage stays on offer after its wins; its best is the one the menu can show.
        using var g = new FlowGame(new Dictionary<string, int> { ["currentLevel"] = 100, ["highestLevel"] = 100 });
        Assert.False(g.Flow.menuBest!.ActiveInHierarchy);
        BestTimes.Current.Offer(100, 30067, null);
        BestTimes.Current.Offer(99, 28550, null);
        g.Flow.GoToMainMenu();
        Assert.True(g.RunUntil(() => FlowGame.Shown(g.Flow.pauseMenu) && !g.Splash.IsCovering, 600));
        Assert.Equal("30.07", Text(g.Flow.menuBestTxt));
        Assert.True(g.Flow.menuBestTxt!.Object.ActiveInHierarchy);
    }
}
