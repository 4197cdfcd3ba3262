using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The race's generated sounds, each made once on first use. The two loops hold a whole number of
/// cycles of every tone in them, so they join without a click; their sources change the pitch
/// (the engine note rises with the speed, the boost whine sweeps from silence and back).
/// </summary>
public static class GameSounds
{
    /// <summary>Silent from start to end of a loop: no fade at the seam.</summary>
    static readonly Envelope Hold = new(0f, 0f, 1f, 0f);

    static AudioClip? _engine, _boost, _explosion, _chime;

    /// <summary>A low, gritty engine drone (one second, looping). At pitch 1 it idles; the race runs it at up to 2.5.</summary>
    public static AudioClip EngineLoop => _engine ??= MakeEngine();

    /// <summary>The boost's turbine whine (one second, looping), meant to be swept in pitch from 0 to 1.5 and back.</summary>
    public static AudioClip BoostWhine => _boost ??= MakeBoost();

    /// <summary>A crash: a deep thump under a burst of noise that rolls off.</summary>
    public static AudioClip Explosion => _explosion ??= new SoundSynth(1.4f)
        .Tone(Waveform.Sine, 110, 32, 0, 0.9f, 1f, new Envelope(0.003f, 0.85f, 0f, 0.05f))
        .Tone(Waveform.Triangle, 70, 40, 0, 0.5f, 0.5f, Envelope.Pluck(0.45f))
        .Noise(0, 1.4f, 0.9f, new Envelope(0.002f, 1.3f, 0f, 0.1f), cutoffHz: 1400)
        .Noise(0, 0.12f, 0.6f, Envelope.Pluck(0.1f), cutoffHz: 6000)
        .Drive(2.2f)
        .LowPass(5000)
        .ToClip("explosion", 0.95f);

    /// <summary>A two-note rising chime: a diamond taken.</summary>
    public static AudioClip PickUpChime => _chime ??= new SoundSynth(0.45f)
        .Tone(Waveform.Sine, 988, 988, 0, 0.22f, 0.55f, Envelope.Pluck(0.2f))
        .Tone(Waveform.Triangle, 1976, 1976, 0, 0.12f, 0.15f, Envelope.Pluck(0.1f))
        .Tone(Waveform.Sine, 1480, 1480, 0.08f, 0.37f, 0.6f, Envelope.Pluck(0.34f))
        .Tone(Waveform.Triangle, 2960, 2960, 0.08f, 0.2f, 0.15f, Envelope.Pluck(0.18f))
        .ToClip("pickup", 0.75f);

    static AudioClip MakeEngine()
    {
        // Two seconds of a sound that repeats every second; the filter settles in the first, and the
        // second is the loop, so its end runs on into its start.
        var s = new SoundSynth(2f);
        float f = 48;
        // Two detuned saws a whole number of cycles apart beat slowly, like cylinders out of step.
        s.Tone(Waveform.Saw, f, f, 0, 2f, 0.6f, Hold);
        s.Tone(Waveform.Saw, f + 2, f + 2, 0, 2f, 0.35f, Hold);
        s.Tone(Waveform.Square, f * 0.5f, f * 0.5f, 0, 2f, 0.35f, Hold);
        s.Vibrato(Waveform.Triangle, f * 2, 6, 0.02f, 0, 2f, 0.2f, Hold);
        s.LowPass(900);
        s.Drive(1.8f);
        // The drive sharpens the edges again; rounded off, they stay a growl at the race's pitch of
        // 2.5 instead of folding back into a hiss above the player's hearing of the note.
        s.LowPass(2000).LowPass(2000);
        return SecondHalf("engine", s, 0.5f);
    }

    /// <summary>The second half of a synth's buffer as a clip, its loudest sample scaled to <paramref name="peak"/>.</summary>
    static AudioClip SecondHalf(string name, SoundSynth s, float peak)
    {
        var all = s.Samples;
        int half = all.Length / 2;
        var samples = all.Slice(half).ToArray();
        float max = 0;
        foreach (var v in samples) max = MathF.Max(max, MathF.Abs(v));
        if (max > 1e-6f)
            for (int i = 0; i < samples.Length; i++) samples[i] *= peak / max;
        return new AudioClip(name, FromZeroCrossing(samples), s.SampleRate);
    }

    /// <summary>
    /// The loop turned round to begin where it rises through zero (at its quietest such point), so
    /// that starting it from silence is no jump; any turn of a seamless loop is still seamless.
    /// </summary>
    static float[] FromZeroCrossing(float[] loop)
    {
        int best = 0;
        float quietest = float.MaxValue;
        for (int i = 0; i < loop.Length; i++)
        {
            float before = loop[(i + loop.Length - 1) % loop.Length];
            if (before < 0 && loop[i] >= 0 && loop[i] - before < quietest)
            {
                quietest = loop[i] - before;
                best = i;
            }
        }
        var turned = new float[loop.Length];
        for (int i = 0; i < loop.Length; i++) turned[i] = loop[(best + i) % loop.Length];
        return turned;
    }

    static AudioClip MakeBoost()
    {
        var s = new SoundSynth(1f);
        float f = s.LoopFrequency(620);
        s.Vibrato(Waveform.Sine, f, 7, 0.015f, 0, 1f, 0.6f, Hold);
        s.Tone(Waveform.Saw, f * 2, f * 2, 0, 1f, 0.12f, Hold);
        s.Tone(Waveform.Sine, f * 1.5f, f * 1.5f, 0, 1f, 0.2f, Hold);
        s.Noise(0, 1f, 0.25f, Hold, cutoffHz: 2500);
        s.LowPass(6000);
        var clip = s.ToClip("boost", 0.45f);
        return new AudioClip(clip.Name, FromZeroCrossing(clip.Samples), clip.SampleRate);
    }
}
