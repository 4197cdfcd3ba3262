using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tapline.Engine;

/// <summary>
/// A shape that takes part in physics. With a <see cref="RigidBody"/> on its object or a parent it
/// moves with that body; without one it is static and follows its object when code moves or scales it.
/// A trigger is detected like any other collider but never pushes: it reports enter, stay and exit instead.
/// The layer is its object's <see cref="SceneObject.Layer"/>.
/// </summary>
public abstract class Collider : Component
{
    const float MinExtent = 1e-4f;

    bool _enabled = true;
    bool _isTrigger;
    PhysicsWorld? _world;

    // Bookkeeping of the physics world.
    internal int Id;
    internal int ListIndex = -1;
    internal bool Dirty;
    internal bool NeedsReset;
    internal bool Detached;
    internal ColliderShape? Shape;
    internal bool Bound;
    internal RigidBody? Host;
    internal JBody? StaticBody;
    internal Vector3 StaticPosition;
    internal Quaternion StaticRotation;
    internal PoseStamp Stamp;

    /// <summary>A disabled collider is not there for bodies, triggers or rays.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _world?.MarkDirty(this);
        }
    }

    /// <summary>Detected but not solid. Switching it while touching something starts that pair over.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            NeedsReset = true;
            _world?.MarkDirty(this);
        }
    }

    /// <summary>The body this collider moves with: a <see cref="RigidBody"/> on its object or the nearest parent; null when static.</summary>
    public RigidBody? Body
    {
        get
        {
            var body = Object.GetComponentInParent<RigidBody>();
            return body != null && !body.Detached ? body : null;
        }
    }

    /// <summary>The object of its body, or its own object when it is static.</summary>
    public SceneObject BodyObject => (Bound ? Host : Body)?.Object ?? Object;

    public int Layer => Object.Layer;

    /// <summary>Centre of the shape in the object's own space, before scaling.</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>Full extent of the shape along the object's axes, before scaling.</summary>
    internal abstract Vector3 LocalSize { get; }

    internal PhysicsWorld? World => _world;

    /// <summary>
    /// The box in the frame of whatever carries it: its size in world units and its placement and turn
    /// relative to the body (or to its own object when static). A child of a body is placed from local
    /// values only, so the body's own travel never reads as a change of shape.
    /// </summary>
    internal void Geometry(out Vector3 size, out Vector3 offset, out Quaternion turn)
    {
        var t = Object.Transform;
        var scale = t.LossyScale;
        size = Vector3.Max(Vector3.Abs(LocalSize * scale), new Vector3(MinExtent));
        if (Host == null || Host.Object == Object)
        {
            offset = LocalCenter * scale;
            turn = Quaternion.Identity;
            return;
        }
        var bodyTransform = Host.Transform;
        var p = LocalCenter;
        var q = Quaternion.Identity;
        for (var x = t; x != null && x != bodyTransform; x = x.Parent)
        {
            p = Vector3.Transform(p * x.LocalScale, x.LocalRotation) + x.LocalPosition;
            q = x.LocalRotation * q;
        }
        offset = p * bodyTransform.LossyScale;
        turn = q;
    }

    internal override void Attached()
    {
        _world = Object.Runtime.Physics;
        _world.AddCollider(this);
    }

    internal override void ActiveChanged(bool active) => _world?.MarkDirty(this);

    internal override void Detach() => _world?.RemoveCollider(this);
}
