using Tapline.Engine;

namespace Tapline.Game.Tests;

/// <summary>
/// The same race at any frame rate: one timeline of taps in game time, played at 30, 60, 144 and
/// 240 frames a second, gives the same outcome, place, race time and stored keys. The timeline is
/// the autopilot's own play of the stage at 30 a second, so it dodges real blocks and rivals.
/// </summary>
public class FrameRateTests
{
    static readonly int[] Rates = { 30, 60, 144, 240 };

    /// <summary>Every finger event the autopilot made, with the game time of the frame it came in.</summary>
    sealed class TouchRecorder : Behaviour
    {
        public readonly List<(double at, Touch touch)> Events = new();

        protected override void OnFrame()
        {
            var input = Object.Runtime.Input;
            for (int i = 0; i < input.TouchCount; i++)
            {
                var t = input.GetTouch(i);
                if (Autopilot.IsOwnFinger(t.FingerId) && t.Phase is TouchPhase.Began or TouchPhase.Ended)
                    Events.Add((Object.Runtime.Clock.ScaledTime, t));
            }
        }
    }

    /// <summary>The physics steps the race ran in: from the first that found it running to the first that found it over.</summary>
    sealed class RaceSteps : Behaviour
    {
        public long First = -1, Over = -1;

        protected override void OnPhysicsStep()
        {
            var lm = LevelManager.Instance;
            if (lm == null) return;
            long step = Object.Runtime.Clock.StepCount;
            if (First < 0 && !lm.isPaused) First = step;
            else if (First >= 0 && Over < 0 && lm.isPaused) Over = step;
        }
    }

    sealed record Result(string Outcome, int Place, double RaceTime, IReadOnlyDictionary<string, int> Keys, int Taps);

    static Dictionary<string, int> Start(int stage) => new() { ["highestLevel"] = stage, ["currentLevel"] = stage, ["gameplays"] = 5 };

    /// <summary>The autopilot plays the stage once at 30 frames a second; its taps are the timeline.</summary>
    static List<(double at, Touch touch)> Timeline(int stage)
    {
        using var g = new TestGame(Start(stage), seed: 3, frameDuration: 1.0 / 30);
        var holder = new SceneObject("recorder");
        holder.KeepAcrossLoads();
        var recorder = holder.AddComponent<TouchRecorder>();
        var pilot = Autopilot.Install(playOn: false);
        StageRecord? record = null;
        pilot.StageEnded = r => record ??= r;
        Assert.True(g.RunUntil(() => record != null, 30 * 240), "the autopilot's race had no outcome");
        return recorder.Events;
    }

    static Result Replay(int stage, List<(double at, Touch touch)> timeline, int rate)
    {
        using var g = new TestGame(Start(stage), seed: 3, frameDuration: 1.0 / rate);
        // The timeline's clock began with the autopilot's game; this one has run as long. Its
        // moments fall on physics steps (it was played at 30 a second): input comes with a
        // frame, so a tap between two steps may land on either at another rate.
        foreach (var (at, touch) in timeline) g.Host.FeedAt(at, touch);
        var holder = new SceneObject("race steps");
        holder.KeepAcrossLoads();
        var steps = holder.AddComponent<RaceSteps>();
        var lm = g.Flow;
        var clock = g.Runtime.Clock;
        Assert.True(g.RunUntil(() => steps.First >= 0, rate * 60), $"no race started at {rate} a second");
        Assert.True(g.RunUntil(() => steps.Over >= 0, rate * 240), $"the race did not end at {rate} a second");
        double raceTime = (steps.Over - steps.First) * (double)clock.FixedDeltaTime;
        int place = g.Player.currentPlace;
        Assert.True(g.RunUntil(() => Shown(lm.endScreenWin) || Shown(lm.endRequestScreen) || Shown(lm.endScreenLose), rate * 5),
            $"no outcome screen at {rate} a second");
        string outcome = Shown(lm.endScreenWin) ? "won" : Shown(lm.endRequestScreen) ? "behind" : "lost";
        return new Result(outcome, place, raceTime, g.Settings.Snapshot(), timeline.Count);
    }

    static string Keys(IReadOnlyDictionary<string, int> keys) => string.Join(", ", keys.OrderBy(k => k.Key, StringComparer.Ordinal).Select(k => $"{k.Key}={k.Value}"));

    static bool Shown(SceneObject? screen) => ScreenButtons.IsShown(screen);

    [Theory]
    [InlineData(4)]
    [InlineData(37)]
    [InlineData(81)]
    public void One_timeline_of_taps_plays_the_same_race_at_30_60_144_and_240_frames_a_second(int stage)
    {
        var timeline = Timeline(stage);
        Assert.True(timeline.Count >= 6, "the timeline should steer, not only press start");
        var results = Rates.Select(rate => (rate, result: Replay(stage, timeline, rate))).ToList();
        var reference = results.Single(r => r.rate == 60).result;
        foreach (var (rate, r) in results)
        {
            Assert.True(reference.Outcome == r.Outcome, $"outcome at {rate}: {r.Outcome}, at 60: {reference.Outcome}");
            Assert.True(reference.Place == r.Place, $"place at {rate}: {r.Place}, at 60: {reference.Place}");
            Assert.True(Math.Abs(reference.RaceTime - r.RaceTime) <= 0.02, $"race time at {rate}: {r.RaceTime:0.000} s, at 60: {reference.RaceTime:0.000} s");
            Assert.Equal(Keys(reference.Keys), Keys(r.Keys));
        }
    }
}
