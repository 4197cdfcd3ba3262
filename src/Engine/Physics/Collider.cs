namespace Tapline.Engine;

/// <summary>A collider. (Skeleton.)</summary>
public abstract class Collider : Component
{
    public bool Enabled { get; set; } = true;
    public bool IsTrigger { get; set; }
}
