/*
 * Drives the ways out of a stage and the splash that hides the load between screens. A click
 * raises the splash, the splash reports isSplashScreenReady once the screen is covered, and only
 * then does the scene load and the next stage or the menu appear. The table test runs one scenario
 * per row of Exits and builds its expected keys from the row. The other tests take single rules:
 * one transition at a time, waiting for the report, running while game time is stopped, and
 * returning to the highest stage.
 */
using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Game.Tests.Flow;

/// <summary>Every way out of a stage banks its points once, behind the splash, and lands where it should.</summary>
public class TransitionTests
{
    /// <summary>
    /// With 50 banked and 13 collected, one banking gives 63, none leaves 50 and two give 76, so
    /// the sum alone tells which happened.
    /// </summary>
    const int Banked = 50;
    const int Collected = 13;

    // How the stage ends, which control starts the transition, and where it leads.
    public static TheoryData<string, string, string, bool> Exits => new()
    {
        { "win", "EndScreenWin/NextButton", "stage", true },
        { "win", "EndScreenWin/MainMenuButton", "menu", true },
        { "crash", "EndScreenLose/RetryButton", "stage", false },
        { "crash", "EndScreenLose/MainMenuButton", "menu", false },
        { "behind", "EndRequestScreen/RetryButton", "stage", false },
        { "behind", "EndRequestScreen/MainMenuButton", "menu", false },
        { "behind", "EndRequestScreen/SkipLevelButton", "menu", true },
        { "pause", "GameplayPauseMenu/RetryButton", "stage", false },
        { "pause", "GameplayPauseMenu/MainMenuButton+AreYouSureInGame/Confirm", "menu", false },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void Each_transition_banks_the_stage_points_once_and_lands_where_it_leads(string end, string controls, string leadsTo, bool advances)
    {
        using var g = new FlowGame(new Dictionary<string, int> { ["currentLevel"] = 8, ["highestLevel"] = 8, ["points"] = Banked });
        var keys = g.WatchKeys();
        g.StartRace();
        g.Flow.AddPoints(Collected);
        // Each ending has to reach the screen that holds its button. A crash first offers a
        // revive, which is refused, and a finish behind the leader needs 30 frames before its
        // screen appears.
        switch (end)
        {
            case "win": g.FinishInPlace(1); break;
            case "crash": g.CrashIntoBlock(); g.Click(g.Flow.reviveAdScreen!.Object, "NoThanksButton"); g.Step(); break;
            case "behind": g.FinishInPlace(2); g.Step(30); break;
            case "pause": g.Back(); break;
        }
        g.Press(controls);
        Assert.True(g.Splash.IsCovering, "the splash covers from the click on");
        g.CompleteTransition();

        // Stage 8 becomes 9 only on the rows that advance. The race in the setup already brought
        // gameplays to 6, so landing in a new stage makes it 7.
        int stage = advances ? 9 : 8;
        int starts = leadsTo == "stage" ? 7 : 6;
        var changed = new List<(string, int)> { ("points", Banked + Collected), ("gameplays", starts) };
        if (advances) { changed.Add(("currentLevel", 9)); changed.Add(("highestLevel", 9)); }
        // The skip advances as well, but only a real win adds to pointsAll, so this depends on the
        // ending and not on the advances flag.
        if (end == "win") changed.Add(("pointsAll", Collected));
        keys.AssertOnly(changed.ToArray());
        Assert.Equal(stage, LevelManager.CurrentLevel);
        // Matters most for the pause rows, which enter the transition with the time scale at 0.
        Assert.Equal(1f, Time.TimeScale);

        if (leadsTo == "stage")
        {
            Assert.False(g.Flow.isPaused);
            Assert.True(FlowGame.Shown(g.Flow.gameplayScreen));
            Assert.False(FlowGame.Shown(g.Flow.pauseMenu));
        }
        else
        {
            Assert.True(g.Flow.isPaused);
            Assert.True(FlowGame.Shown(g.Flow.pauseMenu));
            Assert.Equal(NumberText.Of(Banked + Collected), g.Flow.GlobalPointsTxt!.Content);
        }
        // The win screen is left out of this list on purpose: after the skip it is meant to be
        // showing over the menu.
        foreach (var screen in new[] { g.Flow.endScreenLose, g.Flow.endRequestScreen, g.Flow.gameplayPauseMenu, g.Flow.countingScreen })
            Assert.False(FlowGame.Shown(screen));
        foreach (var panel in new[] { g.Flow.areYouSureInGame, g.Flow.areYouSureDead, g.Flow.areYouSureGameOver })
            Assert.False(panel!.ActiveSelf);
    }

    [Fact]
    public void The_main_menu_brings_the_current_stage_back_to_the_highest_after_a_replay()
    {
        using var g = new FlowGame(new Dictionary<string, int> { ["currentLevel"] = 12, ["highestLevel"] = 12 });
        // Has to be set after the game is built, because a launch moves the current stage to the
        // highest.
        LevelManager.CurrentLevel = 3; // picked on the map
        g.StartRace();
        g.CrashIntoBlock();
        g.Click(g.Flow.reviveAdScreen!.Object, "NoThanksButton");
        g.Step();
        g.Click(g.Flow.endScreenLose, "MainMenuButton");
        // Read before the transition completes: the click itself restores stage 12, not the load,
        // and until the load is over the back key does nothing.
        Assert.Equal(12, LevelManager.CurrentLevel);
        Assert.Equal(BackButtonState.DoNothing, g.State);
        g.CompleteTransition();
        Assert.Equal(BackButtonState.ShowExitGame, g.State);
        Assert.Equal("12", g.Flow.stageTxt!.Content);
    }

    [Fact]
    public void The_splash_reports_ready_only_once_the_screen_is_covered_and_it_takes_input_from_its_first_frame()
    {
        using var g = new FlowGame();
        g.StartRace();
        g.FinishInPlace(1);
        var next = FlowGame.ButtonOn(g.Flow.endScreenWin, "NextButton");
        var menu = FlowGame.ButtonOn(g.Flow.endScreenWin, "MainMenuButton");
        var ui = g.Game.Runtime.Ui;
        var centre = next.RectTransform.ScreenCenter;
        // Screen centres count Y from the bottom edge while taps and ButtonAt count from the top,
        // so Y is turned over by subtracting it from the screen height.
        var pixel = new System.Numerics.Vector2(centre.X, g.Game.Runtime.Input.ScreenHeight - centre.Y);

        // Two fingers on the two buttons at once, and the keyboard on the first: one transition only.
        ui.SetFocus(next);
        var c2 = menu.RectTransform.ScreenCenter;
        g.Game.Host.Tap(centre.X, g.Game.Runtime.Input.ScreenHeight - centre.Y);
        g.Game.Host.Tap(c2.X, g.Game.Runtime.Input.ScreenHeight - c2.Y);
        g.Game.Host.Step(2);
        Assert.True(g.Splash.IsCovering);
        // The wipe is still moving here, yet no button can be found under it: input is blocked
        // from the start of the cover, not from the ready report.
        Assert.Null(ui.ButtonAt(pixel));
        g.Game.Host.PressSubmit();
        g.Step();
        g.Game.Host.Tap(centre.X, g.Game.Runtime.Input.ScreenHeight - centre.Y);
        g.Step(2);

        var wipe = g.Splash.Object.Transform.FindDeep("Wipe")!.Object.GetComponent<RectTransform>()!;
        var screen = new UiRect(0, 0, g.Game.Runtime.Input.ScreenWidth, g.Game.Runtime.Input.ScreenHeight);
        Assert.True(g.RunUntil(() => g.Splash.isSplashScreenReady, 120));
        var r = wipe.ScreenRect;
        // Half a pixel of slack on the four edges absorbs rounding in the layout.
        Assert.True(r.X <= screen.X + 0.5f && r.X + r.Width >= screen.Width - 0.5f && r.Y <= 0.5f && r.Y + r.Height >= screen.Height - 0.5f,
            $"the wipe covers {r} of {screen} when it reports ready");

        g.CompleteTransition();
        // One load is the proof that the second finger, the submit key and the late tap started
        // nothing of their own.
        Assert.Equal(1, g.Loads);
        Assert.Equal(1, LevelManager.GlobalPoints); // nothing collected, banked once onto the default
        Assert.True(g.RunUntil(() => !g.Flow.isPaused, 60), "the next stage (not the main menu) followed");
        Assert.Equal(2, LevelManager.CurrentLevel);
        // Uncovered, the race screen takes taps again.
        var pause = FlowGame.ButtonOn(g.Flow.gameplayScreen, "PauseButton");
        var pc = pause.RectTransform.ScreenCenter;
        Assert.Same(pause, ui.ButtonAt(new System.Numerics.Vector2(pc.X, g.Game.Runtime.Input.ScreenHeight - pc.Y)));
    }

    [Fact]
    public void Without_the_ready_report_the_transition_keeps_waiting_and_goes_on_as_soon_as_it_comes()
    {
        using var g = new FlowGame();
        g.StartRace();
        g.FinishInPlace(1);
        // Without its animator nothing sends the ready report, which leaves the transition stuck
        // at its waiting step.
        g.Splash.splashScreenAnimator = null; // a splash that never covers
        g.Click(g.Flow.endScreenWin, "NextButton");
        // 300 frames are five seconds, far longer than a normal cover takes, so a hidden time
        // limit would show up as a load.
        g.Step(300);
        Assert.Equal(0, g.Loads);
        // Sends the missing report by hand; the waiting transition has to notice it and load
        // within nine frames.
        g.Splash.SwitchSplashScreenReady(true);
        Assert.InRange(g.RunUntilLoaded(), 1, 9);
    }

    [Fact]
    public void A_transition_started_from_the_pause_menu_completes_although_game_time_is_stopped()
    {
        using var g = new FlowGame(new Dictionary<string, int> { ["points"] = 5 });
        g.StartRace();
        g.Flow.AddPoints(2);
        g.Back();
        g.Click(g.Flow.gameplayPauseMenu, "MainMenuButton");
        Assert.True(FlowGame.Shown(g.Flow.areYouSureInGame));
        g.Click(g.Flow.areYouSureInGame, "Confirm");
        // Time is still stopped after the confirmation, so the waits of the transition cannot
        // depend on game time. It returns to 1 by the end, or the menu and later races would stand
        // still.
        Assert.Equal(0f, Time.TimeScale);
        g.CompleteTransition();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(FlowGame.Shown(g.Flow.pauseMenu));
        Assert.Equal(7, LevelManager.GlobalPoints);
    }
}
