/*
 * Measures the memory that the autopilot's looking, planning and watching allocate per frame in a
 * running race, and demands none. RaceView captures the road, LanePlanner decides from that view,
 * and StageWatch observes the clock, in this order after each game step.
 */
namespace Tapline.Game.Tests.Bot;

public class AutopilotFrameCostTests
{
    [Fact]
    public void LookingAndPlanningAllocateNothingOnceTheRaceRuns()
    {
        using var game = new TestGame(new Dictionary<string, int> { ["gameplays"] = 5, ["highestLevel"] = 40 }, seed: 4);
        game.StartStage();
        var view = new RaceView();
        var planner = new LanePlanner();
        var watch = new StageWatch();
        watch.Begin(LevelManager.CurrentLevel, game.Runtime.Clock.StepCount);
        // Ten rounds go unmeasured, so that allocations made only on first use do not count.
        for (int i = 0; i < 10; i++)
        {
            game.Step();
            view.Capture();
            planner.Decide(view);
            watch.Observe(game.Runtime.Clock);
        }

        long bytes = 0;
        int looked = 0;
        for (int i = 0; i < 240; i++)
        {
            game.Step();
            // Taken after the game's own step, whose allocations are not under test. The counter
            // covers the current thread only.
            long before = GC.GetAllocatedBytesForCurrentThread();
            if (view.Capture())
            {
                planner.Decide(view);
                looked++;
            }
            watch.Observe(game.Runtime.Clock);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // All 240 captures must succeed and rows must be in view; otherwise zero bytes could mean
        // that nothing was planned.
        Assert.Equal(240, looked);
        Assert.True(view.RowCount > 0);
        Assert.Equal(0, bytes);
    }
}
