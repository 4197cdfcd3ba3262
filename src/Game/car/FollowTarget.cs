using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// Keeps a rider (a trigger volume with a body of its own, such as the clean-up volume behind the
/// player's car) at a fixed offset from a target every physics step. Riders are separate objects
/// rather than children of the car's body, so that what they touch is not counted as the car touching
/// it. Taking the target's velocity as well keeps the rider in place through the step itself.
/// </summary>
public class FollowTarget : Behaviour
{
    public Transform? target;
    public Vector3 offset;

    RigidBody? _body;
    RigidBody? _targetBody;
    Transform? _bodyOf;

    protected override void OnFirstRun() => Follow();

    protected override void OnPhysicsStep() => Follow();

    void Follow()
    {
        if (target == null || !target.Object.IsAlive) return;
        _body ??= GetComponent<RigidBody>();
        if (_bodyOf != target)
        {
            _bodyOf = target;
            _targetBody = target.Object.GetComponent<RigidBody>();
        }
        Transform.Position = target.Position + offset;
        if (_body != null) _body.Velocity = _targetBody != null ? _targetBody.Velocity : Vector3.Zero;
    }

    /// <summary>A rider object: a kinematic body without gravity, a trigger box of the given size, and this component.</summary>
    public static FollowTarget CreateRider(string name, Transform target, Vector3 offset, Vector3 size, int layer)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = target.Position + offset;
        var body = obj.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        var follow = obj.AddComponent<FollowTarget>();
        follow.target = target;
        follow.offset = offset;
        return follow;
    }
}
