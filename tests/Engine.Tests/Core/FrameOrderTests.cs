/*
 * Drives a Runtime by hand, one Frame call at a time, and checks when hooks, routines, delayed
 * calls and destruction take effect within and between frames. Many tests read a journal filled by
 * Recorder, with entries such as "0:r:step" for frame count, tag and hook; others count ticks or
 * read the clock when a routine resumes. Objects are created without naming a runtime, so each
 * test makes its Runtime first and its objects after it. StrictErrors lets an exception in a hook
 * leave Frame, so that it fails the test instead of only being logged.
 */
using Tapline.Engine;

namespace Tapline.Engine.Tests.Core;

public class FrameOrderTests
{
    /// <summary>
    /// As long as one physics step, so a frame of this length runs one step and journal entries can
    /// be matched by frame number.
    /// </summary>
    const double Frame = 1.0 / 60.0;

    [Fact]
    public void Hooks_run_in_the_documented_order_within_a_frame()
    {
        var rt = new Runtime { StrictErrors = true };
        // The routine and the delayed call write to the same list as the hooks, so the order of
        // its entries is the order of the phases.
        var journal = Recorder.Shared = new List<string>();
        var obj = new SceneObject("probe");
        var r = obj.AddComponent<Recorder>();
        r.StartRoutine(Steps(journal, rt));
        // A zero delay does not mean at once: the call still waits for its phase, after the frame
        // hooks of frame 0.
        r.Invoke(() => journal.Add($"{rt.Clock.FrameCount}:r:call"), 0f);

        rt.Frame(Frame);
        rt.Frame(Frame);

        // Created at once (outside a build), then in frame 0: first run before the physics hook,
        // the routine's step wait ends after the step, the frame hook, the delayed call. A wait for
        // the next frame made in frame 0 ends in frame 1, after its frame hooks.
        Assert.Equal(new[]
        {
            "0:r:created", "0:routine-start",
            "0:r:first", "0:r:step", "0:routine-after-step", "0:r:frame", "0:r:call",
            "1:r:step", "1:r:frame", "1:routine-after-frame",
        }, journal);
    }

    /// <summary>
    /// The part before the first yield runs inside StartRoutine, so "routine-start" is written
    /// before any frame has run; each later part runs when the wait before it ends.
    /// </summary>
    static IEnumerator<Wait> Steps(List<string> journal, Runtime rt)
    {
        journal.Add($"{rt.Clock.FrameCount}:routine-start");
        yield return Wait.NextPhysicsStep;
        journal.Add($"{rt.Clock.FrameCount}:routine-after-step");
        yield return Wait.NextFrame;
        journal.Add($"{rt.Clock.FrameCount}:routine-after-frame");
    }

    [Fact]
    public void A_routine_started_inside_a_phase_waits_for_the_next_one()
    {
        var rt = new Runtime { StrictErrors = true };
        var starter = new SceneObject("starter").AddComponent<PhaseStarter>();
        for (int i = 0; i < 3; i++) rt.Frame(Frame);
        // Started in the frame hook of frame 0: next frame is frame 1. Started in the physics hook
        // of step 1: next step is step 2.
        Assert.Equal(1, starter.FrameResumedAt);
        Assert.Equal(2, starter.StepResumedAt);
    }

    sealed class PhaseStarter : Behaviour
    {
        /// <summary>
        /// -1 stands for never resumed, since 0 is a count the clock can really have.
        /// </summary>
        public long FrameResumedAt = -1, StepResumedAt = -1;
        bool _frameStarted, _stepStarted;

        protected internal override void OnFrame()
        {
            // Starts one routine only; a later one would overwrite the count noted by the first.
            if (_frameStarted) return;
            _frameStarted = true;
            StartRoutine(Resume(Wait.NextFrame, () => FrameResumedAt = Object.Runtime.Clock.FrameCount));
        }

        protected internal override void OnPhysicsStep()
        {
            if (_stepStarted) return;
            _stepStarted = true;
            // The lambda reads the clock when the routine resumes, not when it is started, which
            // is what the test compares.
            StartRoutine(Resume(Wait.NextPhysicsStep, () => StepResumedAt = Object.Runtime.Clock.StepCount));
        }

