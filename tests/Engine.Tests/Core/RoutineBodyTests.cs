/*
 * Checks how a reusable routine body starts, restarts, stops, changes owner and is pooled.
 * Countdown is the body under test: For sets its length, StartRoutine takes its first step at
 * once, and each later Frame takes one more until Step returns false. Fixture gives every test its
 * own runtime, a host that has already lived through one frame, and an idle body. Stretches adds
 * up over runs, so tests zero it or compare it with an earlier reading.
 */
using Tapline.Engine;

namespace Tapline.Engine.Tests.Core;

/// <summary>A routine body written as a class runs again and again under one handle, without new objects.</summary>
public class RoutineBodyTests
{
    const double Frame = 1.0 / 60.0;

    /// <summary>Counts its frames: each run lasts <c>frames</c> frames, then ends.</summary>
    sealed class Countdown : RoutineBody
    {
        int _left;
        public int Stretches;

        public Countdown(Behaviour owner) : base(owner) { }

        /// <summary>
        /// Has to come before StartRoutine, which steps the body at once and would otherwise find
        /// the count left by the last run. Stretches is left alone.
        /// </summary>
        public Countdown For(int frames)
        {
            _left = frames;
            return this;
        }

        protected override bool Step(out Wait wait)
        {
            wait = Wait.NextFrame;
            // The call that finds zero ends the run without counting, so a run of n takes n + 1
            // calls: For(3) counts on the start and on frames 1 and 2, and ends on frame 3.
            if (_left == 0) return false;
            _left--;
            Stretches++;
            return true;
        }
    }

    sealed class Host : Behaviour
    {
    }

    static (Runtime rt, Host host, Countdown body) Fixture()
    {
        var rt = new Runtime { StrictErrors = true };
        var host = new SceneObject("host").AddComponent<Host>();
        rt.Frame(Frame);
        return (rt, host, new Countdown(host));
    }

    static void Frames(Runtime rt, int n)
    {
        for (int i = 0; i < n; i++) rt.Frame(Frame);
    }

    [Fact]
    public void Started_again_after_its_run_it_runs_the_whole_run_again_under_the_same_handle_and_allocates_nothing()
    {
        var (rt, host, body) = Fixture();
        var first = host.StartRoutine(body.For(3));
        Frames(rt, 5);
        Assert.False(body.IsRunning);
        Assert.False(first!.IsRunning);
        Assert.Equal(3, body.Stretches); // the start, then one a frame

        body.Stretches = 0;
        // Counts this thread only. The first run is already over, so one-time costs such as list
        // growth fall outside the measured stretch, which covers the restart and five whole
        // frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var second = host.StartRoutine(body.For(3));
        Frames(rt, 5);
        // Read before the asserts, whose own allocations would otherwise be counted.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(first, second);
        Assert.Equal(3, body.Stretches);
        Assert.False(body.IsRunning);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Started_again_while_running_the_run_under_way_stops_and_the_new_one_goes_once_a_frame()
    {
        var (rt, host, body) = Fixture();
        var handle = host.StartRoutine(body.For(10));
        Frames(rt, 2);
        Assert.Equal(3, body.Stretches); // the start, then one a frame

        body.Stretches = 0;
        // For(4) overwrites the count of the run still under way before StartRoutine replaces that
        // run; the restart itself takes step 1, and frames 1 to 3 take steps 2 to 4.
        Assert.Same(handle, host.StartRoutine(body.For(4)));
        Assert.True(handle!.IsRunning);
        for (int frame = 1; frame <= 3; frame++)
        {
            rt.Frame(Frame);
            // Listed once, whatever the restart: a second entry would step it twice a frame.
            Assert.Equal(1 + frame, body.Stretches);
        }
        Frames(rt, 2);
        Assert.Equal(4, body.Stretches);
        Assert.False(body.IsRunning);
        Assert.Equal(0, rt.Routines.RunningCount);
    }

    [Fact]
    public void A_stopped_run_never_resumes_and_the_body_dies_with_its_object_but_can_start_on_a_new_owner()
    {
        var (rt, host, body) = Fixture();
        var handle = host.StartRoutine(body.For(10));
        host.StopRoutine(handle);
        Frames(rt, 3);
        // The one step is the one StartRoutine took before the stop.
        Assert.Equal(1, body.Stretches);
        Assert.False(body.IsRunning);

        host.StartRoutine(body.For(10));
        SceneObject.Destroy(host.Object);
        rt.Frame(Frame);
        Assert.False(body.IsRunning);
        // Taken after the destroy has gone through, so any later step would show up as a
        // difference.
        int gone = body.Stretches;
        Frames(rt, 3);
        Assert.Equal(gone, body.Stretches);

        var other = new SceneObject("other").AddComponent<Host>();
        rt.Frame(Frame);
        var moved = other.StartRoutine(body.For(2));
        // The body was built for the first host; starting it on another owner gives a new handle,
        // unlike a restart on the same one.
        Assert.NotSame(handle, moved);
        Assert.True(body.IsRunning);
        Frames(rt, 3);
        Assert.Equal(gone + 2, body.Stretches);
        Assert.False(body.IsRunning);
    }

    [Fact]
    public void A_set_of_bodies_hands_out_an_idle_one_and_grows_only_when_every_one_runs()
    {
        var (rt, host, _) = Fixture();
        var bodies = new RoutineBodies<Countdown>(() => new Countdown(host), ready: 2);
        var a = bodies.Idle();
        // Idle does not reserve a body: only starting it makes the next call pass it over.
        Assert.Same(a, bodies.Idle()); // nothing runs yet: the first one again
        host.StartRoutine(a.For(10));
        var b = bodies.Idle();
        Assert.NotSame(a, b);
        host.StartRoutine(b.For(10));
        var c = bodies.Idle();
        Assert.Equal(3, bodies.Count);
        Assert.NotSame(a, c);
        Assert.NotSame(b, c);

        // Overlapping runs go on side by side; once they end their bodies serve again.
        host.StartRoutine(c.For(2));
        // The runs of 10 take their last counted step on frame 9 and end on frame 10, so 12 frames
        // finish all three.
        Frames(rt, 12);
        Assert.False(a.IsRunning || b.IsRunning || c.IsRunning);
        Assert.Equal(10, a.Stretches);
        Assert.Equal(10, b.Stretches);
        Assert.Same(a, bodies.Idle());
        Assert.Equal(3, bodies.Count);
    }
}
