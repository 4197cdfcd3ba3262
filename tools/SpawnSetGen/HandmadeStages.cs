namespace SpawnSetGen;

/// <summary>The first three stages were laid out by hand; the tool copies them and counts them in.</summary>
internal static class HandmadeStages
{
    public static readonly int[][] Lists =
    {
        new[] { 7, 12, 22, 1, 1 },
        new[] { 1, 5, 12, 3, 1, 1 },
        new[] { 13, 20, 9, 21, 21, 12, 7, 15, 15, 20, 1, 1 },
    };
}
