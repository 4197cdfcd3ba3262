namespace SpawnSetGen;

/// <summary>A tiny seeded generator of our own, so the written lists never depend on a runtime's Random.</summary>
internal sealed class SplitMix
{
    ulong _state;

    public SplitMix(ulong seed) => _state = seed;

    public ulong Next()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>An integer in [0, max).</summary>
    public int Below(int max) => (int)(Next() % (ulong)max);

    /// <summary>A real in [0, 1).</summary>
    public double Unit() => (Next() >> 11) * (1.0 / (1UL << 53));
}
