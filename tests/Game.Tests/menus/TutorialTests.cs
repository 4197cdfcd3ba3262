/*
 * Follows the tutorial from the frozen world through a right tap, a stretch of racing and a left
 * tap to free steering. StartFirstStage clicks the menu's start button and waits until turning is
 * allowed, so each test begins where the first step may show. Lanes are read through Line, which
 * goes from 2 to 3 on the right tap and back to 2 on the left one.
 */
using Tapline.Engine;

namespace Tapline.Game.Tests.menus;

/// <summary>The two-step tutorial of the first stage starts: right, a second of racing, then left.</summary>
public class TutorialTests
{
    /// <summary>
    /// The count is the one before the click, so 0 means the first start ever. The caller owns the
    /// returned game and must dispose it.
    /// </summary>
    static MenuGame StartFirstStage(int gameplays)
    {
        var g = new MenuGame(new Dictionary<string, int> { ["gameplays"] = gameplays });
        g.Click(g.Flow.pauseMenu, "StartButton");
        Assert.True(g.RunUntil(() => TurningScript.Instance!.turningAllowed, 600), "the opening glide never ended");
        return g;
    }

    static int Line => TurningScript.Instance!.currentLine;

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)] // the third start ever
    public void Only_the_first_two_stage_starts_run_the_tutorial(int startsBefore, bool tutorial)
    {
        using var g = StartFirstStage(startsBefore);
        Assert.Equal(tutorial, g.Flow.RightActive);
        Assert.Equal(tutorial, MenuGame.Shown(g.Flow.tutorialImg));
        Assert.Equal(tutorial ? BackButtonState.DoNothing : BackButtonState.ShowPauseMenu, g.State);
        Assert.Equal(tutorial ? 0f : 1f, Time.TimeScale);
    }

    [Fact]
    public void The_steps_go_right_then_left_and_a_tap_out_of_order_does_nothing()
    {
        using var g = StartFirstStage(0);
        var lm = g.Flow;
        Assert.True(lm.isPaused);
        Assert.True(lm.tutorialBool);
        Assert.False(MenuGame.Shown(lm.gameplayScreen));
        Assert.Equal("playOneShot", lm.tutorial!.CurrentClip!.Name);
        Assert.Equal(2, Line);

        // Left first: the tutorial waits for the right side, the car stays, the world stays frozen.
        float z = g.Player.Transform.Position.Z;
        g.Host.TapSide(-1);
        g.Step(10);
        Assert.DoesNotContain("Input: Tutorial - Left side clicked", g.Log);
        Assert.True(lm.RightActive);
        Assert.False(lm.LeftActive);
        Assert.Equal(2, Line);
        Assert.Equal(0f, Time.TimeScale);
        // Compared exactly, because at time scale 0 the car may not creep forward at all.
        Assert.Equal(z, g.Player.Transform.Position.Z);
        Assert.True(MenuGame.Shown(lm.tutorialImg));

        g.Host.TapSide(1);
        g.Step(2);
        // A single entry shows that one tap was handled once, not again on the second step.
        Assert.Single(g.Log.FindAll(l => l == "Input: Tutorial - Right side clicked"));
        Assert.Equal(3, Line);
        Assert.False(MenuGame.Shown(lm.tutorialImg));
        Assert.False(lm.isPaused);
        Assert.Equal(1f, Time.TimeScale);

        // The limit only has to exceed the one-second pause; its exact length is measured in the
        // next test.
        Assert.True(g.RunUntil(() => lm.LeftActive, 120));
        Assert.True(MenuGame.Shown(lm.tutorialImg));
        Assert.Equal("playLeftSide", lm.tutorial.CurrentClip!.Name);
        Assert.Equal(0f, Time.TimeScale);

        g.Host.TapSide(-1);
        g.Step(2);
        Assert.Single(g.Log.FindAll(l => l == "Input: Tutorial - Left side clicked"));
        // The tutorial's left tap steers as well, from lane 3 back to 2.
        Assert.Equal(2, Line);
        // The flow and TurningScript each hold a tutorial flag, and the last tap must clear both.
        Assert.False(lm.tutorialBool);
        Assert.False(TurningScript.Instance!.tutorial);
        Assert.True(MenuGame.Shown(lm.gameplayScreen));
        Assert.Equal(BackButtonState.ShowPauseMenu, g.State);
        Assert.Equal(1f, Time.TimeScale);

        // From now on a tap steers by itself.
        g.Host.TapSide(-1);
        g.Step(2);
        Assert.Equal(1, Line);
    }

    [Fact]
    public void Between_the_steps_the_race_runs_for_a_second_but_taps_change_no_lane()
    {
        using var g = StartFirstStage(0);
        var lm = g.Flow;
        g.Host.TapSide(1);
        g.Step(2);
        long rightAt = g.Host.Frame;
        float z = g.Player.Transform.Position.Z;

        // Three runs of 15 frames make 45, or 0.75 seconds, so both stray taps fall inside the
        // one-second pause.
        g.Step(15);
        g.Host.TapSide(-1);
        g.Step(15);
        g.Host.TapSide(1);
        g.Step(15);
        Assert.Equal(3, Line);
        // The prefix matches either side, so the one entry is the accepted right tap and neither
        // stray tap was taken as an answer.
        Assert.Single(g.Log.FindAll(l => l.StartsWith("Input: Tutorial")));
        Assert.True(g.Player.Transform.Position.Z > z + 10); // racing on

        Assert.True(g.RunUntil(() => lm.LeftActive, 60));
        double gap = (g.Host.Frame - rightAt) / 60.0;
        // At 60 frames a second this allows 57 to 63 frames, counted from two steps after the
        // right tap.
        Assert.InRange(gap, 0.95, 1.05);
    }
}
