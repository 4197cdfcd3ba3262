/*
 * Follows single stages through FlowGame: start the race, end it by a win, a finish behind the
 * leader or a skip, then let the transition load the scene and land on the next stage or the menu.
 * Two flags on the flow controller steer the landing: isNext starts a stage after the load,
 * skipedStage brings back the menu with the win screen. Stage keys move when the stage is won or
 * skipped, while a win's points reach the points key only on the way out. Key lists are cumulative
 * from the moment WatchKeys was called, so a later list repeats the earlier changes.
 */
using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Game.Tests.Flow;

/// <summary>One stage from the start button to its end, and on through the transition that follows.</summary>
public class StageFlowTests
{
    /// <summary>
    /// The default of 50 banked points makes sums easy to tell apart: collecting 7 must end at 57,
    /// and banking them twice would show 64.
    /// </summary>
    static Dictionary<string, int> Stage(int current, int highest, int points = 50) =>
        new() { ["currentLevel"] = current, ["highestLevel"] = highest, ["points"] = points };

    [Fact]
    public void A_win_advances_both_stage_keys_and_next_stage_starts_the_new_stage_by_itself()
    {
        using var g = new FlowGame(Stage(4, 4));
        var keys = g.WatchKeys();
        g.StartRace();
        g.Flow.AddPoints(7);
        g.FinishInPlace(1);

        Assert.True(FlowGame.Shown(g.Flow.endScreenWin));
        Assert.False(FlowGame.Shown(g.Flow.gameplayScreen));
        Assert.True(g.Flow.isNext);
        Assert.Equal(BackButtonState.DoNothing, g.State);
        // Crossing the line first writes both stage keys and adds the 7 to pointsAll at once. The
        // points key is missing from the list because banking waits for the button that leaves the
        // win screen.
        keys.AssertOnly(("currentLevel", 5), ("highestLevel", 5), ("pointsAll", 7), ("gameplays", 6));

        g.Click(g.Flow.endScreenWin, "NextButton");
        Assert.True(g.Splash.IsCovering);
        g.RunUntilLoaded();
        // The next stage starts 0.2 s after the load, by itself.
        int frames = 0;
        // The cap of 60 frames makes a stage that never starts fail in the range check below
        // instead of hanging the run.
        while (g.Flow.isPaused && frames < 60) { g.Step(); frames++; }
        // At 60 frames a second, 0.2 s is 12 frames; one frame either way is allowed.
        Assert.InRange(frames, 11, 13);
        Assert.Contains("Hide splash screen now", g.Game.Log);
        Assert.True(g.RunUntil(() => !g.Splash.IsCovering, 120));

        Assert.False(FlowGame.Shown(g.Flow.endScreenWin));
        Assert.True(FlowGame.Shown(g.Flow.gameplayScreen));
        // Leaving banked 50 + 7 = 57, and the second start took gameplays from 6 to 7.
        keys.AssertOnly(("currentLevel", 5), ("highestLevel", 5), ("pointsAll", 7), ("gameplays", 7), ("points", 57));
    }

    [Fact]
    public void Finishing_behind_the_leader_shows_the_end_request_screen_exactly_half_a_second_later()
    {
        using var g = new FlowGame(Stage(4, 4));
        var keys = g.WatchKeys();
        g.StartRace();
        g.FinishInPlace(2);

        // The crossing itself: race stopped, back key off, nothing new on screen yet.
        Assert.Equal(BackButtonState.DoNothing, g.State);
        // Half a second is 30 frames, so 28 stop just short of it. The back press falls inside the
        // wait and must open nothing, and the single step after it brings the screen up.
        g.Step(28);
        Assert.False(FlowGame.Shown(g.Flow.endRequestScreen));
        g.Back();
        Assert.Equal(BackButtonState.DoNothing, g.State);
        Assert.False(FlowGame.Shown(g.Flow.areYouSureGameOver));
        g.Step();
        Assert.True(FlowGame.Shown(g.Flow.endRequestScreen));

        Assert.True(FlowGame.Shown(g.Flow.gameplayScreen), "the race screen stays up underneath");
        Assert.Equal(BackButtonState.ShowAreYouSureGameOver, g.State);
        Assert.True(g.Flow.skipLevelButton!.Interactable);
        Assert.False(g.Flow.skipLevelButtonCover!.ActiveSelf);
        Assert.False(g.Flow.isNext);
        // Finishing second writes no stage key and banks nothing yet; only the start has been
        // counted.
        keys.AssertOnly(("gameplays", 6));
    }

