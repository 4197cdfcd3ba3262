namespace Tapline.Game;

/// <summary>One obstacle row ahead as the driver sees it: where its blocks stand and which lanes it leaves open.</summary>
public sealed class RowView
{
    public const int MaxBlocks = 3;

    /// <summary>z of the row.</summary>
    public float Z;

    /// <summary>Near and far z of its blocks (the row's z when it has none).</summary>
    public float ZNear, ZFar;

    /// <summary>The lanes the row lists as free (a booster lane counts free), one bit per lane.</summary>
    public int FreeMask;

    /// <summary>x extents of the blocks standing in the row.</summary>
    public readonly float[] BlockLeft = new float[MaxBlocks];
    public readonly float[] BlockRight = new float[MaxBlocks];
    public int BlockCount;

    public bool IsFree(int lane) => (FreeMask & (1 << lane)) != 0;
}
