/*
 * Feeds constant-valued stereo blocks through a MasterBus and checks the gain that comes out.
 * Because Block fills its input with one value, a difference between output frames can only come
 * from the bus, and output divided by input gives the gain until the limiter steps in. The cases
 * cover the ramp after a Level change, its progress from one Process call to the next, limiting
 * after the gain, and the range Level is held to.
 */
using Tapline.Engine;

namespace Tapline.Engine.Tests.Audio;

public class MasterBusTests
{
    /// <summary>A steady stereo block of <paramref name="frames"/> frames at <paramref name="value"/>, through the bus.</summary>
    static float[] Block(MasterBus bus, int frames, float value = 0.5f)
    {
        var block = new float[frames * 2];
        Array.Fill(block, value);
        bus.Process(block, 2);
        return block;
    }

    [Theory]
    [InlineData(1f, 0f)]    // muting
    [InlineData(0f, 1f)]    // the sound back on
    [InlineData(0.5f, 0.6f)] // one press of a volume button
    public void A_new_level_is_eased_in_without_a_jump_and_then_held(float from, float to)
    {
        var bus = new MasterBus(from);
        Block(bus, 64);
        bus.Level = to;
        var block = Block(bus, MasterBus.RampFrames + 200);
        float biggest = 0;
        // Channels are interleaved, so the sample two back is the previous frame of the same
        // channel.
        for (int i = 2; i < block.Length; i++) biggest = MathF.Max(biggest, MathF.Abs(block[i] - block[i - 2]));
        // A full change from 0 to 1 spread over RampFrames moves a 0.5 input by 0.5 / RampFrames a
        // frame; the extra 1 % is room for float rounding.
        Assert.True(biggest <= 0.5f / MasterBus.RampFrames * 1.01f, $"step {biggest}");
        Assert.Equal(block[0], block[1]); // both channels alike
        Assert.Equal(0.5f * to, block[^1], 5);
        Assert.Equal(to, bus.Gain);
    }

    [Fact]
    public void The_ease_carries_on_across_blocks_as_the_device_asks_for_them()
    {
        var bus = new MasterBus(0);
        bus.Level = 1;
        var first = Block(bus, 100, 1f);
        var second = Block(bus, 100, 1f);
        // The first frame of the ramp already has gain 1 / RampFrames, so frame 100 ends this
        // block at 100 / RampFrames and the next block must open at 101.
        Assert.Equal(100f / MasterBus.RampFrames, first[^1], 4);
        Assert.Equal(101f / MasterBus.RampFrames, second[0], 4);
    }

    [Fact]
    public void The_mix_is_limited_after_the_level()
    {
        var bus = new MasterBus(1);
        var loud = Block(bus, 8, 1.6f);
        Assert.All(loud, v => Assert.InRange(v, Limiter.Knee, Limiter.Ceiling));
        bus = new MasterBus(0.5f);
        Assert.All(Block(bus, 8, 1.6f), v => Assert.Equal(0.8f, v, 5)); // at half level nothing is left to limit
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_level_stays_between_silence_and_full(float asked, float kept)
    {
        // NaN needs its own row because it fails ordered comparisons and passes straight through
        // Math.Clamp; here it has to end as silence.
        var bus = new MasterBus { Level = asked };
        Assert.Equal(kept, bus.Level);
    }
}
