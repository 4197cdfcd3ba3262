using Tapline.Engine;

namespace Tapline.Game;

/// <summary>Sounds of the menus, made once.</summary>
public static class UiSounds
{
    static AudioClip? _click, _offer, _tick;

    /// <summary>Two rising bright notes: something to answer now (the revive offer).</summary>
    public static AudioClip Offer => _offer ??= new SoundSynth(0.34f)
        .Tone(Waveform.Triangle, 880, 880, 0, 0.14f, 0.6f, Envelope.Pluck(0.12f))
        .Tone(Waveform.Triangle, 1320, 1320, 0.12f, 0.22f, 0.7f, Envelope.Pluck(0.2f))
        .Tone(Waveform.Sine, 2640, 2640, 0.12f, 0.2f, 0.2f, Envelope.Pluck(0.15f))
        .LowPass(8000)
        .ToClip("ui-offer", 0.5f);

    /// <summary>A short dry tick: a second of an offer gone.</summary>
    public static AudioClip Tick => _tick ??= new SoundSynth(0.06f)
        .Tone(Waveform.Square, 1600, 1400, 0, 0.03f, 0.3f, Envelope.Pluck(0.025f))
        .Noise(0, 0.01f, 0.2f, Envelope.Pluck(0.008f), cutoffHz: 5000)
        .LowPass(7000)
        .ToClip("ui-tick", 0.4f);

    /// <summary>A short bright blip with a soft tick under it: the shared button click.</summary>
    public static AudioClip Click => _click ??= new SoundSynth(0.09f)
        .Tone(Waveform.Square, 2200, 1200, 0, 0.05f, 0.35f, Envelope.Pluck(0.04f))
        .Tone(Waveform.Sine, 1100, 700, 0, 0.09f, 0.5f, Envelope.Pluck(0.07f))
        .Noise(0, 0.012f, 0.25f, Envelope.Pluck(0.01f), cutoffHz: 4000)
        .LowPass(9000)
        .ToClip("ui-click", 0.45f);
}
