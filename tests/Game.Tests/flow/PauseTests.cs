/*
 * Checks when the in-race pause may begin, what it stops and how it ends. Time.TimeScale shows the
 * frozen world: it is 0 from the pause until the countdown has finished, and the countdown has to
 * advance regardless. The back key state is followed alongside, from ShowPauseMenu through
 * HidePauseMenu and DoNothing back to ShowPauseMenu. Tests that go on racing after a resume must
 * wait for that last state first.
 */
using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Game.Tests.Flow;

/// <summary>The in-race pause: the world stops, and the resume countdown runs on real time while it stays stopped.</summary>
public class PauseTests
{
    public static TheoryData<string> Ways => new() { "back key", "pause button" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Pausing_freezes_the_world_and_resuming_counts_down_on_real_time_before_it_moves_again(string way)
    {
        using var g = new FlowGame(new Dictionary<string, int> { ["currentLevel"] = 2, ["highestLevel"] = 2 });
        // Watched before the start, so the one expected change is "gameplays" going from 5 to 6;
        // pausing and resuming store nothing.
        var keys = g.WatchKeys();
        g.StartRace();
        g.Step(20);
        var car = g.Game.Player;
        // The engine sound may be absent, in which case its checks are skipped and the rest still
        // runs.
        var engine = PlayerAudioController.Instance?.constantSound;

        if (way == "back key") g.Back();
        else g.Click(g.Flow.gameplayScreen, "PauseButton");

        Assert.Equal(0f, Time.TimeScale);
        Assert.True(FlowGame.Shown(g.Flow.gameplayPauseMenu));
        Assert.Equal(BackButtonState.HidePauseMenu, g.State);
        if (engine != null) Assert.False(engine.IsPlaying, "the engine sound stops at once");
        float z = car.Transform.Position.Z;
        g.Step(90);
        // Exact equality over 90 frames: the car may not creep at all while time is stopped.
        Assert.Equal(z, car.Transform.Position.Z);

        g.Click(g.Flow.gameplayPauseMenu, "ResumeButton");
        Assert.False(FlowGame.Shown(g.Flow.gameplayPauseMenu));
        Assert.True(FlowGame.Shown(g.Flow.countingScreen));
        Assert.Equal(BackButtonState.DoNothing, g.State);

        var shown = new List<string>();
        int frames = 0;
        // Each pass checks the frozen world before stepping, so the frame in which the countdown
        // closes and time returns is not held to these checks. The cap of 400 stops a countdown
        // that hangs.
        while (FlowGame.Shown(g.Flow.countingScreen) && frames < 400)
        {
            string text = g.Flow.countingTxt!.Content;
            if (shown.Count == 0 || shown[^1] != text) shown.Add(text);
            Assert.Equal(0f, Time.TimeScale);
            Assert.Equal(z, car.Transform.Position.Z);
            if (engine != null) Assert.False(engine.IsPlaying);
            g.Step();
            frames++;
        }
        Assert.Equal(new[] { "3", "2", "1", "0" }, shown);
        // Three seconds of real time at 60 frames a second are 180 frames. Were it tied to game
        // time, it would never end at a TimeScale of 0.
        Assert.InRange(frames, 178, 182);

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(BackButtonState.ShowPauseMenu, g.State);
        if (engine != null) Assert.True(engine.IsPlaying, "the engine sound comes back with the race");
        g.Step(10);
        Assert.True(car.Transform.Position.Z > z, "the world moves again");
        keys.AssertOnly(("gameplays", 6));
    }

    [Fact]
    public void A_back_press_in_the_opening_glide_does_nothing()
    {
        using var g = new FlowGame();
        g.Click(g.Flow.pauseMenu, "StartButton");
        g.Step(5);
        Assert.Equal(BackButtonState.DoNothing, g.State);
        g.Back();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(FlowGame.Shown(g.Flow.gameplayPauseMenu));
        // Shows that the press was ignored only for the glide: the key gains its pause action once
        // the race is under way.
        Assert.True(g.RunUntil(() => g.State == BackButtonState.ShowPauseMenu, 600));
    }

    [Fact]
    public void Losing_the_window_focus_mid_race_pauses_it()
    {
        using var g = new FlowGame();
        g.StartRace();
        g.Game.Runtime.Input.FeedFocusLost();
        g.Step();
        Assert.True(FlowGame.Shown(g.Flow.gameplayPauseMenu));
        Assert.Equal(0f, Time.TimeScale);

        // Not on the menus: there is no race to pause.
        g.Click(g.Flow.gameplayPauseMenu, "ResumeButton");
        // Waits out the three-second countdown; until then the world stands still and the car
        // could not reach the gate.
        Assert.True(g.RunUntil(() => g.State == BackButtonState.ShowPauseMenu, 300));
        g.FinishInPlace(1);
        g.Game.Runtime.Input.FeedFocusLost();
        g.Step();
        // The race is already won, so losing the focus must not lay the pause menu over its end.
        Assert.False(FlowGame.Shown(g.Flow.gameplayPauseMenu));
    }
}
