namespace Tapline.Engine;

/// <summary>
/// The mix's safety at the end of the <see cref="MasterBus"/>: below <see cref="Knee"/> a sample passes untouched; above it the
/// peak is bent smoothly toward <see cref="Ceiling"/>, which it never passes, so sounds that pile
/// up (two crashes at once over the engine and a chime) round off instead of clipping at full scale.
/// </summary>
public static class Limiter
{
    public const float Knee = 0.8f;
    public const float Ceiling = 0.98f;

    public static float Apply(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        // tanh leaves the knee at slope 1, so the bend has no corner to hear.
        const float room = Ceiling - Knee;
        float y = Knee + room * MathF.Tanh((a - Knee) / room);
        return x < 0 ? -y : y;
    }

    public static void Apply(Span<float> mix)
    {
        for (int i = 0; i < mix.Length; i++)
        {
            float x = mix[i];
            if (x > Knee || x < -Knee) mix[i] = Apply(x);
        }
    }
}