    [Fact]
    public void Skipping_the_frontier_stage_comes_back_to_the_menu_with_the_win_screen_and_animates_the_stage_number()
    {
        // Current and highest stage are equal, which makes this the frontier case: the skip has to
        // raise both keys and go back to the menu.
        using var g = new FlowGame(Stage(4, 4));
        var keys = g.WatchKeys();
        g.StartRace();
        g.Flow.AddPoints(9);
        g.FinishInPlace(3);
        g.Step(30);

        g.Click(g.Flow.endRequestScreen, "SkipLevelButton");
        Assert.True(g.Flow.skipedStage);
        // isNext stays off, so the load ends on the menu; skipedStage is what tells the menu to
        // animate the number.
        Assert.False(g.Flow.isNext);
        Assert.False(g.Flow.skipLevelButton!.Interactable, "the skip is taken once");
        Assert.True(g.Flow.skipLevelButtonCover!.ActiveSelf);
        // The skip banks on the click, before any load: 50 + 9 = 59. pointsAll stays out of the
        // list, since the stage was not won.
        keys.AssertOnly(("currentLevel", 5), ("highestLevel", 5), ("gameplays", 6), ("points", 59));

        g.CompleteTransition();
        Assert.True(FlowGame.Shown(g.Flow.pauseMenu));
        Assert.True(FlowGame.Shown(g.Flow.endScreenWin));
        Assert.False(FlowGame.Shown(g.Flow.endRequestScreen));
        Assert.True(g.Flow.isPaused);
        // The number shows the skipped stage first, then turns to the new one.
        Assert.Equal("4", g.Flow.stageTxt!.Content);
        Assert.True(g.RunUntil(() => g.Flow.stageTxt!.Content == "5", 180));
        // The skip leaves the end-request screen's back state in force.
        Assert.Equal(BackButtonState.ShowAreYouSureGameOver, g.State);
        keys.AssertOnly(("currentLevel", 5), ("highestLevel", 5), ("gameplays", 6), ("points", 59));

        // The win screen's next button plays the new stage; the skipped stage's points are not banked twice.
        g.Click(g.Flow.endScreenWin, "NextButton");
        g.CompleteTransition();
        Assert.False(g.Flow.isPaused);
        Assert.False(FlowGame.Shown(g.Flow.endScreenWin));
        // Only gameplays moved. Points still read 59, where a second banking would have given 68.
        keys.AssertOnly(("currentLevel", 5), ("highestLevel", 5), ("gameplays", 7), ("points", 59));
    }

    [Fact]
    public void Skipping_a_replayed_stage_goes_straight_on_to_the_stage_after_it()
    {
        using var g = new FlowGame(Stage(3, 12));
        // A launch plays the highest stage; the map picks the older one.
        LevelManager.CurrentLevel = 3;
        var keys = g.WatchKeys();
        g.StartRace();
        g.FinishInPlace(2);
        g.Step(30);

        g.Click(g.Flow.endRequestScreen, "SkipLevelButton");
        // Stage 3 lies below the highest, 12, so the skip takes the other branch: isNext is set
        // and the next stage runs without a stop at the menu.
        Assert.True(g.Flow.isNext);
        // highestLevel is absent because stage 4 is still below 12, and points because nothing was
        // collected in this race.
        keys.AssertOnly(("currentLevel", 4), ("gameplays", 6));

        g.CompleteTransition();
        Assert.False(g.Flow.isPaused, "the next stage started by itself");
        Assert.True(FlowGame.Shown(g.Flow.gameplayScreen));
        Assert.False(FlowGame.Shown(g.Flow.endScreenWin), "no win screen over the running race");
        Assert.False(FlowGame.Shown(g.Flow.pauseMenu));
        keys.AssertOnly(("currentLevel", 4), ("gameplays", 7));
    }

    [Fact]
    public void Winning_the_last_stage_keeps_both_stage_keys_there_and_the_next_stage_is_that_stage_again()
    {
        // The number of stages comes from the game, so the test follows the real last stage if
        // that number changes.
        int n = LevelManager.StageCount;
        using var g = new FlowGame(Stage(n, n));
        var keys = g.WatchKeys();
        g.StartRace();
        g.Flow.AddPoints(4);
        g.FinishInPlace(1);
        // With no stage after the last, neither stage key changes, yet the win still adds its 4
        // points to pointsAll.
        keys.AssertOnly(("pointsAll", 4), ("gameplays", 6));

        g.Click(g.Flow.endScreenWin, "NextButton");
        g.CompleteTransition();
        Assert.False(g.Flow.isPaused);
        keys.AssertOnly(("pointsAll", 4), ("gameplays", 7), ("points", 54));
        Assert.Equal(n, LevelManager.CurrentLevel);
    }

