/*
 * Checks how an Animator plays its clips: triggers, event order, looping, time scale, inactive
 * objects, failing events and the evaluation of curves. Most tests build a Rig, register clips
 * under trigger names, set a trigger and step the runtime by hand, then read what the clip
 * callbacks left in the rig's Value and Calls. Time moves only through Rig.Run, so frames times
 * frame length gives the clip time being checked.
 */
using Tapline.Engine;

namespace Tapline.Engine.Tests.Animation;

public class AnimatorTests
{
    const double Frame = 1.0 / 60.0;

    sealed class Rig
    {
        public readonly Runtime Rt = new() { StrictErrors = true };
        public readonly Animator Animator;
        public readonly List<string> Calls = new();
        /// <summary>
        /// Starts outside the 0 to 1 range of the cover tween, so reading 0 proves that a pose was
        /// applied.
        /// </summary>
        public float Value = -1;

        /// <summary>
        /// Field initializers run before the constructor body, so the Runtime already exists when
        /// the SceneObject, which is handed no runtime, is created.
        /// </summary>
        public Rig() => Animator = new SceneObject("splash").AddComponent<Animator>();

        public void Run(int frames, double dt = Frame)
        {
            for (int i = 0; i < frames; i++) Rt.Frame(dt);
        }
    }

    // The splash screen: covers the screen over 0.5 s on real time and says so at the moment it is covered.
    static AnimationClip Cover(Rig r, bool realTime) =>
        new AnimationClip("cover", 0.5f, realTime)
            .Tween(0, 0.5f, 0, 1, v => r.Value = v)
            .Event(0.5f, () => r.Calls.Add("ready"));

    [Fact]
    public void A_trigger_starts_its_clip_with_the_first_pose_at_once_and_plays_it_to_the_end()
    {
        var r = new Rig();
        r.Animator.AddClip("start", Cover(r, realTime: true));
        r.Animator.SetTrigger("start");
        Assert.True(r.Animator.IsPlaying);
        // No frame has run yet, so this 0 comes from SetTrigger itself.
        Assert.Equal(0, r.Value);
        Assert.Equal("cover", r.Animator.CurrentClip!.Name);

        r.Run(15); // 0.25 s
        Assert.Equal(0.5f, r.Value, 3);
        Assert.Empty(r.Calls);
        r.Run(15);
        Assert.Equal(new[] { "ready" }, r.Calls);
        Assert.False(r.Animator.IsPlaying);
        Assert.Equal(1, r.Value); // holds its last pose
        r.Run(30);
        Assert.Single(r.Calls);
    }

    [Theory]
    [InlineData(true, true)]   // real-time clip: runs while the game is stopped
    [InlineData(false, false)] // scaled clip: stops with the game
    public void Time_scale_zero_stops_scaled_clips_and_not_real_time_ones(bool realTime, bool advances)
    {
        var r = new Rig();
        r.Animator.AddClip("start", Cover(r, realTime));
        r.Rt.Clock.TimeScale = 0;
        r.Animator.SetTrigger("start");
        // A full second, twice the clip's length: the real-time clip finishes at 0.5 while the
        // scaled one stays at time 0 in its first pose.
        r.Run(60);
        Assert.Equal(advances, r.Calls.Count == 1);
        Assert.Equal(advances ? 1f : 0f, r.Value);
        Assert.Equal(advances ? 0.5f : 0f, r.Animator.Time, 3);

        // Time comes back: the scaled clip picks up where it stopped.
        r.Rt.Clock.TimeScale = 1;
        // The real-time clip is already over, so this run must add nothing to it; both cases end
        // with one "ready".
        r.Run(60);
        Assert.Equal(new[] { "ready" }, r.Calls);
    }

    [Fact]
    public void Events_fire_exactly_once_in_order_also_when_a_long_frame_jumps_past_several()
    {
        var r = new Rig();
        // The events are added out of time order while the expected calls follow their times, so
        // playback cannot rely on the order of adding.
        var clip = new AnimationClip("stage number", 1f)
            .Event(0.3f, () => r.Calls.Add("display"))
            .Event(0.05f, () => r.Calls.Add("early"))
            .Event(0.32f, () => r.Calls.Add("confetti"))
            .Event(1f, () => r.Calls.Add("end"))
            .Event(0f, () => r.Calls.Add("zero"));
        r.Animator.AddClip("playShot", clip);
        r.Animator.SetTrigger("playShot");
        Assert.Empty(r.Calls); // events wait for the clip to advance

        r.Run(1, 0.1);  // 0.1
        Assert.Equal(new[] { "zero", "early" }, r.Calls);
        r.Run(3, 0.1);  // 0.4: both middle events in the one frame that jumps past them
        Assert.Equal(new[] { "zero", "early", "display", "confetti" }, r.Calls);
        r.Run(20, 0.1); // far past the end
        Assert.Equal(new[] { "zero", "early", "display", "confetti", "end" }, r.Calls);
    }

    [Fact]
    public void Triggering_again_restarts_the_clip_and_its_events()
    {
        var r = new Rig();
        r.Animator.AddClip("start", Cover(r, realTime: true));
        r.Animator.SetTrigger("start");
        // 40 frames are about 0.67 s, past the clip's 0.5 s end, so the first "ready" has fired
        // before the restart.
        r.Run(40);
        r.Animator.SetTrigger(Animator.TriggerId("start"));
        Assert.Equal(0, r.Value);
        r.Run(40);
        Assert.Equal(new[] { "ready", "ready" }, r.Calls);
    }

