/*
 * Checks the limiter's curve sample by sample and over a whole mix: unchanged up to the knee, then
 * bending towards a ceiling below full scale, the same for both signs.
 */
using Tapline.Engine;

namespace Tapline.Engine.Tests.Audio;

public class LimiterTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(-0.79f)]
    [InlineData(Limiter.Knee)]
    public void Below_the_knee_a_sample_passes_untouched(float x) => Assert.Equal(x, Limiter.Apply(x));

    [Fact]
    public void Above_the_knee_peaks_bend_smoothly_and_never_reach_full_scale()
    {
        float before = Limiter.Knee, step = 0.001f;
        for (float x = Limiter.Knee + step; x < 8f; x += step)
        {
            float y = Limiter.Apply(x);
            Assert.True(y >= before, $"rises at {x}");
            // A slope of at most one means peaks are never expanded; the factor 1.0001 leaves room
            // for float rounding.
            Assert.True(y - before <= step * 1.0001f, $"no steeper than the signal at {x}");
            Assert.True(y <= Limiter.Ceiling && Limiter.Ceiling < 1f, $"at most the ceiling at {x}");
            Assert.Equal(-y, Limiter.Apply(-x));
            before = y;
        }
        Assert.Equal(Limiter.Ceiling, Limiter.Apply(1000f), 3);
        Assert.True(Limiter.Apply(float.MaxValue) < 1f);
    }

    [Fact]
    public void A_mix_is_limited_in_place()
    {
        var mix = new[] { 0.5f, -1.6f, 2.4f, 0.8f };
        Limiter.Apply(mix.AsSpan());
        Assert.Equal(0.5f, mix[0]);
        Assert.InRange(mix[1], -Limiter.Ceiling, -Limiter.Knee);
        Assert.InRange(mix[2], Limiter.Knee, Limiter.Ceiling);
        // The louder input, 2.4 against 1.6, must still come out louder, so limiting keeps the
        // order of peaks.
        Assert.True(mix[2] > -mix[1]);
        Assert.Equal(0.8f, mix[3]);
    }
}