        static IEnumerator<Wait> Resume(Wait wait, Action then)
        {
            yield return wait;
            then();
        }
    }

    [Fact]
    public void An_object_created_in_a_frame_hook_first_runs_before_its_first_physics_step()
    {
        var rt = new Runtime { StrictErrors = true };
        var journal = new List<string>();
        var spawner = new SceneObject("spawner").AddComponent<Spawner>();
        spawner.Journal = journal;
        rt.Frame(Frame); // the spawner makes a child object in its first frame hook
        rt.Frame(Frame);

        var childEvents = journal.Where(e => e.Contains(":child:")).ToList();
        // The child is made in the frame hook of frame 0, when that frame's first runs and physics
        // step are already over, so only its creation hook belongs to frame 0.
        Assert.Equal(new[] { "0:child:created", "1:child:first", "1:child:step", "1:child:frame" }, childEvents);
    }

    sealed class Spawner : Behaviour
    {
        public List<string> Journal = new();
        bool _done;

        protected internal override void OnFrame()
        {
            if (_done) return;
            _done = true;
            Recorder.Shared = Journal;
            // Recorder reads Shared and NextTag in its field initializers, so both must be set
            // before AddComponent. The tag is static and is put back for recorders made later.
            Recorder.NextTag = "child";
            new SceneObject("child").AddComponent<Recorder>();
            Recorder.NextTag = "r";
        }
    }

    [Fact]
    public void Template_copies_create_after_the_whole_tree_exists()
    {
        var rt = new Runtime { StrictErrors = true };
        string? seenChild = null;
        var template = new Template("pair", () =>
        {
            var root = new SceneObject("root");
            // The probe is added before "kid" exists and before Seen is set. If OnCreated ran
            // right here, as it does outside a template, it would find no child and seenChild
            // would stay null; it has to wait until the builder returns.
            var probe = root.AddComponent<ChildProbe>();
            probe.Seen = name => seenChild = name;
            new SceneObject("kid", root.Transform);
            return root;
        });
        template.Create();
        Assert.Equal("kid", seenChild);
    }

    sealed class ChildProbe : Behaviour
    {
        public Action<string?> Seen = _ => { };
        protected internal override void OnCreated() => Seen(Transform.ChildCount > 0 ? Transform.GetChild(0).Object.Name : null);
    }

    [Fact]
    public void Time_scale_zero_stops_steps_and_scaled_waits_but_not_real_waits()
    {
        var rt = new Runtime { StrictErrors = true };
        var obj = new SceneObject("probe");
        var journal = new List<string>();
        var r = obj.AddComponent<Recorder>();
        // Set after AddComponent, so the creation entry has already gone to the shared list and
        // this journal holds only what follows.
        r.Journal = journal;
        bool scaledDone = false, realDone = false;
        r.StartRoutine(WaitThen(Wait.ForSeconds(0.5f), () => scaledDone = true));
        r.StartRoutine(WaitThen(Wait.ForRealSeconds(0.5f), () => realDone = true));
        rt.Clock.TimeScale = 0;

        // 60 frames make 1 s of real time, twice what either wait asks for, so only the stopped
        // scale can keep the scaled one from ending.
        for (int i = 0; i < 60; i++) rt.Frame(Frame);

        Assert.DoesNotContain(journal, e => e.EndsWith(":step"));
        Assert.Contains(journal, e => e.EndsWith(":frame"));
        Assert.False(scaledDone);
        Assert.True(realDone);
        Assert.Equal(0, rt.Clock.ScaledTime, 9);

        rt.Clock.TimeScale = 1;
        // 30 frames make up the 0.5 s; the extra one absorbs rounding in the summed frame times.
        for (int i = 0; i < 31; i++) rt.Frame(Frame);
        Assert.True(scaledDone);
    }

    static IEnumerator<Wait> WaitThen(Wait wait, Action then)
    {
        yield return wait;
        then();
    }

