using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tapline.Engine;

/// <summary>
/// Jitter's two filters. The broad phase drops pairs whose layers do not collide; the narrow phase
/// notes every overlap that involves a trigger and drops it, so a trigger is seen but never pushes;
/// it also drops solid pairs where neither side can be pushed (a kinematic body against a static block).
/// Both run inside the step: they only record.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter, INarrowPhaseFilter
{
    readonly PhysicsWorld _physics;

    public ContactFilter(PhysicsWorld physics) => _physics = physics;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
        return _physics.LayersCollide(a.Collider.Object.Layer, b.Collider.Object.Layer);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB,
        ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return false;
        var ca = a.Collider;
        var cb = b.Collider;
        if (!ca.IsTrigger && !cb.IsTrigger) return Movable(ca) || Movable(cb);
        _physics.RecordOverlap(ca, cb);
        return false;
    }

    static bool Movable(Collider c) => c.Host != null && !c.Host.IsKinematic;
}
