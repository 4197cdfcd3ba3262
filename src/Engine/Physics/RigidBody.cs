using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tapline.Engine;

/// <summary>
/// A moving body. The game mostly sets its <see cref="Velocity"/> and moves its object directly; the
/// world takes the object's pose before each step when code moved it and writes the body's pose back
/// after. Colliders on its object and on its children are the body's shapes. Nothing slows a body by
/// itself (no damping, no friction unless asked for), and it never falls asleep.
/// </summary>
public sealed class RigidBody : Component
{
    PhysicsWorld? _world;
    Vector3 _velocity;
    Vector3 _force;
    float _mass = 1f;
    float _friction;
    bool _useGravity = true;
    bool _freezeRotation = true;
    bool _isKinematic;

    // Pose of the last sync, as the transform and as Jitter held it.
    Vector3 _syncedPosition, _jitterPosition;
    Quaternion _syncedRotation, _jitterRotation;

    internal JBody? Jitter;
    internal bool Detached;
    internal int ListIndex = -1;
    internal readonly List<Collider> Hosted = new(4);
    // The Jitter body has had room made for every collider under it (see PhysicsWorld.MakeShapeRoom).
    internal bool ShapeRoomMade;

    /// <summary>Velocity at the start of the last step, after forces, before contacts answered.</summary>
    internal Vector3 StepStartVelocity;

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Jitter != null ? (Vector3)Jitter.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Jitter != null) Jitter.Velocity = value;
        }
    }

    /// <summary>Positive; a change keeps the velocity.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive");
            _mass = value;
            ApplyMass();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Jitter != null) Jitter.AffectedByGravity = value && !_isKinematic;
        }
    }

    /// <summary>On by default: the body only slides, it never turns (cars tilt their model, not their body).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Jitter == null) return;
            Jitter.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
            ApplyMass();
        }
    }

    /// <summary>Moved only by its velocity and by code; contacts never push it, but it pushes others and is seen by triggers.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (Jitter == null) return;
            Jitter.AffectedByGravity = _useGravity && !value;
            ApplyMass();
        }
    }

    /// <summary>Friction of the body's contacts; 0 by default. A pair uses the larger of its two sides (static colliders have none).</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!(value >= 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "friction cannot be negative");
            _friction = value;
            if (Jitter != null) Jitter.Friction = value;
        }
    }

    /// <summary>A force held through the next step: the velocity changes by force × step ÷ mass.</summary>
    public void AddForce(Vector3 force) => _force += force;

    internal override void Attached()
    {
        _world = Object.Runtime.Physics;
        _world.AddBody(this);
    }

    internal override void ActiveChanged(bool active) => _world?.BodyActiveChanged(this, active);

    internal override void Detach() => _world?.RemoveBody(this);

    /// <summary>A fresh Jitter body at the object's pose with this component's settings.</summary>
    internal void Configure(JBody body)
    {
        Jitter = body;
        ShapeRoomMade = false;
        body.Tag = this;
        // A car held at a set velocity must never fall asleep, not even when it stands still.
        body.DeactivationTime = TimeSpan.MaxValue;
        body.DeactivationThreshold = (0f, 0f);
        body.Damping = (0f, 0f);
        body.Restitution = 0f;
        body.Friction = _friction;
        body.AllowedMotion = _freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        body.AffectedByGravity = _useGravity && !_isKinematic;
        var t = Transform;
        _syncedPosition = _jitterPosition = t.Position;
        _syncedRotation = _jitterRotation = t.Rotation;
        body.Position = _jitterPosition;
        body.Orientation = _jitterRotation;
        ApplyMass();
        body.Velocity = _velocity;
    }

    /// <summary>The Jitter body goes (object switched off or removed); the velocity is kept for a return.</summary>
    internal void Release()
    {
        if (Jitter == null) return;
        _velocity = Jitter.Velocity;
        Jitter = null;
    }

    internal void ApplyMass()
    {
        if (Jitter == null) return;
        if (_isKinematic) Jitter.SetMassInertia(JSymmetricMatrix.Zero, 0f, setAsInverse: true);
        else Jitter.SetMassInertia(_mass);
    }

    /// <summary>Before a step: take the pose that code gave the object since the last sync.</summary>
    internal void PushPose()
    {
        var body = Jitter!;
        var t = Transform;
        var position = t.Position;
        if (position != _syncedPosition)
        {
            body.Position = position;
            _syncedPosition = _jitterPosition = position;
        }
        var rotation = t.Rotation;
        if (rotation != _syncedRotation)
        {
            body.Orientation = rotation;
            _syncedRotation = _jitterRotation = rotation;
        }
    }

    /// <summary>Before a step, after the pose: turn the held force into velocity and note the velocity the step starts with.</summary>
    internal void TakeForces(float dt)
    {
        var body = Jitter!;
        if (_force != Vector3.Zero)
        {
            if (!_isKinematic) body.Velocity = (Vector3)body.Velocity + _force * (dt / _mass);
            _force = Vector3.Zero;
        }
        StepStartVelocity = body.Velocity;
    }

    /// <summary>After a step: the object goes where the body went.</summary>
    internal void AfterStep()
    {
        var body = Jitter!;
        var t = Transform;
        Vector3 position = body.Position;
        if (position != _jitterPosition)
        {
            _jitterPosition = position;
            t.Position = position;
            _syncedPosition = t.Position;
        }
        Quaternion rotation = body.Orientation;
        if (rotation != _jitterRotation)
        {
            _jitterRotation = rotation;
            t.Rotation = rotation;
            _syncedRotation = t.Rotation;
        }
    }
}
