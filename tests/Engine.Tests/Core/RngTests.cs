/*
 * Pins down Rng's integer and real ranges and its repeatable sequence; its state is static, so
 * each test seeds it before drawing, and a stray draw in between would shift the results.
 */
using Tapline.Engine;

namespace Tapline.Engine.Tests.Core;

public class RngTests
{
    [Fact]
    public void Integer_ranges_exclude_the_upper_bound_and_equal_bounds_give_the_lower()
    {
        Rng.Seed(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = Rng.Range(0, 3);
            Assert.InRange(v, 0, 2);
            seen.Add(v);
        }
        Assert.Equal(3, seen.Count);
        Assert.Equal(90, Rng.Range(90, 90));
        Assert.Equal(5, Rng.Range(5, 2));
    }

    [Fact]
    public void Real_ranges_include_both_ends()
    {
        Rng.Seed(3);
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 200000; i++)
        {
            float v = Rng.Range(0.8f, 1f);
            Assert.InRange(v, 0.8f, 1f);
            lo = Math.Min(lo, v);
            hi = Math.Max(hi, v);
        }
        // 200,000 even draws over a width of 0.2 put about 100 in each end strip of 0.0001, so a
        // miss means the range is cut short.
        Assert.True(lo < 0.8001f && hi > 0.9999f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        Rng.Seed(12345);
        // ToArray makes the draws at once; left lazy, they would run only after the next Seed.
        var a = Enumerable.Range(0, 50).Select(_ => Rng.Range(0, 1000)).ToArray();
        Rng.Seed(12345);
        var b = Enumerable.Range(0, 50).Select(_ => Rng.Range(0, 1000)).ToArray();
        Assert.Equal(a, b);
        Rng.Seed(12346);
        var c = Enumerable.Range(0, 50).Select(_ => Rng.Range(0, 1000)).ToArray();
        Assert.NotEqual(a, c);
    }
}
