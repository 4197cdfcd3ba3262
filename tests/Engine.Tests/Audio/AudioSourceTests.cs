/*
 * Checks when an AudioSource counts as playing and what the runtime's audio system reports: its
 * sources, the one-shots of the last frame and the volume. Each test creates a Runtime first, then
 * makes sources on fresh scene objects and steps frames by hand. Clips are silent sample arrays,
 * so the tests look at state and not at sound.
 */
using Tapline.Engine;

namespace Tapline.Engine.Tests.Audio;

public class AudioSourceTests
{
    const double Frame = 1.0 / 60.0;

    /// <summary>
    /// At 1000 samples per second the array length sets the duration: 0.5 s gives 500 samples.
    /// </summary>
    static AudioClip Clip(float seconds, string name = "clip") => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// Needs a Runtime created beforehand: the scene object is handed none, yet its source must
    /// show up in that runtime's audio system.
    /// </summary>
    static AudioSource Source(AudioClip? clip = null)
    {
        var s = new SceneObject("speaker").AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    static void Run(Runtime rt, int frames)
    {
        for (int i = 0; i < frames; i++) rt.Frame(Frame);
    }

    [Theory]
    [InlineData(1f, 50, true)]   // 0.83 s of a 1 s clip: still on
    [InlineData(1f, 61, false)]  // past its end: over
    [InlineData(2f, 31, false)]  // twice the pitch, half the time
    [InlineData(0f, 600, true)]  // pitch 0 holds it in place
    public void A_clip_that_does_not_loop_ends_by_itself_at_its_pitch(float pitch, int frames, bool stillPlaying)
    {
        // Clip time covered is frames / 60 * pitch: 61 frames at pitch 1 give 1.02 s, and 31
        // frames at pitch 2 give 1.03 s, both just past the 1 s end.
        var rt = new Runtime { StrictErrors = true };
        var s = Source(Clip(1f));
        s.Pitch = pitch;
        s.Play();
        Run(rt, frames);
        Assert.Equal(stillPlaying, s.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_wraps_its_position()
    {
        var rt = new Runtime { StrictErrors = true };
        var s = Source(Clip(0.5f));
        s.Loop = true;
        s.Play();
        Run(rt, 75); // 1.25 s
        Assert.True(s.IsPlaying);
        // 1.25 s less two full rounds of 0.5 s leaves 0.25 s; the range allows for rounding.
        Assert.InRange(s.Time, 0.2f, 0.3f);
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_restarts_and_counts_each_start()
    {
        var rt = new Runtime { StrictErrors = true };
        var s = Source(Clip(1f));
        s.Play();
        Run(rt, 30);
        int id = s.PlayId;
        s.Play();
        Assert.Equal(0f, s.Time);
        // The id is compared with the one read before, so only the step of one per Play matters,
        // not where counting starts.
        Assert.Equal(id + 1, s.PlayId);
    }

    [Fact]
    public void Without_a_clip_or_switched_off_nothing_plays()
    {
        var rt = new Runtime { StrictErrors = true };
        var none = Source();
        none.Play();
        Assert.False(none.IsPlaying);

        var off = Source(Clip(1f));
        off.Enabled = false;
        off.Play();
        off.PlayOneShot(Clip(0.1f));
        Assert.False(off.IsPlaying);
        // One-shots are handed over only after a frame, so the list would be empty before this
        // even if the disabled source had accepted one.
        rt.Frame(Frame);
        Assert.Empty(rt.Audio.OneShots);
    }

    [Fact]
    public void Switching_off_silences_and_switching_on_plays_again_when_asked_to()
    {
        var rt = new Runtime { StrictErrors = true };
        var boost = Source(Clip(5f));
        boost.PlayOnEnable = true;
        boost.Loop = true;
        rt.Frame(Frame);
        Assert.True(boost.IsPlaying); // plays when it first exists

        boost.Enabled = false;
        Assert.False(boost.IsPlaying);
        boost.Enabled = true;
        Assert.True(boost.IsPlaying);

        boost.Object.SetActive(false);
        Assert.False(boost.IsPlaying);
        boost.Object.SetActive(true);
        Assert.True(boost.IsPlaying);

        // PlayOnEnable is not set here, so switching the source off and on must not start its
        // clip.
        var plain = Source(Clip(5f));
        plain.Enabled = false;
        plain.Enabled = true;
        Assert.False(plain.IsPlaying);
    }

    [Fact]
    public void One_shots_of_a_frame_are_handed_over_after_it_and_overlap()
    {
        var rt = new Runtime { StrictErrors = true };
        var s = Source();
        var click = Clip(0.1f, "click");
        var chime = Clip(0.3f, "chime");
        s.PlayOneShot(click);
        s.PlayOneShot(click, 0.5f);
        s.PlayOneShot(chime);
        Assert.Empty(rt.Audio.OneShots); // not before the frame ends
        rt.Frame(Frame);

        Assert.Equal(new[] { "click", "click", "chime" }, rt.Audio.OneShots.Select(o => o.Clip.Name));
        Assert.Equal(0.5f, rt.Audio.OneShots[1].VolumeScale);
        Assert.False(s.IsPlaying); // one-shots leave the source's own clip alone

        // The list holds one frame's one-shots only; a frame without new ones empties it.
        rt.Frame(Frame);
        Assert.Empty(rt.Audio.OneShots);
    }

    [Theory]
    [InlineData(0.5f, false, 0.5f, 0.5f)]
    [InlineData(1.7f, false, 1f, 1f)]
    [InlineData(-1f, false, 0f, 0f)]
    [InlineData(0.5f, true, 0.5f, 0f)]
    public void Master_volume_is_kept_in_range_and_mute_silences_without_losing_it(float set, bool muted, float master, float effective)
    {
        var rt = new Runtime { StrictErrors = true };
        // The full name is needed because plain Audio would mean this test's own namespace. The
        // static setters act on the runtime just created, whose values are read back below.
        Tapline.Engine.Audio.MasterVolume = set;
        Tapline.Engine.Audio.Muted = muted;
        Assert.Equal(master, rt.Audio.MasterVolume);
        Assert.Equal(effective, rt.Audio.EffectiveVolume);
    }

    [Fact]
    public void Sources_leave_the_audio_system_with_their_objects()
    {
        var rt = new Runtime { StrictErrors = true };
        var a = Source(Clip(1));
        var b = Source(Clip(1));
        b.Play();
        SceneObject.Destroy(b.Object);
        rt.Frame(Frame);
        // The source that never played stays registered: membership follows the object's life, not
        // playback.
        Assert.Equal(new[] { a }, rt.Audio.Sources);
        Assert.False(b.IsPlaying);
    }
}
