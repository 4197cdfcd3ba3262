namespace Tapline.Game;

/// <summary>
/// Sums of stored points that stop at the largest whole number instead of wrapping round to a
/// negative balance (a huge value can come from an edited settings file).
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
