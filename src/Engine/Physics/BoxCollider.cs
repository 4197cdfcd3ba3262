using System.Numerics;

namespace Tapline.Engine;

/// <summary>A box: <see cref="Center"/> and <see cref="Size"/> in the object's own space, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre of the box in the object's own space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Full extent of the box along the object's axes; the world extent is this times the object's scale.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    internal override Vector3 LocalCenter => Center;
    internal override Vector3 LocalSize => Size;
}
