using System.Numerics;

namespace Tapline.Engine;

/// <summary>A solid contact that began in the last physics step.</summary>
public readonly record struct Contact(Collider Collider, Collider Other, Vector3 RelativeVelocity)
{
    public SceneObject OtherObject => Other.Object;
}
