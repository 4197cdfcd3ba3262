using Tapline.Engine;

namespace Tapline.Game.Tests.quality;

/// <summary>
/// The whole game with the autopilot at the wheel, not a part of it: once a stage-100 race runs,
/// a frame allocates nothing, whatever the steering, the AI field, the street and the HUD do in it,
/// with the race being recorded for its ghost and, in the second case, a ghost racing beside it.
/// </summary>
public class SteadyRaceGarbageTests
{
    const int Frames = 600;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Six_hundred_frames_of_a_stage_100_race_allocate_nothing(bool ghost)
    {
        using var game = new TestGame(new Dictionary<string, int>
        {
            ["highestLevel"] = 100, ["currentLevel"] = 100, ["gameplays"] = 5,
        }, seed: 3);
        // A ghost of a 40-second race: it races through all the frames measured.
        if (ghost) Assert.True(BestTimes.Current.Offer(100, 40000, bests.BestTimesTests.Race(2400)));
        var pilot = Autopilot.Install(playOn: true);
        Assert.True(game.RunUntil(() => pilot.Watch.Running, 60 * 20), "the autopilot never got a race going");
        // Past the start: the first boost, the first rows and the AI cars' first overtakes.
        game.Step(120);
        Assert.Equal(100, LevelManager.CurrentLevel);

        long total = 0, steps = game.Runtime.Clock.StepCount;
        float z = game.Player.Transform.Position.Z;
        var costly = new List<string>();
        for (int i = 0; i < Frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes > 0 && costly.Count < 10) costly.Add($"frame {i}: {bytes} bytes");
        }

        // The frames measured were race frames: the car drove on, nothing ended, nothing failed.
        Assert.Equal(0, pilot.StagesEnded);
        Assert.True(pilot.Watch.Running);
        Assert.False(LevelManager.Instance!.isPaused);
        Assert.Equal(Frames, game.Runtime.Clock.StepCount - steps);
        Assert.True(game.Player.Transform.Position.Z - z > 300, "the car hardly moved");
        Assert.True(pilot.Planner.TriesLastFrame > 0, "the autopilot was not planning");
        Assert.Equal(ghost, GhostCar.Instance!.Racing);
        Assert.True(GhostRecorder.Instance!.Recording, "the race was not being recorded");
        Assert.True(total == 0, $"{total} bytes over {Frames} frames; first: {string.Join(", ", costly)}");
    }
}
