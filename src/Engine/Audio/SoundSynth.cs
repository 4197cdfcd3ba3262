namespace Tapline.Engine;

/// <summary>
/// A small synthesizer that writes into a buffer of fixed length: oscillators with a pitch sweep,
/// noise, envelopes, a low-pass filter and soft clipping; <see cref="ToClip"/> makes the clip.
/// Sounds are layered by adding notes at chosen start times.
/// <code>
/// var click = new SoundSynth(0.06f).Tone(Waveform.Square, 1800, 900, 0, 0.06f, 0.5f, Envelope.Pluck(0.05f)).ToClip("click");
/// </code>
/// </summary>
public sealed class SoundSynth
{
    readonly float[] _buffer;
    uint _noise = 0x2545F491u;

    public SoundSynth(float seconds, int sampleRate = 44100)
    {
        if (seconds <= 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        SampleRate = sampleRate;
        _buffer = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
    }

    public int SampleRate { get; }
    public float Seconds => _buffer.Length / (float)SampleRate;
    public ReadOnlySpan<float> Samples => _buffer;

    /// <summary>
    /// The nearest frequency to <paramref name="hz"/> that fits a whole number of cycles into the
    /// buffer, so that a looping clip joins without a click.
    /// </summary>
    public float LoopFrequency(float hz) => MathF.Max(1, MathF.Round(hz * Seconds)) / Seconds;

    /// <summary>Add a note whose pitch slides from <paramref name="hzStart"/> to <paramref name="hzEnd"/> (exponentially).</summary>
    public SoundSynth Tone(Waveform wave, float hzStart, float hzEnd, float start, float duration, float volume, Envelope envelope)
    {
        var (from, to) = Span(start, duration);
        double phase = 0;
        float ratio = hzStart > 0 && hzEnd > 0 ? hzEnd / hzStart : 1;
        for (int i = from; i < to; i++)
        {
            float t = (i - from) / (float)SampleRate;
            float k = duration > 0 ? t / duration : 0;
            float hz = hzStart > 0 && hzEnd > 0 ? hzStart * MathF.Pow(ratio, k) : hzStart + (hzEnd - hzStart) * k;
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            _buffer[i] += Oscillator(wave, (float)phase) * volume * envelope.At(t, duration);
        }
        return this;
    }

    /// <summary>Add a note with a vibrato: the pitch wobbles by <paramref name="depth"/> (fraction) at <paramref name="rateHz"/>.</summary>
    public SoundSynth Vibrato(Waveform wave, float hz, float rateHz, float depth, float start, float duration, float volume, Envelope envelope)
    {
        var (from, to) = Span(start, duration);
        double phase = 0;
        for (int i = from; i < to; i++)
        {
            float t = (i - from) / (float)SampleRate;
            float f = hz * (1 + depth * MathF.Sin(MathF.Tau * rateHz * t));
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            _buffer[i] += Oscillator(wave, (float)phase) * volume * envelope.At(t, duration);
        }
        return this;
    }

    /// <summary>Add white noise, smoothed by a one-pole low-pass at <paramref name="cutoffHz"/> (0: unfiltered).</summary>
    public SoundSynth Noise(float start, float duration, float volume, Envelope envelope, float cutoffHz = 0)
    {
        var (from, to) = Span(start, duration);
        float a = cutoffHz > 0 ? 1 - MathF.Exp(-MathF.Tau * cutoffHz / SampleRate) : 1;
        float y = 0;
        for (int i = from; i < to; i++)
        {
            float t = (i - from) / (float)SampleRate;
            y += a * (NextNoise() - y);
            _buffer[i] += y * volume * envelope.At(t, duration);
        }
        return this;
    }

    /// <summary>One-pole low-pass over the whole buffer.</summary>
    public SoundSynth LowPass(float cutoffHz)
    {
        float a = 1 - MathF.Exp(-MathF.Tau * cutoffHz / SampleRate);
        float y = _buffer[^1]; // start from the end so a loop stays continuous
        for (int i = 0; i < _buffer.Length; i++)
        {
            y += a * (_buffer[i] - y);
            _buffer[i] = y;
        }
        return this;
    }

    /// <summary>Soft clipping: <paramref name="drive"/> above 1 adds grit.</summary>
    public SoundSynth Drive(float drive)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < _buffer.Length; i++) _buffer[i] = MathF.Tanh(_buffer[i] * drive) / norm;
        return this;
    }

    /// <summary>The clip; with <paramref name="peak"/> the loudest sample is scaled to it.</summary>
    public AudioClip ToClip(string name, float? peak = 0.9f)
    {
        var samples = (float[])_buffer.Clone();
        float max = 0;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        float k = peak.HasValue && max > 1e-6f ? peak.Value / max : 1;
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] * k, -1f, 1f);
        return new AudioClip(name, samples, SampleRate);
    }

    (int from, int to) Span(float start, float duration)
    {
        int from = Math.Clamp((int)(start * SampleRate), 0, _buffer.Length);
        int to = Math.Clamp((int)((start + duration) * SampleRate), from, _buffer.Length);
        return (from, to);
    }

    static float Oscillator(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(MathF.Tau * phase),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Saw => 2f * phase - 1f,
        _ => 1f - 4f * MathF.Abs(phase - 0.5f),
    };

    float NextNoise()
    {
        uint x = _noise;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noise = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }
}
