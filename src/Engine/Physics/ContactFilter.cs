using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tapline.Engine;

/// <summary>
/// Jitter's two filters, both inside the step, where they only record. The broad phase drops pairs
/// whose layers do not collide and solid pairs where neither side can be pushed (a kinematic body
/// against a static block), and decides trigger pairs itself: a trigger is seen but never pushes,
/// so two boxes that are not turned need only their overlap, not Jitter's contact search. The
/// narrow phase notes the overlaps of the turned ones that remain and drops them.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter, INarrowPhaseFilter
{
    readonly PhysicsWorld _physics;

    public ContactFilter(PhysicsWorld physics) => _physics = physics;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
        var ca = a.Collider;
        var cb = b.Collider;
        if (!_physics.LayersCollide(ca.Object.Layer, cb.Object.Layer)) return false;
        if (!ca.IsTrigger && !cb.IsTrigger) return Movable(ca) || Movable(cb);
        // Jitter tests no pair of two resting bodies (a diamond beside a block).
        if (!a.RigidBody!.IsActive && !b.RigidBody!.IsActive) return false;
        if (!a.TryWorldBox(out var pa, out var ha) || !b.TryWorldBox(out var pb, out var hb)) return true;
        var d = pa - pb;
        if (MathF.Abs(d.X) < ha.X + hb.X && MathF.Abs(d.Y) < ha.Y + hb.Y && MathF.Abs(d.Z) < ha.Z + hb.Z)
            _physics.RecordOverlap(ca, cb);
        return false;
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
