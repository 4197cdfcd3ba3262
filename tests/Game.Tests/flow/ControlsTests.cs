/*
 * Drives a headless game through FlowGame with focus moves and Enter presses, then checks which
 * control took them and what followed. Fed input takes effect in the next frame, so a press is
 * followed by a Step before its result is asserted. The screen table shares one test body: a first
 * switch brings the player to the screen, Enter is pressed once, and a second switch checks the
 * outcome. Button sounds are counted from the one-shots the audio holds.
 */
using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Game.Tests.Flow;

/// <summary>The screens answer the keyboard as well as taps, and every control clicks once.</summary>
public class ControlsTests
{
    /// <summary>
    /// Counts the button clip among the one-shots the audio holds right now. It is a momentary
    /// view, not a total since the game began, so call it soon after the press it should measure.
    /// </summary>
    static int Clicks(FlowGame g)
    {
        int n = 0;
        foreach (var shot in g.Game.Runtime.Audio.OneShots)
            if (shot.Clip == SoundManagerScr.Instance!.button) n++;
        return n;
    }

    [Fact]
    public void Tab_walks_in_reading_order_and_enter_presses_the_focused_control()
    {
        using var g = new FlowGame();
        var ui = g.Game.Runtime.Ui;
        // The options button reads first (top right), then START.
        g.Game.Runtime.Input.FeedFocusNext();
        g.Step();
        Assert.Same(FlowGame.ButtonOn(g.Flow.pauseMenu, "OptionsButton"), ui.Focused);
        // Start is the control that clears isPaused, so a value still true shows that the focus
        // moved without a press.
        Assert.True(g.Flow.isPaused, "moving the focus presses nothing");
        g.Game.Runtime.Input.FeedFocusNext();
        g.Step();
        Assert.Same(FlowGame.ButtonOn(g.Flow.pauseMenu, "StartButton"), ui.Focused);
        g.Game.Runtime.Input.FeedFocusPrevious();
        g.Step();
        Assert.Same(FlowGame.ButtonOn(g.Flow.pauseMenu, "OptionsButton"), ui.Focused);
        // The step back left the focus on the options button; it has to return to START before
        // Enter, or Enter would press the options instead.
        g.Game.Runtime.Input.FeedFocusNext();
        g.Step();
        g.Game.Host.PressSubmit();
        g.Step();
        Assert.False(g.Flow.isPaused, "Enter on the focused start button starts the stage");
    }

    // Where the player stands, and what one press of Enter must have done there.
    public static TheoryData<string> Screens => new() { "privacy", "menu", "win", "game over", "behind", "pause", "quit panel" };

    [Theory]
    [MemberData(nameof(Screens))]
    public void One_press_of_enter_presses_the_screens_main_button(string screen)
    {
        var opened = new List<string>();
        // Opener is static and outlives this game. The finally block sets it back to null even
        // when an assertion fails, so that later tests do not write to this list.
        WebLinks.Opener = url => { opened.Add(url); return true; };
        try
        {
            using var g = new FlowGame(privacyAccepted: screen != "privacy");
            // "privacy" and "menu" need no case, because a new game already stands there, chosen
            // by the constructor argument above.
            switch (screen)
            {
                case "win": g.StartRace(); g.FinishInPlace(1); break;
                case "game over": g.StartRace(); g.CrashIntoBlock(); g.Click(g.Flow.reviveAdScreen!.Object, "NoThanksButton"); g.Step(); break;
                // The end request comes up half a second after the finish; 40 frames at 60 a
                // second are about 0.67 s, enough for it to be there.
                case "behind": g.StartRace(); g.FinishInPlace(2); g.Step(40); break;
                case "pause": g.StartRace(); g.Back(); break;
                case "quit panel": g.Back(); break;
            }
            // Taken after the set-up, so the comparison at the end sees only a load caused by
            // Enter.
            int loads = g.Loads;
            g.Game.Host.PressSubmit();
            g.Step();
            switch (screen)
            {
                case "privacy":
                    Assert.False(FlowGame.Shown(g.Flow.privacyScreen));
                    Assert.Equal(1, g.Settings.GetInt("privacy", 0));
                    // Enter has to accept, not follow a link on the privacy screen: the recorder
                    // would have caught the address.
                    Assert.Empty(opened);
                    break;
                case "menu":
                    Assert.False(g.Flow.isPaused);
                    Assert.True(FlowGame.Shown(g.Flow.gameplayScreen));
                    break;
                case "win":
                    g.CompleteTransition();
                    Assert.Equal(2, LevelManager.CurrentLevel); // NEXT STAGE
                    // The reloaded stage must start by itself, with no second press, within 120
                    // frames (two seconds).
                    Assert.True(g.RunUntil(() => !g.Flow.isPaused, 120));
                    break;
                case "game over":
                case "behind":
                    g.CompleteTransition();
                    Assert.Equal(1, LevelManager.CurrentLevel); // RETRY
                    Assert.True(g.RunUntil(() => !g.Flow.isPaused, 120));
                    break;
                case "pause":
                    Assert.False(FlowGame.Shown(g.Flow.gameplayPauseMenu));
                    Assert.True(FlowGame.Shown(g.Flow.countingScreen)); // RESUME counts down
                    break;
                case "quit panel":
                    Assert.False(g.Flow.exitGamePanel!.ActiveSelf); // the safe choice: stay
                    Assert.Equal(BackButtonState.ShowExitGame, g.State);
                    Assert.False(g.Game.Runtime.QuitRequested);
                    break;
            }
            // These four act inside the loaded scene. The other three have already shown their
            // reload through CompleteTransition, which fails without one.
            if (screen is "privacy" or "menu" or "pause" or "quit panel") Assert.Equal(loads, g.Loads);
        }
        finally { WebLinks.Opener = null; }
    }

    [Fact]
    public void On_a_confirmation_tab_moves_between_the_two_choices()
    {
        using var g = new FlowGame();
        var ui = g.Game.Runtime.Ui;
        g.Back();
        Assert.True(FlowGame.Shown(g.Flow.exitGamePanel));
        g.Game.Runtime.Input.FeedFocusNext();
        g.Step();
        Assert.Same(FlowGame.ButtonOn(g.Flow.exitGamePanel, "Cancel"), ui.Focused);
        g.Game.Runtime.Input.FeedFocusNext();
        g.Step();
        Assert.Same(FlowGame.ButtonOn(g.Flow.exitGamePanel, "Confirm"), ui.Focused);
        // With two choices the third move wraps round to Cancel; the focus must not escape to the
        // menu behind the panel.
        g.Game.Runtime.Input.FeedFocusNext();
        g.Step();
        Assert.Same(FlowGame.ButtonOn(g.Flow.exitGamePanel, "Cancel"), ui.Focused);
    }

    [Fact]
    public void A_control_plays_the_click_once_the_revive_control_included()
    {
        using var g = new FlowGame();
        g.Click(g.Flow.pauseMenu, "StartButton");
        Assert.Equal(1, Clicks(g));
        Assert.True(g.RunUntil(() => TurningScript.Instance?.turningAllowed == true, 600));
        g.CrashIntoBlock();
        g.Click(g.Flow.reviveAdScreen!.Object, "ReviveButton");
        // Still 1, not 2: the start click has to be gone from the one-shots by now, so this one is
        // the revive button's own.
        Assert.Equal(1, Clicks(g));
    }
}