    [Fact]
    public void A_scaled_wait_resumes_in_the_frame_its_time_is_reached()
    {
        var rt = new Runtime { StrictErrors = true };
        var r = new SceneObject("probe").AddComponent<Recorder>();
        long resumedAt = -1;
        r.StartRoutine(WaitThen(Wait.ForSeconds(0.1f), () => resumedAt = rt.Clock.FrameCount));
        for (int i = 0; i < 20; i++) rt.Frame(Frame);
        // 0.1 s is six frames of 1/60 s: the wait is over in frame 5 (the sixth).
        Assert.Equal(5, resumedAt);
    }

    [Fact]
    public void A_stopped_routine_never_resumes_also_when_stopped_from_inside()
    {
        var rt = new Runtime { StrictErrors = true };
        var r = new SceneObject("probe").AddComponent<Recorder>();
        int ticks = 0;
        // Counting ticks once inside StartRoutine and once in each frame, so ticks stands at 3
        // when the routine is stopped.
        var routine = r.StartRoutine(Counting(() => ticks++));
        rt.Frame(Frame);
        rt.Frame(Frame);
        r.StopRoutine(routine);
        int atStop = ticks;
        for (int i = 0; i < 10; i++) rt.Frame(Frame);
        Assert.Equal(atStop, ticks);
        Assert.False(routine!.IsRunning);

        // Declared before the call because the lambda captures the variable: StopsItself yields
        // before it calls stop, so by then StartRoutine has returned and self is set.
        Routine? self = null;
        int selfTicks = 0;
        self = r.StartRoutine(StopsItself(() => selfTicks++, () => r.StopRoutine(self)));
        for (int i = 0; i < 10; i++) rt.Frame(Frame);
        // The tick after the second yield must never come, although the routine stopped itself
        // while it was running.
        Assert.Equal(1, selfTicks);
    }

