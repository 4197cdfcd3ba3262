/*
 * Runs frames with a behaviour that allocates on a known schedule and one that does not, then
 * compares what rt.Allocations noted between Start and Stop with that schedule. Frames are run
 * before Start so that creation, first runs and other one-time work fall outside the watched span.
 */
using Tapline.Engine;

namespace Tapline.Engine.Tests.Core;

/// <summary>The watch that tells a garbage test which part of the frame made the garbage.</summary>
public class AllocationWatchTests
{
    const double Frame = 1.0 / 60.0;

    /// <summary>
    /// Allocates on each call whose running number divides by Every; keeping the array in a field
    /// makes it a real heap allocation the test can also look at.
    /// </summary>
    sealed class Litter : Behaviour
    {
        public int Every = 3;
        public object? Kept;
        int _n;
        protected internal override void OnFrame()
        {
            if (++_n % Every == 0) Kept = new byte[1000];
        }
    }

    sealed class Tidy : Behaviour
    {
        public int Frames;
        protected internal override void OnFrame() => Frames++;
        protected internal override void OnPhysicsStep() => Frames += 0;
    }

    [Fact]
    public void It_names_the_hook_that_allocated_with_its_frame_and_bytes_and_nothing_else()
    {
        var rt = new Runtime { StrictErrors = true };
        new SceneObject("tidy").AddComponent<Tidy>();
        var litter = new SceneObject("litter").AddComponent<Litter>();
        for (int i = 0; i < 10; i++) rt.Frame(Frame);

        rt.Allocations.Start();
        // Litter has counted to 10 by now, so these frames are calls 11 to 16, and only 12 and 15
        // allocate.
        for (int i = 0; i < 6; i++) rt.Frame(Frame);
        rt.Allocations.Stop();

        var lines = rt.Allocations.Report().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length); // two of the six frames littered
        Assert.All(lines, l => Assert.Contains("OnFrame of litter", l));
        Assert.All(lines, l => Assert.EndsWith(" bytes", l));
        // Each array costs its 1000 bytes plus an object header, for which 100 bytes are allowed.
        Assert.InRange(rt.Allocations.Total, 2 * 1000, 2 * 1100);

        // Stopped, it notes nothing more.
        rt.Frame(Frame);
        // Three frames cover calls 17 to 19, so call 18 does allocate and would show up if the
        // watch were still on.
        rt.Frame(Frame);
        rt.Frame(Frame);
        Assert.Equal(2, rt.Allocations.Report().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.NotNull(litter.Kept);
    }

    [Fact]
    public void A_frame_that_allocates_nothing_reports_nothing()
    {
        var rt = new Runtime { StrictErrors = true };
        new SceneObject("tidy").AddComponent<Tidy>();
        for (int i = 0; i < 10; i++) rt.Frame(Frame);
        // Read before Start and again after Stop, so the cost of the watch is counted too; Report
        // comes later because building its text may allocate. The counter covers the current
        // thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rt.Allocations.Start();
        for (int i = 0; i < 30; i++) rt.Frame(Frame);
        rt.Allocations.Stop();
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("", rt.Allocations.Report());
        Assert.Equal(0, made); // and the watch itself costs nothing while it watches
    }
}
