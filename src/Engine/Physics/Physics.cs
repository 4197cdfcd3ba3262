/*
 * Forwards static calls to the current runtime's physics world and keeps no state itself, so
 * gravity and layer rules belong to that world.
 */
using System.Numerics;

namespace Tapline.Engine;

/// <summary>The running game's physics: gravity, layer collisions and ray casts (see <see cref="PhysicsWorld"/>).</summary>
public static class Physics
{
    /// <summary>
    /// Looked up on each use, not cached, so calls follow whichever runtime is current.
    /// </summary>
    static PhysicsWorld World => Runtime.Current.Physics;

    /// <summary>
    /// A new value goes straight to the Jitter world, without waiting for pending collider changes.
    /// </summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = false) =>
        World.Raycast(origin, direction, maxDistance, layerMask, out hit, includeTriggers);

    /// <inheritdoc cref="PhysicsWorld.IgnoreLayerCollision"/>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.IgnoreLayerCollision(a, b, ignore);

    /// <summary>
    /// True means the two layers pass through each other, in either argument order; a layer outside
    /// 0..31 throws.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int a, int b) => World.GetIgnoreLayerCollision(a, b);

    /// <inheritdoc cref="PhysicsWorld.SyncTransforms"/>
    public static void SyncTransforms() => World.SyncTransforms();
}
