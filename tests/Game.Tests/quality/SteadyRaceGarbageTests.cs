using Tapline.Engine;

namespace Tapline.Game.Tests.quality;

/// <summary>
/// The whole game with the autopilot at the wheel, not a part of it: from the end of the opening
/// glide to the finish line a race allocates nothing, whatever the steering, the AI field, the
/// crashes, the dashes, the street and the HUD do in it, on any seed and at any length of street,
/// with the race recorded for its ghost and, where a best is kept, a ghost racing beside it.
/// </summary>
public class SteadyRaceGarbageTests
{
    public static TheoryData<int, int> Races()
    {
        var data = new TheoryData<int, int>();
        foreach (int stage in new[] { 1, 50, 100 })
            for (int seed = 1; seed <= 5; seed++) data.Add(stage, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Races))]
    public void A_race_from_the_glide_to_the_finish_allocates_nothing(int stage, int seed)
    {
        // The same race once before, so that what a launch does once (code compiled, types set up,
        // the first explosion's sound made) is done when the second is counted, as for a player's
        // second race of a session.
        Race(stage, seed, measure: false);
        var (total, frames, costly) = Race(stage, seed, measure: true);
        Assert.True(frames > 60 * 8, $"only {frames} race frames");
        Assert.True(total == 0, $"{total} bytes over {frames} frames; first: {string.Join(", ", costly)}");
    }

    [Fact]
    public void A_race_beside_a_ghost_allocates_nothing_from_the_glide_to_the_finish()
    {
        Race(100, 3, measure: false, ghost: true);
        var (total, frames, costly) = Race(100, 3, measure: true, ghost: true);
        Assert.True(frames > 60 * 8, $"only {frames} race frames");
        Assert.True(total == 0, $"{total} bytes over {frames} frames; first: {string.Join(", ", costly)}");
    }

    [Fact]
    public void The_largest_field_wrecked_in_one_frame_allocates_nothing()
    {
        // Stage 100 has the most opponents: all of them explode at once, the most explosions a
        // race can show together but for the player's own.
        using var game = new TestGame(new Dictionary<string, int>
        {
            ["highestLevel"] = 100, ["currentLevel"] = 100, ["gameplays"] = 5,
        }, seed: 1);
        game.StartStage();
        var cars = new List<AiController>(AiSpawner.Instance!.aiControllers);
        Assert.Equal(EffectStock.Explosions() - 2, cars.Count);

        var watch = game.Runtime.Allocations;
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        foreach (var car in cars) car.Die();
        game.Step(60);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Empty(AiSpawner.Instance.aiControllers);
        Assert.Equal(cars.Count, game.Runtime.FindAll<ParticleEffect>().Count(p => p.Object.Name == "Fireball"));
        Assert.True(bytes == 0, $"{bytes} bytes:\n{watch.Report()}");
    }

    static (long total, int frames, List<string> costly) Race(int stage, int seed, bool measure, bool ghost = false)
    {
        using var game = new TestGame(new Dictionary<string, int>
        {
            ["highestLevel"] = stage, ["currentLevel"] = stage, ["gameplays"] = 5,
        }, seed: seed);
        // A ghost of a 40-second race: it races through the whole of this one.
        if (ghost) Assert.True(BestTimes.Current.Offer(stage, 40000, bests.BestTimesTests.Race(2400)));
        var pilot = Autopilot.Install(playOn: false);
        Assert.True(game.RunUntil(() => TurningScript.Instance?.turningAllowed == true, 60 * 20), "the race never started");
        Assert.Equal(stage, LevelManager.CurrentLevel);
        Assert.Equal(ghost, GhostCar.Instance!.Racing);
        Assert.True(GhostRecorder.Instance!.Recording, "the race is not being recorded");

        long total = 0;
        int frames = 0;
        bool planned = false;
        var costly = new List<string>(10);
        while (!pilot.Watch.Finished)
        {
            Assert.True(frames < 60 * 120, "no finish in two minutes of race");
            Assert.Equal(0, pilot.StagesEnded);
            var watch = game.Runtime.Allocations;
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (measure) watch.Start();
            game.Step();
            watch.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            planned |= pilot.Planner.TriesLastFrame > 0;
            if (!measure) continue;
            total += bytes;
            if (bytes > 0 && costly.Count < 10) costly.Add($"frame {frames}: {bytes} bytes\n{watch.Report()}");
        }
        Assert.True(planned, "the autopilot was not planning");
        return (total, frames, costly);
    }
}
