using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tapline.Engine;

/// <summary>
/// The Jitter shape of one box collider: a box placed and turned inside the frame of the body that
/// carries it. It knows its collider, so the filters and the ray need no lookup.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    readonly BoxShape _box;
    Vector3 _size, _offset;
    Quaternion _turn = Quaternion.Identity;

    ColliderShape(Collider collider, BoxShape box) : base(box, JVector.Zero)
    {
        Collider = collider;
        _box = box;
        _size = Vector3.One;
    }

    public static ColliderShape For(Collider collider) => new(collider, new BoxShape(1f));

    public Collider Collider { get; }

    /// <summary>
    /// The box in the world as its body holds it now, when neither the body nor the box is turned:
    /// its centre and half size. False for a turned box.
    /// </summary>
    public bool TryWorldBox(out JVector centre, out JVector half)
    {
        var body = RigidBody!;
        var o = body.Orientation;
        half = (JVector)(_size * 0.5f);
        centre = body.Position + (JVector)_offset;
        return _turn.IsIdentity && o.X == 0 && o.Y == 0 && o.Z == 0;
    }

    /// <summary>Bring the box to a new size and place; true when anything changed.</summary>
    public bool Set(Vector3 size, Vector3 offset, Quaternion turn)
    {
        bool changed = false;
        if (size != _size)
        {
            _size = size;
            _box.Size = size;
            changed = true;
        }
        if (offset != _offset)
        {
            _offset = offset;
            Translation = offset;
            changed = true;
        }
        if (turn != _turn)
        {
            _turn = turn;
            Transformation = JMatrix.CreateFromQuaternion(turn);
            changed = true;
        }
        return changed;
    }
}
