/*
 * Drives whole screens through FlowGame and checks that the back key, the visible panels and the
 * back-button state stay in step. The state names what the next press will do, so a Show state
 * means that the panel is closed and a Hide state that it is open. AssertToggles holds the common
 * open, close, open walk, and the tests bring the game to a screen before calling it. DoNothing
 * marks the moments when the key must have no effect.
 */
using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Game.Tests.Flow;

/// <summary>The back key walks each screen between its panel and the panel's confirmation; the panels' own controls agree with it.</summary>
public class BackKeyTests
{
    /// <summary>Press back three times on a screen: the panel opens, closes and opens, and the state follows.</summary>
    static void AssertToggles(FlowGame g, SceneObject panel, BackButtonState closed, BackButtonState open)
    {
        // The panel must be closed on entry. The odd number of presses leaves it open, and callers
        // rely on that to click its controls straight afterwards.
        Assert.Equal(closed, g.State);
        g.Back();
        Assert.True(FlowGame.Shown(panel));
        Assert.Equal(open, g.State);
        g.Back();
        Assert.False(panel.ActiveSelf);
        Assert.Equal(closed, g.State);
        g.Back();
        Assert.True(FlowGame.Shown(panel));
        Assert.Equal(open, g.State);
    }

    [Fact]
    public void Main_menu_opens_and_closes_the_exit_panel_and_its_controls_cancel_or_quit()
    {
        using var g = new FlowGame();
        var panel = g.Flow.exitGamePanel!;
        AssertToggles(g, panel, BackButtonState.ShowExitGame, BackButtonState.HideExitGame);

        g.Click(panel, "Cancel");
        Assert.False(panel.ActiveSelf);
        Assert.Equal(BackButtonState.ShowExitGame, g.State);

        // Cancel has closed the panel, so it has to be opened again before Confirm can be clicked.
        g.Back();
        g.Click(panel, "Confirm");
        Assert.True(g.Game.Runtime.QuitRequested);
    }

    [Fact]
    public void Race_pause_panel_returns_to_the_pause_menu_by_back_key_and_by_its_control()
    {
        using var g = new FlowGame();
        g.StartRace();
        Assert.Equal(BackButtonState.ShowPauseMenu, g.State);
        g.Back();
        Assert.Equal(BackButtonState.HidePauseMenu, g.State);

        var panel = g.Flow.areYouSureInGame!;
        g.Click(g.Flow.gameplayPauseMenu, "MainMenuButton");
        Assert.True(FlowGame.Shown(panel));
        Assert.Equal(BackButtonState.HideAreYouSureInGame, g.State);
        // Back leaves one level only: the confirmation closes, but the pause menu beneath stays,
        // and the next press will act on that menu.
        g.Back();
        Assert.False(panel.ActiveSelf);
        Assert.True(FlowGame.Shown(g.Flow.gameplayPauseMenu));
        Assert.Equal(BackButtonState.HidePauseMenu, g.State);

        // Takes the same way in again, this time leaving by the Cancel control, which must end in
        // the same state as the back key.
        g.Click(g.Flow.gameplayPauseMenu, "MainMenuButton");
        g.Click(panel, "Cancel");
        Assert.False(panel.ActiveSelf);
        Assert.Equal(BackButtonState.HidePauseMenu, g.State);

        // Back from the pause menu resumes; the countdown ignores the key.
        g.Back();
        Assert.True(FlowGame.Shown(g.Flow.countingScreen));
        Assert.Equal(BackButtonState.DoNothing, g.State);
        // A press during the countdown must neither bring the pause menu back nor stop the
        // countdown, which still has to hand over to the running race.
        g.Back();
        Assert.False(FlowGame.Shown(g.Flow.gameplayPauseMenu));
        Assert.True(g.RunUntil(() => g.State == BackButtonState.ShowPauseMenu, 240));
    }

    [Fact]
    public void Game_over_toggles_its_panel_and_the_panel_control_restores_the_state()
    {
        using var g = new FlowGame();
        g.StartRace();
        g.CrashIntoBlock();
        // After a crash the revive offer comes before the lose screen, and the key must not skip
        // it. Only declining the offer leads on to the screen whose panel is tested below.
        g.Back();
        Assert.Equal(BackButtonState.DoNothing, g.State);
        Assert.False(FlowGame.Shown(g.Flow.endScreenLose));
        g.Click(g.Flow.reviveAdScreen!.Object, "NoThanksButton");
        g.Step();

        var panel = g.Flow.areYouSureDead!;
        AssertToggles(g, panel, BackButtonState.ShowAreYouSureDead, BackButtonState.HideAreYouSureDead);
        g.Click(panel, "Cancel");
        Assert.False(panel.ActiveSelf);
        Assert.Equal(BackButtonState.ShowAreYouSureDead, g.State);
    }

