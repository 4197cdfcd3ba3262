using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Game.Tests.Flow;

/// <summary>The tutorial hint plays while the world is stopped, on the half to tap, and lets the taps through.</summary>
public class TutorialHintTests
{
    [Fact]
    public void The_hint_pulses_on_the_right_then_on_the_left_while_game_time_is_stopped()
    {
        using var g = new FlowGame(new Dictionary<string, int> { ["gameplays"] = 0 });
        g.StartRace();
        var hint = g.Flow.tutorialImg!;
        Assert.True(FlowGame.Shown(hint));
        Assert.Equal(0f, Time.TimeScale);
        var half = hint.Transform.FindDeep("Half")!.Object.GetComponent<RectTransform>()!;
        var ring = hint.Transform.FindDeep("Ring")!;
        Assert.Equal(0.5f, half.AnchorMin.X);
        float a = ring.LocalScale.X;
        g.Step(20);
        Assert.NotEqual(a, ring.LocalScale.X);

        var input = g.Game.Runtime.Input;
        // A real touch on the hint itself reaches the steering: the hint takes no touches.
        Assert.Null(g.Game.Runtime.Ui.Raycast(new System.Numerics.Vector2(input.ScreenWidth * 0.75f, input.ScreenHeight * 0.6f)));
        g.Game.Host.Tap(input.ScreenWidth * 0.75f, input.ScreenHeight * 0.6f);
        g.Step(2);
        Assert.Contains("Input: Tutorial - Right side clicked", g.Game.Log);
        Assert.False(FlowGame.Shown(hint));

        Assert.True(g.RunUntil(() => FlowGame.Shown(hint), 120));
        Assert.Equal(0f, half.AnchorMin.X);
        g.Game.Host.Tap(input.ScreenWidth * 0.25f, input.ScreenHeight * 0.6f);
        g.Step(2);
        Assert.Contains("Input: Tutorial - Left side clicked", g.Game.Log);
        Assert.Equal(BackButtonState.ShowPauseMenu, g.State);
        Assert.True(FlowGame.Shown(g.Flow.gameplayScreen));
    }
}
