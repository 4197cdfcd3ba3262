namespace Tapline.Engine;

/// <summary>Easing curves for animation keys: each maps 0..1 to 0..1 (some overshoot on the way).</summary>
public static class Ease
{
    public static readonly Func<float, float> Linear = static t => t;
    public static readonly Func<float, float> InQuad = static t => t * t;
    public static readonly Func<float, float> OutQuad = static t => 1 - (1 - t) * (1 - t);
    public static readonly Func<float, float> InOutQuad = static t => t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t);
    public static readonly Func<float, float> InCubic = static t => t * t * t;
    public static readonly Func<float, float> OutCubic = static t => 1 - (1 - t) * (1 - t) * (1 - t);
    public static readonly Func<float, float> InOutCubic = static t => t < 0.5f ? 4 * t * t * t : 1 - 4 * (1 - t) * (1 - t) * (1 - t);
    public static readonly Func<float, float> InOutSine = static t => 0.5f - 0.5f * MathF.Cos(MathF.PI * t);

    /// <summary>Overshoots a little past 1 and settles: a pop.</summary>
    public static readonly Func<float, float> OutBack = static t =>
    {
        const float c1 = 1.70158f, c3 = c1 + 1;
        float u = t - 1;
        return 1 + c3 * u * u * u + c1 * u * u;
    };

    /// <summary>Holds the start value until the end of the segment, then jumps.</summary>
    public static readonly Func<float, float> Step = static t => t >= 1 ? 1 : 0;
}
