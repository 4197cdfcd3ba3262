/*
 * Runs the crash flow frame by frame: a block is put before the car, the revive offer opens, and
 * it is left to expire, declined or accepted. Racing sets up a stage 6 race and hands back a
 * KeyWatch; AssertGameOver checks the state that the losing paths share. Timings are counted in
 * frames at 60 a second, so an added Step or Back shifts the limits that follow it. The key checks
 * at the end show that only the count of games played was stored.
 */
using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Game.Tests.Flow;

/// <summary>The first crash of a stage offers a revive; a later one, or no answer, ends the run.</summary>
public class CrashAndReviveTests
{
    /// <summary>
    /// The keys are watched before the race starts, so the rise of "gameplays" from 5 to 6 at the
    /// start is part of what AssertOnly must be told. The caller owns the returned game and
    /// disposes it.
    /// </summary>
    static FlowGame Racing(out KeyWatch keys)
    {
        var g = new FlowGame(new Dictionary<string, int> { ["currentLevel"] = 6, ["highestLevel"] = 6, ["points"] = 20 });
        keys = g.WatchKeys();
        g.StartRace();
        return g;
    }

    static void AssertGameOver(FlowGame g)
    {
        Assert.True(FlowGame.Shown(g.Flow.endScreenLose));
        Assert.False(FlowGame.Shown(g.Flow.reviveAdScreen!.Object));
        Assert.False(FlowGame.Shown(g.Flow.gameplayScreen));
        Assert.Equal(BackButtonState.ShowAreYouSureDead, g.State);
    }

    [Fact]
    public void The_offer_runs_out_after_the_revive_time_with_its_ring_emptying_linearly()
    {
        using var g = Racing(out var keys);
        g.CrashIntoBlock();

        var offer = g.Flow.reviveAdScreen!;
        Assert.True(FlowGame.Shown(offer.Object));
        // The revive is used up as soon as it is offered, not when it is accepted.
        Assert.True(g.Game.Player.reviveUsed);
        Assert.False(FlowGame.Shown(g.Flow.inGameplayPauseButton));
        Assert.Equal(BackButtonState.DoNothing, g.State);

        int reviveFrames = Variables.Instance!.revive_time * 60;
        g.Step(reviveFrames / 2);
        // Half the time gone should leave half the ring: 0.5, with 0.03 either way for frame
        // rounding.
        Assert.InRange(offer.bg!.FillAmount, 0.47f, 0.53f);
        g.Back();
        Assert.False(FlowGame.Shown(g.Flow.endScreenLose), "the back key does nothing during the offer");
        // Back has run one frame itself. For N frames of offer, N/2 + 1 + N/2 - 3 = N - 2 have
        // passed here, so the offer must still stand; three more make N + 1, just past the end.
        g.Step(reviveFrames / 2 - 3);
        Assert.False(FlowGame.Shown(g.Flow.endScreenLose));
        g.Step(3);
        AssertGameOver(g);
        Assert.Equal(0f, offer.bg.FillAmount);
        // Losing stores nothing: "currentLevel", "highestLevel" and "points" must be as they were,
        // and 6 is only the start of this race.
        keys.AssertOnly(("gameplays", 6));
    }

    [Fact]
    public void Declining_ends_the_offer_on_the_next_frame()
    {
        using var g = Racing(out var keys);
        g.CrashIntoBlock();
        g.Step(5);
        // The tap ends in the second frame of the click; the offer goes in the frame after it.
        g.Click(g.Flow.reviveAdScreen!.Object, "NoThanksButton");
        g.Step();
        AssertGameOver(g);
        keys.AssertOnly(("gameplays", 6));
    }

    [Fact]
    public void A_revive_counts_3_2_1_0_on_game_time_resumes_the_race_and_the_next_crash_is_game_over()
    {
        using var g = Racing(out var keys);
        g.Flow.AddPoints(3);
        g.CrashIntoBlock();
        g.Step(10);
        g.Click(g.Flow.reviveAdScreen!.Object, "ReviveButton");

        Assert.False(FlowGame.Shown(g.Flow.reviveAdScreen.Object));
        Assert.True(FlowGame.Shown(g.Flow.countingScreen));
        // The countdown runs on game time: with game time stopped it holds.
        float left = g.Flow.time;
        // TimeScale is static, so it has to be set back to 1 below or the countdown loop would
        // never see the time move.
        Time.TimeScale = 0;
        g.Step(30);
        Assert.Equal(left, g.Flow.time);
        Time.TimeScale = 1;

        var shown = new List<string>();
        int frames = 0;
        // The cap of 400 frames ends the loop if the countdown hangs; the range check below then
        // fails.
        while (FlowGame.Shown(g.Flow.countingScreen) && frames < 400)
        {
            string text = g.Flow.countingTxt!.Content;
            // A text is kept only when it differs from the last one, which turns some 180 frames
            // into the four values shown.
            if (shown.Count == 0 || shown[^1] != text) shown.Add(text);
            Assert.True(g.Flow.isPaused);
            // Back also steps the game, so it is the loop's only frame advance while it proves
            // that the key is ignored.
            g.Back();
            frames++;
            // In the last pass the countdown closes during Back and the key state becomes
            // ShowPauseMenu, so these checks hold only while the screen is still up.
            if (FlowGame.Shown(g.Flow.countingScreen))
            {
                Assert.Equal(BackButtonState.DoNothing, g.State);
                Assert.False(FlowGame.Shown(g.Flow.gameplayPauseMenu));
            }
        }
        Assert.Equal(new[] { "3", "2", "1", "0" }, shown);
        // Three seconds at 60 a second are 180 frames, with a few to spare.
        Assert.InRange(frames, 175, 182);

        Assert.False(g.Flow.isPaused);
        Assert.True(FlowGame.Shown(g.Flow.inGameplayPauseButton));
        Assert.Equal(BackButtonState.ShowPauseMenu, g.State);
        float z = g.Game.Player.Transform.Position.Z;
        g.Step(30);
        Assert.True(g.Game.Player.Transform.Position.Z > z + 10, "the car drives on");

        // The revive starts with a dash that breaks blocks; the next crash comes after it.
        Assert.True(g.RunUntil(() => !g.Game.Player.boosterActive, 600));
        g.CrashIntoBlock();
        Assert.False(FlowGame.Shown(g.Flow.reviveAdScreen.Object), "one revive per stage");
        AssertGameOver(g);
        // The 3 collected points survive the revive in the running total, but the stored "points"
        // stays at 20, as the key check confirms.
        Assert.Equal(3, g.Flow.points);
        keys.AssertOnly(("gameplays", 6));
    }

    [Fact]
    public void A_retry_after_a_game_over_offers_the_revive_again()
    {
        using var g = Racing(out var keys);
        g.CrashIntoBlock();
        g.Click(g.Flow.reviveAdScreen!.Object, "NoThanksButton");
        g.Step();
        g.Click(g.Flow.endScreenLose, "RetryButton");
        g.CompleteTransition();
        Assert.False(g.Game.Player.reviveUsed);
        // Retry leads straight into a race, so this waits for steering without pressing START.
        Assert.True(g.RunUntil(() => TurningScript.Instance?.turningAllowed == true, 600));
        g.CrashIntoBlock();
        Assert.True(FlowGame.Shown(g.Flow.reviveAdScreen.Object));
        // One more than in the other tests: 5 becomes 6 at the first start and 7 at the retry.
        keys.AssertOnly(("gameplays", 7));
    }
}