    [Fact]
    public void An_event_that_switches_clips_ends_the_old_play_there()
    {
        var r = new Rig();
        var show = new AnimationClip("show", 0.2f, realTime: true)
            .Event(0.04f, () => r.Animator.SetTrigger("end"))
            .Event(0.06f, () => r.Calls.Add("show late"))
            .Track(t => r.Calls.Add($"show pose"));
        var hide = new AnimationClip("hide", 0.2f, realTime: true).Event(0.05f, () => r.Calls.Add("hide event"));
        r.Animator.AddClip("start", show).AddClip("end", hide);
        r.Animator.SetTrigger("start");
        // SetTrigger applies the first pose at once, which calls the track; clearing drops that
        // entry, so the counts below cover only the frames run.
        r.Calls.Clear();
        r.Run(1, 0.1); // jumps past both events of "show": the second must not fire
        Assert.DoesNotContain("show late", r.Calls);
        Assert.Same(hide, r.Animator.CurrentClip);
        r.Run(1, 0.1);
        Assert.Equal(1, r.Calls.Count(c => c == "hide event"));
        // The single pose belongs to the frame that made the switch; once "hide" is current,
        // "show" must not be posed again.
        Assert.Equal(1, r.Calls.Count(c => c == "show pose"));
    }

    [Fact]
    public void A_looping_clip_fires_its_events_once_per_round()
    {
        var r = new Rig();
        var pulse = new AnimationClip("pulse", 0.25f) { Loop = true }.Event(0.1f, () => r.Calls.Add("beat"));
        r.Animator.AddClip("open", pulse);
        r.Animator.SetTrigger("open");
        // Beats fall at 0.1, 0.35, 0.6 and 0.85 s, and the next would come at 1.1 s. Frames of 0.1
        // s do not line up with rounds of 0.25 s, so the clip also has to wrap in the middle of a
        // frame.
        r.Run(10, 0.1); // 1 s: four rounds
        Assert.Equal(4, r.Calls.Count);
        Assert.True(r.Animator.IsPlaying);
    }

    [Fact]
    public void A_clip_that_does_not_hold_its_last_pose_goes_back_to_its_first()
    {
        var r = new Rig();
        var pop = new AnimationClip("pop", 0.3f) { HoldLastPose = false }.Tween(0, 0.3f, 1, 1.5f, v => r.Value = v);
        r.Animator.AddClip("playShot", pop);
        r.Animator.SetTrigger("playShot");
        // 0.5 s is past the 0.3 s end, where the tween reaches 1.5; reading 1 means the first pose
        // was put back.
        r.Run(30);
        Assert.Equal(1, r.Value);
        Assert.False(r.Animator.IsPlaying);
    }

    [Fact]
    public void An_animator_on_an_inactive_object_waits_and_an_unknown_trigger_is_logged_once()
    {
        using var log = new CapturedLog();
        var r = new Rig();
        r.Animator.AddClip("start", Cover(r, realTime: true));
        r.Animator.SetTrigger("start");
        r.Animator.Object.SetActive(false);
        // A second passes while the object is inactive and Value keeps the 0 set by the trigger;
        // after reactivation the clip plays on without a new trigger.
        r.Run(60);
        Assert.Equal(0, r.Value);
        r.Animator.Object.SetActive(true);
        r.Run(60);
        Assert.Equal(1, r.Value);

        r.Animator.SetTrigger("close");
        r.Animator.SetTrigger("close");
        Assert.Single(log.Lines, l => l.Contains("\"close\""));
        // An unknown trigger leaves the current clip in place, even one that has finished.
        Assert.Equal("cover", r.Animator.CurrentClip!.Name);
    }

    [Fact]
    public void A_failing_event_is_logged_and_the_clip_goes_on()
    {
        using var log = new CapturedLog();
        var r = new Rig();
        // The rig turns strict errors on; with them off, the exception must end in the log and not
        // stop the later event.
        r.Rt.StrictErrors = false;
        var clip = new AnimationClip("c", 0.2f).Event(0.05f, () => throw new InvalidOperationException("bad event"))
            .Event(0.1f, () => r.Calls.Add("after"));
        r.Animator.AddClip("open", clip);
        r.Animator.SetTrigger("open");
        r.Run(20);
        Assert.Equal(new[] { "after" }, r.Calls);
        Assert.Contains(log.Lines, l => l.Contains("bad event"));
    }

    public static TheoryData<float, float> CurvePoints => new()
    {
        { -1f, 10f },   // before the first key: its value
        { 0.5f, 10f },  // the first key
        { 1f, 15f },    // halfway to the second, linear
        { 1.5f, 20f },  // the second key
        { 2f, 20f - 10f * 0.75f }, // halfway to the third, out-quad: 3/4 of the way
        { 2.5f, 10f },
        { 9f, 10f },    // after the last key: its value
    };

    [Theory]
    [MemberData(nameof(CurvePoints))]
    public void Curves_hold_their_ends_and_ease_between_keys(float t, float expected)
    {
        // The ease belongs to the key a segment arrives at. At t = 2, halfway from 1.5 to 2.5,
        // out-quad gives 1 - 0.5 * 0.5 = 0.75, so the value is 20 - 7.5 = 12.5.
        var keys = new[] { new AnimationKey(0.5f, 10), new AnimationKey(1.5f, 20), new AnimationKey(2.5f, 10, Ease.OutQuad) };
        Assert.Equal(expected, AnimationClip.Evaluate(keys, t), 4);
    }

    [Fact]
    public void Trigger_ids_are_stable_names()
    {
        Assert.Equal(Animator.TriggerId("start"), Animator.TriggerId("start"));
        Assert.NotEqual(Animator.TriggerId("start"), Animator.TriggerId("end"));
    }
}
