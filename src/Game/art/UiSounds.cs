using Tapline.Engine;

namespace Tapline.Game;

/// <summary>Sounds of the menus, made once.</summary>
public static class UiSounds
{
    static AudioClip? _click;

    /// <summary>A short bright blip with a soft tick under it: the shared button click.</summary>
    public static AudioClip Click => _click ??= new SoundSynth(0.09f)
        .Tone(Waveform.Square, 2200, 1200, 0, 0.05f, 0.35f, Envelope.Pluck(0.04f))
        .Tone(Waveform.Sine, 1100, 700, 0, 0.09f, 0.5f, Envelope.Pluck(0.07f))
        .Noise(0, 0.012f, 0.25f, Envelope.Pluck(0.01f), cutoffHz: 4000)
        .LowPass(9000)
        .ToClip("ui-click", 0.45f);
}
