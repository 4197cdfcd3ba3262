/*
 * Renders short buffers at 8000 samples a second and judges them by measurable traits: rising zero
 * crossings for pitch, largest sample for loudness, and slices by sample index for timing. Tone,
 * Noise and Drive return the synth, so layers are chained into one buffer that is read through
 * Samples or scaled into a clip by ToClip. Start times and lengths are in seconds, so a time
 * multiplied by 8000 gives the sample index used in the checks.
 */
using Tapline.Engine;

namespace Tapline.Engine.Tests.Audio;

public class SoundSynthTests
{
    /// <summary>
    /// Counts moves from a negative sample to one at or above zero, which happens once a cycle for
    /// these waveforms, so over one second the count is close to the frequency. A cycle that begins
    /// on sample 0 is missed, having no sample before it, hence the ranges in the checks.
    /// </summary>
    static int RisingZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0 && s[i] >= 0) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void A_tone_has_its_frequency_and_stays_in_range(Waveform wave)
    {
        var synth = new SoundSynth(1f, 8000).Tone(wave, 220, 220, 0, 1f, 0.8f, Envelope.Flat);
        Assert.InRange(RisingZeroCrossings(synth.Samples), 218, 222);
        foreach (var s in synth.Samples) Assert.InRange(s, -0.81f, 0.81f);
    }

    [Fact]
    public void A_sweep_ends_at_its_target_pitch()
    {
        var synth = new SoundSynth(1f, 8000).Tone(Waveform.Sine, 100, 400, 0, 1f, 1f, Envelope.Flat);
        var s = synth.Samples;
        // 800 samples last a tenth of a second: a steady 100 Hz would give 10 crossings and 400 Hz
        // would give 40. The ranges allow for the pitch moving within each slice.
        Assert.InRange(RisingZeroCrossings(s[..800]), 8, 12);       // first tenth near 100 Hz
        Assert.InRange(RisingZeroCrossings(s[7200..]), 34, 40);     // last tenth near 400 Hz
    }

    [Fact]
    public void A_loop_frequency_fits_whole_cycles_so_the_loop_joins_cleanly()
    {
        var synth = new SoundSynth(0.37f, 8000);
        float hz = synth.LoopFrequency(100);
        // 100 Hz already fits 0.37 s with exactly 37 cycles, so it comes back unchanged.
        Assert.Equal(37f / 0.37f, hz, 2);
        // No attack and no release: a fade at the ends would bring both to zero and let the join
        // look smooth at any frequency.
        synth.Tone(Waveform.Sine, hz, hz, 0, synth.Seconds, 1f, new Envelope(0, 0, 1, 0));
        var s = synth.Samples;
        // A full-scale 100 Hz sine moves at most 2π × 100 / 8000, about 0.079, between
        // neighbouring samples, so a true join stays below 0.1.
        Assert.True(MathF.Abs(s[^1] - s[0]) < 0.1f, "the last sample should lead back into the first");
    }

    [Theory]
    [InlineData(0.0f, 0.0f)]
    [InlineData(0.05f, 0.5f)]    // half way up the attack
    [InlineData(0.1f, 1.0f)]     // top
    [InlineData(0.2f, 0.75f)]    // half way down the decay to 0.5
    [InlineData(0.5f, 0.5f)]     // sustain
    [InlineData(0.95f, 0.25f)]   // half way through the release
    [InlineData(1.2f, 0.0f)]     // after the note
    public void The_envelope_rises_falls_holds_and_releases(float t, float level)
    {
        var env = new Envelope(0.1f, 0.2f, 0.5f, 0.1f);
        // The note lasts 1 s and the release lies inside it, from 0.9 to 1: at 0.95 half of the
        // 0.5 sustain is left, 0.25. The decay runs from 0.1 to 0.3, so 0.2 is midway between 1
        // and 0.5.
        Assert.Equal(level, env.At(t, 1f), 3);
    }

    [Fact]
    public void Layers_add_up_and_the_clip_is_scaled_to_its_peak()
    {
        var synth = new SoundSynth(0.5f, 8000)
            .Tone(Waveform.Sine, 440, 440, 0, 0.25f, 0.3f, Envelope.Flat)
            .Noise(0.25f, 0.25f, 2f, Envelope.Flat, cutoffHz: 2000)
            .Drive(2f);
        var clip = synth.ToClip("hit", peak: 0.5f);
        Assert.Equal(0.5f, clip.Samples.Max(MathF.Abs), 3);
        Assert.Equal(4000, clip.Samples.Length);
        Assert.Equal(0.5f, clip.Length, 3);
        Assert.Equal(8000, clip.SampleRate);
        // The noise sits in the second half only.
        Assert.True(clip.Samples[2100..].Select(MathF.Abs).Average() > 0.05f);
        // One factor scales the whole clip, so the quieter tone in the first half need only be
        // present, not reach the peak.
        Assert.True(clip.Samples[..2000].Select(MathF.Abs).Max() > 0.01f);
    }

    [Fact]
    public void Notes_outside_the_buffer_are_cut_not_a_crash()
    {
        // The tone starts inside the 0.1 s buffer and runs past its end; the noise starts after
        // the end and must write nothing.
        var synth = new SoundSynth(0.1f, 8000).Tone(Waveform.Sine, 440, 440, 0.05f, 1f, 1f, Envelope.Flat).Noise(2f, 1f, 1f, Envelope.Flat);
        Assert.Equal(800, synth.Samples.Length);
        // The tone begins at 0.05 s, sample 400, so everything before it stays exactly zero.
        Assert.All(synth.Samples[..400].ToArray(), s => Assert.Equal(0f, s));
    }
}