    /// <summary>
    /// Ticks before its first wait, so starting it already counts as one.
    /// </summary>
    static IEnumerator<Wait> Counting(Action tick)
    {
        while (true)
        {
            tick();
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// Stopping does not break off the code that is running: the body goes on to its next yield and
    /// is simply not resumed from there. The last tick shows whether it was.
    /// </summary>
    static IEnumerator<Wait> StopsItself(Action tick, Action stop)
    {
        yield return Wait.NextFrame;
        tick();
        stop();
        yield return Wait.NextFrame;
        tick();
    }

    [Fact]
    public void Routines_die_with_their_object_and_stop_when_it_is_switched_off()
    {
        var rt = new Runtime { StrictErrors = true };
        var a = new SceneObject("a").AddComponent<Recorder>();
        var b = new SceneObject("b").AddComponent<Recorder>();
        int aTicks = 0, bTicks = 0;
        a.StartRoutine(Counting(() => aTicks++));
        b.StartRoutine(Counting(() => bTicks++));
        // Destroy takes effect at the end of a frame, while SetActive(false) stops routines at
        // once; that is why the two counts below differ by one.
        SceneObject.Destroy(a.Object);
        b.Object.SetActive(false);
        for (int i = 0; i < 5; i++) rt.Frame(Frame);
        Assert.Equal(2, aTicks); // the start, and frame 0 before the end-of-frame removal
        Assert.Equal(1, bTicks); // only the start
    }

    [Fact]
    public void A_delayed_destroy_removes_the_object_in_the_frame_its_delay_runs_out()
    {
        var rt = new Runtime { StrictErrors = true };
        var journal = new List<string>();
        var r = new SceneObject("doomed").AddComponent<Recorder>();
        r.Journal = journal;
        var child = new SceneObject("child", r.Transform);
        SceneObject.Destroy(r.Object, 0.5f);

        // Frames 0 to 28 add up to 29/60 s, about 0.483, just short of the delay.
        for (int i = 0; i < 29; i++) rt.Frame(Frame);
        Assert.True(r.Object.IsAlive);
        rt.Frame(Frame); // frame 29 ends at 0.5 s
        Assert.False(r.Object.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Equal("29:r:destroyed", journal.Last());
        // The entry before the last shows that the object still got its frame hook in the frame
        // that removed it.
        Assert.Equal("29:r:frame", journal[^2]);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_stops_the_hooks_at_once()
    {
        var rt = new Runtime { StrictErrors = true };
        var journal = new List<string>();
        // Created before the victim because frame hooks run in order of registration; the other
        // way round the victim would have written its frame entry before being doomed.
        var killer = new SceneObject("killer").AddComponent<Killer>();
        var victim = new SceneObject("victim").AddComponent<Recorder>();
        victim.Journal = journal;
        killer.Victim = victim.Object;
        killer.AliveDuringFrame = () => victim.Object.IsAlive;
        rt.Frame(Frame);
        Assert.True(killer.WasAlive);
        Assert.False(victim.Object.IsAlive);
        Assert.DoesNotContain("0:r:frame", journal); // registered after the killer, skipped once doomed
        Assert.Contains("0:r:destroyed", journal);
    }

    /// <summary>
    /// Destroys its victim once and asks in the same hook whether it is still alive, which shows
    /// that a doomed object exists until the frame ends.
    /// </summary>
    sealed class Killer : Behaviour
    {
        public SceneObject? Victim;
        public Func<bool> AliveDuringFrame = () => false;
        public bool WasAlive;

        protected internal override void OnFrame()
        {
            if (Victim == null) return;
            SceneObject.Destroy(Victim);
            WasAlive = AliveDuringFrame();
            Victim = null;
        }
    }

    [Theory]
    [InlineData(5.0, 6)]      // a debugger pause: clamped to 0.1 s, six steps at most
    [InlineData(0.1, 6)]
    [InlineData(0.05, 3)]
    [InlineData(1.0 / 60.0, 1)]
    public void A_long_frame_is_clamped_and_its_steps_capped(double frameSeconds, int expectedSteps)
    {
        var rt = new Runtime { StrictErrors = true };
        var journal = new List<string>();
        var r = new SceneObject("probe").AddComponent<Recorder>();
        r.Journal = journal;
        rt.Frame(frameSeconds);
        // Steps last 1/60 s, so 0.05 s holds 3 and 0.1 s holds 6; a frame of 5 s counts as 0.1 s
        // and also gives 6.
        Assert.Equal(expectedSteps, journal.Count(e => e.EndsWith(":step")));
        Assert.True(rt.Clock.ScaledTime <= Clock.MaxFrameDuration + 1e-9);

        // No burst afterwards: the next normal frame runs one step.
        journal.Clear();
        rt.Frame(Frame);
        // Time cut off by the clamp is dropped, not owed: were it carried over, this frame would
        // run more than one step.
        Assert.Equal(1, journal.Count(e => e.EndsWith(":step")));
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on_unless_strict()
    {
        // Log is static and shared by whatever runs in the process, so the capture and the stderr
        // switch are undone in the finally block even when an assertion fails.
        var lines = Log.BeginCapture();
        Log.ToStderr = false;
        try
        {
            var rt = new Runtime();
            // Added before the good object, so its exception comes first and the good object's
            // frame entry proves that the frame went on.
            new SceneObject("bad").AddComponent<Thrower>();
            var journal = new List<string>();
            var r = new SceneObject("good").AddComponent<Recorder>();
            r.Journal = journal;
            rt.Frame(Frame);
            Assert.Contains("0:r:frame", journal);
            Assert.Equal(1, rt.ErrorCount);
            Assert.Contains(lines, l => l.StartsWith("Error in bad:Thrower OnFrame"));

            // Objects made from here on belong to this newer runtime, so it needs a Thrower of its
            // own.
            var strict = new Runtime { StrictErrors = true };
            new SceneObject("bad").AddComponent<Thrower>();
            Assert.Throws<InvalidOperationException>(() => strict.Frame(Frame));
        }
        finally
        {
            Log.EndCapture();
            Log.ToStderr = true;
        }
    }

    sealed class Thrower : Behaviour
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
