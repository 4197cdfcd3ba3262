namespace Tapline.Engine;

/// <summary>
/// The world-bending controller every world material follows. Beyond a start distance ahead of the
/// camera the world is shifted by bend × (distance − bias)² / 1000: <see cref="BendX"/> (the bend
/// about the X axis) lifts the road ahead (positive) or drops it (negative), <see cref="BendY"/> (about
/// the Y axis) curves it right (positive) or left. <see cref="BiasX"/> and <see cref="BiasY"/> are the
/// distances where each bend begins. <see cref="Active"/> is the newest enabled controller on an
/// active object, or null.
/// </summary>
public sealed class WorldBend : Component
{
    /// <summary>Distances are divided by this before squaring, so bends of about 1 stay in view.</summary>
    public const float DistanceScale = 1000f;

    internal int RenderIndex = -1;

    public bool Enabled { get; set; } = true;
    public float BendX { get; set; }
    public float BendY { get; set; }
    public float BiasX { get; set; }
    public float BiasY { get; set; }

    public bool IsUsable => Enabled && IsAlive && Object.ActiveInHierarchy;

    /// <summary>The controller in force, possibly none.</summary>
    public static WorldBend? Active => Runtime.HasCurrent ? Runtime.Current.Render.ActiveBend : null;

    /// <summary>The sideways (x) and upward (y) shift at <paramref name="distance"/> ahead of the camera.</summary>
    public (float right, float up) OffsetAt(float distance)
    {
        float dy = MathF.Max(0, distance - BiasY), dx = MathF.Max(0, distance - BiasX);
        return (BendY * dy * dy / DistanceScale, BendX * dx * dx / DistanceScale);
    }

    internal override void Attached() => Object.Runtime.Render.Add(this);

    internal override void Detach() => Object.Runtime.Render.Remove(this);
}
