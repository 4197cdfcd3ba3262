namespace Tapline.Game;

/// <summary>
/// An AI car ahead or beside: where it is, where it is heading, and the two volumes it carries:
/// the one behind it that holds a car riding in it to its speed, and the one around it that wrecks
/// it on any touch. Offsets are along z from the car's centre.
/// </summary>
public sealed class RivalView
{
    public AiController? Car;
    public float X, Z, Speed;

    /// <summary>x of the lane it is in or gliding to.</summary>
    public float TargetX;
    public bool ChangingLane;

    /// <summary>Its volumes take part (they are switched on a little after the field starts).</summary>
    public bool Solid;

    public float RideHalfWidth, RideNear, RideFar;
    public float WreckHalfWidth, WreckNear, WreckFar;
}
