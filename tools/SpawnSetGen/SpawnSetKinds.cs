namespace SpawnSetGen;

/// <summary>
/// What the tool needs to know about the 24 spawn sets: per lane "a" free, "b" block, "c" booster
/// (a booster lane counts as free). Masks use bit k for lane k.
/// </summary>
internal static class SpawnSetKinds
{
    static readonly string[] Lanes =
    {
        "aaa", "aab", "abb", "aba", "acb", "abc", "caa", "cab", "cba", "abb", "ccb", "ccc",
        "cbc", "baa", "bab", "bab", "bca", "bac", "bcc", "bba", "bba", "aac", "aca", "cac",
    };

    public const int FreeRow = 1;

    /// <summary>The twins that block two lanes, by the one lane they leave free.</summary>
    public static readonly int[][] WallsByFreeLane = { new[] { 3, 10 }, new[] { 15, 16 }, new[] { 20, 21 } };

    /// <summary>Rows with one block and no booster: a breather that still asks for a choice.</summary>
    public static readonly int[] Singles = { 2, 4, 14 };

    /// <summary>Booster rows that leave the car room either side of the booster.</summary>
    public static readonly int[] OpenBoosters = { 7, 12, 22, 23, 24 };

    /// <summary>Booster rows with a block beside the booster.</summary>
    public static readonly int[] GuardedBoosters = { 5, 6, 8, 9, 11, 13, 17, 18, 19 };

    public static int FreeMask(int id) => Mask(id, 'a') | Mask(id, 'c');

    public static int BoosterMask(int id) => Mask(id, 'c');

    static int Mask(int id, char letter)
    {
        int mask = 0;
        string lanes = Lanes[id - 1];
        for (int k = 0; k < 3; k++)
            if (lanes[k] == letter) mask |= 1 << k;
        return mask;
    }
}
