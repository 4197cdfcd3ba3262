using System.Numerics;

namespace Tapline.Engine.Tests.PhysicsTests;

/// <summary>Small worlds for the physics tests: static blocks, box bodies and a runtime stepping 1/60 s per frame.</summary>
static class PhysicsFixture
{
    public const double Frame = 1.0 / 60.0;

    public static Runtime NewRuntime() => new() { StrictErrors = true };

    public static void Run(this Runtime rt, int frames)
    {
        for (int i = 0; i < frames; i++) rt.Frame(Frame);
    }

    /// <summary>A static box (no body) centred at <paramref name="position"/>.</summary>
    public static BoxCollider Block(string name, Vector3 position, Vector3 size, int layer = Layers.Default, bool trigger = false, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>The street: a wide ground box whose top is y = 0.</summary>
    public static BoxCollider Ground() => Block("ground", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 4000));

    /// <summary>A box body (2 × 1 × 4, like a car) without gravity, moving at <paramref name="velocity"/>.</summary>
    public static RigidBody Car(string name, Vector3 position, Vector3 velocity = default, int layer = Layers.Default)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var body = obj.AddComponent<RigidBody>();
        body.UseGravity = false;
        obj.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
        body.Velocity = velocity;
        return body;
    }

    /// <summary>A box volume on a child of <paramref name="parent"/>, placed locally.</summary>
    public static BoxCollider ChildBox(string name, SceneObject parent, Vector3 localPosition, Vector3 size, bool trigger)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Transform.LocalPosition = localPosition;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static EventLog Events(this Component c) => c.Object.GetComponent<EventLog>() ?? c.Object.AddComponent<EventLog>();

    public static EventLog Events(this SceneObject o) => o.GetComponent<EventLog>() ?? o.AddComponent<EventLog>();
}
