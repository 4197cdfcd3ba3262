namespace Tapline.Game;

/// <summary>A booster pad or a diamond ahead: where a car must pass to take it.</summary>
public sealed class PickupView
{
    public bool IsBooster;

    /// <summary>The lane it lies in.</summary>
    public int Lane;

    /// <summary>Centre and half extents of its pick-up volume.</summary>
    public float X, Z, HalfWidth, HalfDepth;
}