    [Fact]
    public void A_reload_keeps_the_first_controller_and_canvas_and_no_copy_is_ever_shown()
    {
        using var g = new FlowGame(Stage(4, 4));
        var flow = g.Flow;
        var canvas = CanvasScript.Instance!;
        var main = flow.pauseMenu;
        var copiesShown = new List<bool>();
        // Looks at the copies while the load is being reported, before they are gone. Inactive
        // objects have to be included, or a copy that is correctly switched off would not be found
        // at all.
        g.Game.Runtime.Scenes.SceneLoaded += _ =>
        {
            foreach (var c in g.Game.Runtime.FindAll<CanvasScript>(includeInactive: true))
                if (c != canvas) copiesShown.Add(c.Object.ActiveInHierarchy);
        };
        // Values set by hand act as markers: if the controller built by the load took over, points
        // would no longer be 9 and isNext would not start the stage.
        flow.points = 9;
        flow.isNext = true;
        LevelManager.LoadSceneAsync();
        g.RunUntilLoaded();

        // Exactly one entry also proves that the handler ran and that the load did build a second
        // canvas; with an empty list the next check would have nothing to look at.
        Assert.Single(copiesShown);
        Assert.False(copiesShown[0], "the canvas copy was on in the frame it was built");
        Assert.Same(flow, LevelManager.Instance);
        Assert.Equal(9, flow.points);
        Assert.Same(main, flow.pauseMenu);
        // The copies are counted two frames after the load, once they have had time to go.
        g.Step(2);
        Assert.Single(g.Game.Runtime.FindAll<LevelManager>(includeInactive: true));
        Assert.Single(g.Game.Runtime.FindAll<CanvasScript>(includeInactive: true));
        Assert.Same(canvas, CanvasScript.Instance);
        // The automatic start takes about 12 frames, so 30 leave room to spare.
        Assert.True(g.RunUntil(() => !flow.isPaused, 30), "isNext survived the load and started the stage");
    }

    [Fact]
    public void The_first_load_shows_the_main_menu_with_nothing_to_uncover()
    {
        using var g = new FlowGame();
        Assert.True(FlowGame.Shown(g.Flow.pauseMenu));
        Assert.False(g.Splash.IsCovering);
        // No transition ran, so the splash has neither covered nor reported ready, and the log
        // line about hiding it must be missing too.
        Assert.False(g.Splash.isSplashScreenReady);
        Assert.Equal("1", g.Flow.stageTxt!.Content);
        Assert.Equal("1", g.Flow.GlobalPointsTxt!.Content);
        Assert.Equal(BackButtonState.ShowExitGame, g.State);
        Assert.DoesNotContain("Hide splash screen now", g.Game.Log);
    }

    [Fact]
    public void A_race_left_to_itself_ends_one_of_three_ways_with_that_ending_s_screen_and_keys()
    {
        using var g = new FlowGame(Stage(1, 1, points: 0));
        var keys = g.WatchKeys();
        g.StartRace();
        // The limit is 60 * 180 = 10800 frames, three minutes of play, so a race that never stops
        // fails with a message.
        Assert.True(g.RunUntil(() => g.Flow.isPaused, 60 * 180), "the stage never ended");
        // The end-request screen comes 30 frames after the crossing; 31 make sure it is up before
        // the branches below ask which screen is showing.
        g.Step(31);

        // How much an unsteered race collects is not fixed, so the expected pointsAll is read from
        // the flow.
        int collected = g.Flow.points;
        if (FlowGame.Shown(g.Flow.endScreenWin))
        {
            Assert.Equal(1, g.Game.Player.currentPlace);
            keys.AssertOnly(("currentLevel", 2), ("highestLevel", 2), ("pointsAll", collected), ("gameplays", 6));
        }
        else if (FlowGame.Shown(g.Flow.endRequestScreen))
        {
            Assert.NotEqual(1, g.Game.Player.currentPlace);
            keys.AssertOnly(("gameplays", 6));
        }
        else
        {
            Assert.True(FlowGame.Shown(g.Flow.reviveAdScreen!.Object), "a stage that stops ends in a win, behind the leader or in a crash");
            keys.AssertOnly(("gameplays", 6));
        }
    }
}
