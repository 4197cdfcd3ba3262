namespace Tapline.Engine;

/// <summary>
/// The last stage of the mix, run on the sound device's thread over each block it plays: the master
/// level, eased toward each new value over <see cref="RampFrames"/> frames so that a mute or a
/// volume step is no click, then the <see cref="Limiter"/>. The game's thread sets <see cref="Level"/>.
/// </summary>
public sealed class MasterBus
{
    /// <summary>10 ms at 44.1 kHz: too short to hear as a fade, long enough not to hear as a click.</summary>
    public const int RampFrames = 441;

    volatile float _target;
    float _gain;

    public MasterBus(float level = 0) => _target = _gain = Math.Clamp(level, 0f, 1f);

    /// <summary>The level asked for, 0 to 1.</summary>
    public float Level
    {
        get => _target;
        set => _target = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The level the last block ended at.</summary>
    public float Gain => _gain;

    /// <summary>Scale and limit interleaved samples of <paramref name="channels"/> channels in place.</summary>
    public void Process(Span<float> samples, int channels)
    {
        float target = _target, g = _gain;
        const float step = 1f / RampFrames;
        for (int f = 0; f + channels <= samples.Length; f += channels)
        {
            if (g != target) g = g < target ? MathF.Min(target, g + step) : MathF.Max(target, g - step);
            for (int c = 0; c < channels; c++) samples[f + c] = Limiter.Apply(samples[f + c] * g);
        }
        _gain = g;
    }
}
