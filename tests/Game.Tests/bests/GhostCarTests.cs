/*
 * Plays whole races in a TestGame and compares what the ghost car shows with what the player's car
 * did. Play lets the autopilot drive one stage and calls back after every frame; PlayAndWatch
 * builds on it to note positions by race step. Distances along the road are taken relative to the
 * flow's zPos, so that two games can be compared. A ghost is handed to a game through the static
 * BestTimes.Current, and the tests do so before the race starts and then watch GhostCar.Instance.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.bests;

/// <summary>
/// The ghost: the best run's path, recorded as the car was drawn and replayed step for step; it
/// changes nothing in the race, stands still when the world does, vanishes past the finish, and
/// races neither when hidden nor in the idle demo.
/// </summary>
public class GhostCarTests
{
    /// <summary>
    /// Sets the highest and the current stage alike, so the game offers just that stage. The
    /// tutorial test passes 0 gameplays to be treated as a new player; the default of 5 is for
    /// races without hints.
    /// </summary>
    static Dictionary<string, int> AtStage(int stage, int gameplays = 5) =>
        new() { ["highestLevel"] = stage, ["currentLevel"] = stage, ["gameplays"] = gameplays };

    /// <summary>The autopilot plays the stage on offer; <paramref name="eachFrame"/> looks after every frame.</summary>
    static StageRecord Play(TestGame game, Action? eachFrame = null)
    {
        var pilot = Autopilot.Install(playOn: false);
        StageRecord? done = null;
        // Keeps the first record only, should the event come again. The callback runs before the
        // check for the end, so it also sees the frame in which the stage ended. The limit of 9000
        // is 150 seconds at 60 frames a second.
        pilot.StageEnded = r => done ??= r;
        Assert.True(game.RunUntil(() =>
        {
            eachFrame?.Invoke();
            return done != null;
        }, 60 * 150), "the stage never ended");
        return done!;
    }

    /// <summary>Where the player's car stood after each step of the race, as drawn: at 60 frames a second every frame is one step.</summary>
    static Dictionary<long, Vector2> PlayAndWatch(TestGame game, out StageRecord record)
    {
        var seen = new Dictionary<long, Vector2>();
        record = Play(game, () =>
        {
            var lm = game.Flow;
            if (lm.isPaused || !game.Player.currentCarTransform!.ActiveSelf) return;
            var p = game.Player.Transform.Position;
            // The Y of the vector holds the distance along the road, not a height. If two frames
            // fall on the same step, the later one replaces the earlier. Paused frames and frames
            // without an active car are skipped above.
            seen[lm.RaceSteps] = new Vector2(p.X, p.Z - lm.zPos);
        });
        return seen;
    }

    /// <summary>
    /// The recording is made at the default frame rate both times; only the replay changes. At 144
    /// frames a second there are 2.4 frames to a step, so this also checks that the ghost follows
    /// race steps and not frames.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void The_replayed_ghost_follows_the_race_it_recorded_within_five_hundredths(int framesPerSecond)
    {
        const int stage = 4;
        Dictionary<long, Vector2> drawn;
        var ghost = new GhostRecord();
        int steps;
        using (var first = new TestGame(AtStage(stage)))
        {
            drawn = PlayAndWatch(first, out var record);
            Assert.Equal(StageRecord.Won, record.outcome);
            // Race time in seconds turned into whole steps: 20 seconds would be 1200. Rounding,
            // not truncating, keeps a float just under a whole number from losing a step.
            steps = (int)Math.Round(record.raceTime * 60);
            // What the next launch reads from the disk.
            Assert.True(new BestTimes(first.Host.DataDir).LoadGhost(stage, ghost));
        }
        Assert.Equal(steps, ghost.Steps);
        // Guards the loop below, which would pass if few or no steps had been seen.
        Assert.True(drawn.Count > steps * 0.9, $"{drawn.Count} of {steps} steps seen");
        foreach (var (k, p) in drawn)
        {
            // The car is still drawn after the finish, but the ghost has no samples past its last
            // step.
            if (k > steps) continue;
            Assert.True(MathF.Abs(ghost.XAt((int)k) - p.X) <= 0.005f && MathF.Abs(ghost.ZAt((int)k) - p.Y) <= 0.005f,
                $"step {k}: recorded ({ghost.XAt((int)k)}, {ghost.ZAt((int)k)}), drawn {p}");
        }

        using var again = new TestGame(AtStage(stage), frameDuration: 1.0 / framesPerSecond);
        // Has to be taken before the race starts. That it answers true also shows that no equal or
        // better time stood in this game's bests.
        Assert.True(BestTimes.Current.Offer(stage, ghost.TimeMs, ghost));
        var car = GhostCar.Instance!;
        float worst = 0;
        long last = -1;
        int compared = 0;
        bool hiddenAfter = false;
        Play(again, () =>
        {
            // Frames before the start are skipped only until the ghost has been compared once; a
            // pause after that is still checked.
            if (again.Flow.isPaused && last < 0) return;
            long k = again.Flow.RaceSteps;
            if (!car.Racing)
            {
                // Counts only if the final step was compared first, so a ghost that went out early
                // or never raced does not pass as one that vanished at its finish.
                hiddenAfter |= last == steps && !car.model!.ActiveInHierarchy;
                return;
            }
            Assert.True(car.model!.ActiveInHierarchy);
            if (!drawn.TryGetValue(k, out var p)) return;
            var g = car.Transform.Position;
            worst = MathF.Max(worst, MathF.Max(MathF.Abs(g.X - p.X), MathF.Abs(g.Z - again.Flow.zPos - p.Y)));
            last = Math.Max(last, k);
            compared++;
        });
        // At the 3.37 units a step that BestTimesTests.Race uses, a replay running a single step
        // late would miss this limit many times over.
        Assert.True(worst <= 0.05f, $"the ghost was {worst} units off its race");
        Assert.True(compared > steps * 0.9, $"{compared} frames compared of {steps} steps");
        Assert.Equal(steps, last);
        Assert.True(hiddenAfter, "the ghost did not vanish past the finish");
    }

    [Fact]
    public void A_race_beside_the_ghost_goes_exactly_as_the_race_without_it()
    {
        const int stage = 10;
        StageRecord alone, beside;
        var ghost = new GhostRecord();
        // Both games get the same seed and the same stage, so the ghost is the only intended
        // difference. The ghost is loaded while the first game is still open.
        using (var first = new TestGame(AtStage(stage), seed: 4))
        {
            alone = Play(first);
            Assert.True(new BestTimes(first.Host.DataDir).LoadGhost(stage, ghost));
        }
        bool raced = false;
        using (var second = new TestGame(AtStage(stage), seed: 4))
        {
            // A ghost a second ahead, the same lanes: it drives through everything the car meets.
            BestTimes.Current.Offer(stage, ghost.TimeMs, ghost);
            var car = GhostCar.Instance!;
            beside = Play(second, () => raced |= car.Racing);
            // Nothing of it can touch or be touched.
            var parts = car.Object.GetComponentsInChildren<Component>(includeInactive: true);
            // Inactive children are searched too, since a collider on a hidden part could be
            // switched on later in a race.
            Assert.DoesNotContain(parts, c => c is Collider or RigidBody or Car);
        }
        // Without this the comparison would also pass if the ghost had never been on the road.
        Assert.True(raced, "no ghost raced");
        Assert.Equal(StageRecord.Won, alone.outcome);
        // Compared for equality with no tolerance, race time included: a ghost that shifted the
        // race by a single step would show here.
        Assert.Equal(
            (alone.outcome, alone.place, alone.raceTime, alone.diamondsTaken, alone.crashes, alone.boostersTaken, alone.aiCarsPassed),
            (beside.outcome, beside.place, beside.raceTime, beside.diamondsTaken, beside.crashes, beside.boostersTaken, beside.aiCarsPassed));
    }

    public static TheoryData<string, bool> WhenItRaces => new()
    {
        { "shown", true },
        { "hidden in the options", false },
        { "the idle demo", false },
        { "the autopilot asked for", true },
    };

    [Theory]
    [MemberData(nameof(WhenItRaces))]
    public void A_ghost_races_unless_the_player_hid_it_and_never_in_the_idle_demo(string when, bool races)
    {
        using var game = new TestGame(AtStage(2));
        BestTimes.Current.Offer(2, 15000, BestTimesTests.Race(900));
        if (when == "hidden in the options") PlayerOptions.ShowGhost = false;
        if (when == "the idle demo")
        {
            // Waits one second beyond the idle time so that the demo has surely begun. The
            // autopilot case starts at once through the same AttractMode, so only the way it was
            // started separates a race with a ghost from one without.
            AttractMode.Install(startNow: false);
            game.RunSeconds(AttractMode.IdleSeconds + 1);
        }
        else if (when == "the autopilot asked for") AttractMode.Install(startNow: true);
        else game.Flow.StartLevel();

        Assert.True(game.RunUntil(() => !game.Flow.isPaused, 600), "no race started");
        // Thirty frames are half a second of race, far from the end of a ghost of 900 samples, so
        // a ghost missing here was never shown.
        game.Step(30);
        var car = GhostCar.Instance!;
        Assert.Equal(races, car.Racing);
        Assert.Equal(races, car.model!.ActiveInHierarchy);
    }

    [Fact]
    public void The_ghost_stands_still_while_the_tutorial_stops_the_world_and_vanishes_once_it_is_past_its_finish()
    {
        using var game = new TestGame(AtStage(1, gameplays: 0));
        var race = BestTimesTests.Race(400);
        // 400 samples have 399 gaps of a sixtieth of a second between them, which is 6.65 seconds.
        BestTimes.Current.Offer(1, 6650, race);
        var car = GhostCar.Instance!;
        game.Flow.StartLevel();
        Assert.True(car.Racing);
        // Checked before any frame has run: starting the level already puts the ghost at its first
        // sample, 350 units short of zPos.
        Assert.Equal(game.Flow.zPos + race.ZAt(0), car.Transform.Position.Z, 3);

        Assert.True(game.RunUntil(() => game.Flow.RightActive, 600), "no tutorial hint");
        var held = car.Transform.Position;
        long steps = game.Flow.RaceSteps;
        // Two seconds of frames pass with the step count standing still. The ghost must hold its
        // place and still count as racing.
        game.Step(120);
        Assert.Equal(held, car.Transform.Position);
        Assert.Equal(steps, game.Flow.RaceSteps);
        Assert.True(car.Racing);

        // The hints come one after the other, so the left one must be up before it is answered.
        // Only then do the race steps run on.
        game.Flow.RightSideClicked();
        Assert.True(game.RunUntil(() => game.Flow.LeftActive, 300));
        game.Flow.LeftSideClicked();
        // The last sample is still shown at this step, and the ghost goes out one step later.
        // Stopping one step off would fail one side or the other.
        Assert.True(game.RunUntil(() => game.Flow.RaceSteps == race.Steps, 600));
        Assert.True(car.Racing);
        Assert.Equal(game.Flow.zPos + race.ZAt(race.Steps), car.Transform.Position.Z, 3);
        game.Step();
        Assert.False(car.Racing);
        Assert.False(car.model!.ActiveInHierarchy);
        Assert.False(game.Flow.isPaused, "the race goes on without it");
    }
}
