using System.Numerics;

namespace Tapline.Engine;

/// <summary>A solid contact that began in the last physics step, seen from one of its two sides.</summary>
public readonly struct Contact
{
    public Contact(Collider collider, Collider other, Vector3 relativeVelocity)
    {
        Collider = collider;
        Other = other;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>This side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The collider touched.</summary>
    public Collider Other { get; }

    /// <summary>The object of the other side's body, or of the other collider when it has no body.</summary>
    public SceneObject OtherObject => Other.BodyObject;

    /// <summary>
    /// The other body's velocity minus this side's (a static side counts as still), as the bodies moved
    /// when the step began, before the contact pushed them apart.
    /// </summary>
    public Vector3 RelativeVelocity { get; }

    public override string ToString() => $"{Collider} touched {Other} at {RelativeVelocity}";
}
