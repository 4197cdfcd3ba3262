namespace Tapline.Engine;

/// <summary>A key of a curve track: the value at a time, reached from the previous key along <paramref name="Ease"/> (linear if null).</summary>
public readonly record struct AnimationKey(float Time, float Value, Func<float, float>? Ease = null);
