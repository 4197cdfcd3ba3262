using System.Numerics;

namespace Tapline.Engine;

/// <summary>One live particle. Its position is in world space, or in the effect's space for a local effect.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Life => Lifetime > 0 ? Age / Lifetime : 1f;
}