    [Fact]
    public void End_request_screen_toggles_its_panel_and_a_panel_left_open_before_is_closed_when_it_shows_again()
    {
        using var g = new FlowGame();
        g.StartRace();
        // Finishing second leads to the end-request screen, whereas finishing first, as in a later
        // test, leads to the win screen.
        g.FinishInPlace(2);
        g.Step(30);
        var panel = g.Flow.areYouSureGameOver!;
        AssertToggles(g, panel, BackButtonState.ShowAreYouSureGameOver, BackButtonState.HideAreYouSureGameOver);
        g.Click(panel, "Cancel");
        Assert.Equal(BackButtonState.ShowAreYouSureGameOver, g.State);

        // Skip; the state stays in force on the menu, where the back key flips the hidden panel.
        g.Click(g.Flow.endRequestScreen, "SkipLevelButton");
        g.CompleteTransition();
        Assert.Equal(BackButtonState.ShowAreYouSureGameOver, g.State);
        // This press changes the state although the panel cannot be seen, which sets up the
        // leftover open panel that the second finish below has to clear.
        g.Back();
        Assert.Equal(BackButtonState.HideAreYouSureGameOver, g.State);
        Assert.False(FlowGame.Shown(panel), "nothing of the end-request screen shows over the menu");

        g.Click(g.Flow.endScreenWin, "NextButton");
        g.CompleteTransition();
        // The next race has to reach the point where turning is allowed before it can be finished.
        Assert.True(g.RunUntil(() => TurningScript.Instance?.turningAllowed == true, 600));
        g.FinishInPlace(2);
        g.Step(30);
        Assert.True(FlowGame.Shown(g.Flow.endRequestScreen));
        // ActiveSelf is checked as well as the state, because a panel left active would appear
        // together with its screen.
        Assert.False(panel.ActiveSelf);
        Assert.Equal(BackButtonState.ShowAreYouSureGameOver, g.State);
    }

    [Fact]
    public void Win_screen_and_revive_offer_ignore_the_back_key()
    {
        using var g = new FlowGame();
        g.StartRace();
        g.FinishInPlace(1);
        g.Back();
        Assert.Equal(BackButtonState.DoNothing, g.State);
        Assert.True(FlowGame.Shown(g.Flow.endScreenWin));
        // With no splash and no load counted, the press has not started a transition in the
        // background either.
        Assert.False(g.Splash.IsCovering);
        Assert.Equal(0, g.Loads);
    }

    [Fact]
    public void Shop_and_map_close_with_the_back_key_into_the_exit_walk()
    {
        using var g = new FlowGame();
        // pauseMenu is the menu that carries the shop and map buttons; the pause menu of a race is
        // gameplayPauseMenu.
        g.Click(g.Flow.pauseMenu, "ShopButton");
        Assert.Equal(BackButtonState.CloseShop, g.State);
        Assert.False(FlowGame.Shown(g.Flow.pauseMenu));
        g.Back();
        Assert.Equal(BackButtonState.ShowExitGame, g.State);
        Assert.True(FlowGame.Shown(g.Flow.pauseMenu));
        Assert.False(FlowGame.Shown(CanvasScript.Instance!.skinsScreen));

        g.Click(g.Flow.pauseMenu, "MapButton");
        Assert.Equal(BackButtonState.CloseMap, g.State);
        g.Back();
        Assert.Equal(BackButtonState.ShowExitGame, g.State);
        Assert.False(g.Flow.mapManager!.IsShown);
        // One more press shows that the restored state really works: it opens the exit panel as if
        // the shop and map had never been visited.
        g.Back();
        Assert.True(FlowGame.Shown(g.Flow.exitGamePanel));
    }

    [Fact]
    public void The_back_key_is_swallowed_while_the_splash_covers()
    {
        using var g = new FlowGame();
        g.StartRace();
        g.CrashIntoBlock();
        g.Click(g.Flow.reviveAdScreen!.Object, "NoThanksButton");
        g.Step();
        g.Click(g.Flow.endScreenLose, "RetryButton");
        // The retry leaves the game-over state in force; behind the splash the key must not open its panel.
        Assert.Equal(BackButtonState.ShowAreYouSureDead, g.State);
        while (g.Splash.IsCovering)
        {
            // Back is the only call in the loop that can move the game on, so the loop ends when
            // these presses have carried it past the splash.
            g.Back();
            Assert.False(g.Flow.areYouSureDead!.ActiveSelf);
        }
        // The final state is left open on purpose of the check: it only has to differ from the one
        // that an opened panel would have set.
        Assert.NotEqual(BackButtonState.HideAreYouSureDead, g.State);
    }
}
