using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// Sums of stored points and counts that stop at the largest whole number instead of wrapping round
/// to a negative one (a huge value can come from an edited settings file, or a very long life).
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>One more on a stored counter (a missing key counts from 0).</summary>
    public static void CountUp(string key) => Settings.SetInt(key, Add(Settings.GetInt(key, 0), 1));
}
