using System.Numerics;

namespace Tapline.Engine;

/// <summary>What a ray met first.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    /// <summary>The object the hit collider sits on.</summary>
    public SceneObject Object => Collider.Object;

    /// <summary>World point where the ray met the collider's surface.</summary>
    public Vector3 Point { get; }

    /// <summary>Surface normal at <see cref="Point"/>, unit length, facing the ray.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }
}
