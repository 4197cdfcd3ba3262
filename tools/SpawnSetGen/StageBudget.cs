namespace SpawnSetGen;

/// <summary>How many rows of each kind one stage gets.</summary>
internal sealed class StageBudget
{
    public int stage;
    public int rows;
    /// <summary>Free rows ("a a a"), the last row before the finish included.</summary>
    public int free;
    public int boosters;
    public int singles;
    /// <summary>Rows that block two lanes, by the lane they leave free.</summary>
    public int[] walls = new int[3];
    /// <summary>Unread entries after the rows.</summary>
    public int surplus;
}
