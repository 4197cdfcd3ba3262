namespace Tapline.Engine;

/// <summary>
/// The game's one random source. Seedable, so a seeded run replays exactly.
/// Integer ranges exclude the upper bound (equal bounds give the lower); real ranges include both ends.
/// </summary>
public static class Rng
{
    // xoshiro128** state; never all zero.
    static uint _s0, _s1, _s2, _s3;

    static Rng() => Seed(Environment.TickCount);

    public static int CurrentSeed { get; private set; }

    public static void Seed(int seed)
    {
        CurrentSeed = seed;
        ulong x = (ulong)(uint)seed | ((ulong)(uint)~seed << 32);
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public static uint NextUInt()
    {
        uint result = RotL(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotL(_s3, 11);
        return result;
    }

    static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>An integer in [min, max). Equal bounds, or max below min, give min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        // Multiply-shift keeps the draw unbiased enough for game use and cheap.
        ulong r = ((ulong)NextUInt() * span) >> 32;
        return (int)(min + (long)r);
    }

    /// <summary>A real in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        float u = (NextUInt() >> 8) / 16777215f;
        return min + (max - min) * u;
    }

    /// <summary>A real in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}
