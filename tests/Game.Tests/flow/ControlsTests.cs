using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Game.Tests.Flow;

/// <summary>The screens answer the keyboard as well as taps, and every control clicks once.</summary>
public class ControlsTests
{
    static int Clicks(FlowGame g)
    {
        int n = 0;
        foreach (var shot in g.Game.Runtime.Audio.OneShots)
            if (shot.Clip == SoundManagerScr.Instance!.button) n++;
        return n;
    }

    [Fact]
    public void Enter_goes_to_the_main_control_then_presses_the_focused_one_and_tab_walks_in_reading_order()
    {
        using var g = new FlowGame();
        var ui = g.Game.Runtime.Ui;
        // Enter lands on START, the menu's main control, though the options button reads first.
        g.Game.Host.PressSubmit();
        g.Step();
        Assert.Same(FlowGame.ButtonOn(g.Flow.pauseMenu, "StartButton"), ui.Focused);
        g.Game.Runtime.Input.FeedFocusPrevious();
        g.Step();
        Assert.Same(FlowGame.ButtonOn(g.Flow.pauseMenu, "OptionsButton"), ui.Focused);
        g.Game.Runtime.Input.FeedFocusNext();
        g.Step();
        Assert.Same(FlowGame.ButtonOn(g.Flow.pauseMenu, "StartButton"), ui.Focused);
        g.Game.Host.PressSubmit();
        g.Step();
        Assert.False(g.Flow.isPaused, "Enter on the start button starts the stage");

        Assert.True(g.RunUntil(() => TurningScript.Instance?.turningAllowed == true, 600));
        g.FinishInPlace(1);
        // On the end screens Enter lands on the main control too.
        g.Game.Host.PressSubmit();
        g.Step();
        Assert.Same(FlowGame.ButtonOn(g.Flow.endScreenWin, "NextButton"), ui.Focused);
    }

    [Fact]
    public void On_a_confirmation_the_keyboard_lands_on_the_safe_choice_and_tab_moves_to_the_other()
    {
        using var g = new FlowGame();
        var ui = g.Game.Runtime.Ui;
        g.Back();
        Assert.True(FlowGame.Shown(g.Flow.exitGamePanel));
        g.Game.Host.PressSubmit();
        g.Step();
        Assert.Same(FlowGame.ButtonOn(g.Flow.exitGamePanel, "Cancel"), ui.Focused);
        g.Game.Runtime.Input.FeedFocusNext();
        g.Step();
        Assert.Same(FlowGame.ButtonOn(g.Flow.exitGamePanel, "Confirm"), ui.Focused);
        g.Game.Runtime.Input.FeedFocusNext();
        g.Step();
        Assert.Same(FlowGame.ButtonOn(g.Flow.exitGamePanel, "Cancel"), ui.Focused);
        g.Game.Host.PressSubmit();
        g.Step();
        Assert.False(g.Flow.exitGamePanel!.ActiveSelf);
        Assert.Equal(BackButtonState.ShowExitGame, g.State);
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
        Assert.Equal(1, Clicks(g));
    }
}
