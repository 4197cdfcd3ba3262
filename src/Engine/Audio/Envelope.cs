namespace Tapline.Engine;

/// <summary>
/// Loudness over a note: rise over <see cref="Attack"/> seconds, fall over <see cref="Decay"/> seconds to
/// <see cref="Sustain"/> (0..1), hold, and fade over the last <see cref="Release"/> seconds of the note.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level all the way, with 5 ms edges so nothing clicks.</summary>
    public static readonly Envelope Flat = new(0.005f, 0f, 1f, 0.005f);

    /// <summary>A hit: instant rise, then a fall to silence over the note.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0.005f);

    /// <summary>Level at <paramref name="t"/> seconds into a note of <paramref name="length"/> seconds.</summary>
    public float At(float t, float length)
    {
        if (t < 0 || t > length) return 0;
        float level;
        if (t < Attack) level = t / Attack;
        else if (t < Attack + Decay) level = 1 + (Sustain - 1) * ((t - Attack) / Decay);
        else level = Sustain;
        float left = length - t;
        if (Release > 0 && left < Release) level *= left / Release;
        return level;
    }
}
