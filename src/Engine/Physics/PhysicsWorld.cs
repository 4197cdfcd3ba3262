namespace Tapline.Engine;

/// <summary>Physics over Jitter2. (Skeleton: filled in by the physics work.)</summary>
public sealed class PhysicsWorld
{
    readonly Runtime _runtime;
    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;
    internal void Step(float dt) { }
    internal void DispatchEvents() { }
}
