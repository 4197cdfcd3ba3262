using System.Diagnostics;
using System.Numerics;
using Xunit.Abstractions;
using static Tapline.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace Tapline.Engine.Tests.PhysicsTests;

/// <summary>
/// A race-sized world: the ground box, a few hundred static blocks and trigger volumes, ten cars with a
/// solid box and trigger volumes on children, and a trigger riding behind the player.
/// </summary>
public class SteadyRaceTests
{
    const int ObstacleLayer = 8, CarLayer = 9, PickupLayer = 10;
    const float Lane0 = 4.5f, Lane1 = 13.5f, Lane2 = 22.5f;

    readonly ITestOutputHelper _output;

    public SteadyRaceTests(ITestOutputHelper output) => _output = output;

    /// <summary>What a car does each step: hold its speed and lane, keep its height, look ahead.</summary>
    sealed class Driver : Behaviour
    {
        public float Speed, Lane;
        public int Looks;

        // The lanes beside the car hold the blocks; look down one of them as a dodging car would.

        public void Drive()
        {
            var body = GetComponent<RigidBody>()!;
            var v = body.Velocity;
            if (v.Z < Speed) body.Velocity = new Vector3(0, v.Y, Speed);
            var p = Transform.Position;
            if (MathF.Abs(p.X - Lane) >= 0.01f || p.Y < 0.5f || p.Y > 4f)
                Transform.Position = new Vector3(Lane, Math.Clamp(p.Y, 0.5f, 4f), p.Z);
            if (Physics.Raycast(new Vector3(Lane0, 2, p.Z), Vector3.UnitZ, 27.6f, Layers.Mask(ObstacleLayer), out _)) Looks++;
        }
    }

    sealed class Counter : Behaviour
    {
        public int Events;
        protected internal override void OnContactEnter(Contact contact) => Events++;
        protected internal override void OnTriggerEnter(Collider other) => Events++;
        protected internal override void OnTriggerStay(Collider other) => Events++;
        protected internal override void OnTriggerExit(Collider other) => Events++;
    }

    static (Runtime rt, List<Driver> drivers, List<Counter> counters, int statics) Race()
    {
        var rt = NewRuntime();
        var counters = new List<Counter>();
        int statics = 0;

        var ground = new SceneObject("street");
        ground.Transform.LocalScale = new Vector3(27, 1, 22050);
        ground.Transform.Position = new Vector3(13.5f, -0.5f, 11015);
        ground.AddComponent<BoxCollider>();
        statics++;

        // Rows every 50 units: blocks on the outer lanes, a booster and diamonds on the middle one.
        var rows = new SceneObject("rows");
        for (int r = 0; r < 60; r++)
        {
            var row = new SceneObject($"row{r}", rows.Transform);
            row.Transform.Position = new Vector3(0, 0, 200 + r * 50);
            foreach (float x in new[] { Lane0, Lane2 })
            {
                var block = Block("block", new Vector3(x, 2, row.Transform.Position.Z), Vector3.One, layer: ObstacleLayer, parent: row.Transform);
                block.Transform.LocalScale = new Vector3(8, 4, 4);
                counters.Add(block.Object.AddComponent<Counter>());
                statics++;
            }
            var booster = Block("booster", new Vector3(Lane1, 2, row.Transform.Position.Z), new Vector3(4, 4, 1), layer: PickupLayer, trigger: true, parent: row.Transform);
            counters.Add(booster.Object.AddComponent<Counter>());
            statics++;
            for (int d = 0; d < 2; d++)
            {
                var diamond = Block("diamond", new Vector3(Lane1, 1, row.Transform.Position.Z + 15 + d * 15), new Vector3(1.5f, 1.5f, 1.5f), layer: PickupLayer, trigger: true, parent: row.Transform);
                counters.Add(diamond.Object.AddComponent<Counter>());
                statics++;
            }
        }
        Block("finish", new Vector3(13.5f, 0, 3300), new Vector3(27, 10, 2), trigger: true);
        Block("curve start", new Vector3(0, 0, 100), new Vector3(60, 20, 1), trigger: true);
        statics += 2;

        // The player last in line, nose in the volume behind the car ahead; the others spaced out ahead of it.
        var drivers = new List<Driver>();
        for (int i = 0; i < 10; i++)
        {
            var car = Car(i == 0 ? "player" : $"ai{i}", new Vector3(Lane1, 0.55f, i == 0 ? 3.5f : 10 + (i - 1) * 30), layer: CarLayer);
            car.UseGravity = true;
            counters.Add(car.Object.AddComponent<Counter>());
            var front = ChildBox("front volume", car.Object, new Vector3(0, 0.6f, 3), new Vector3(3, 1, 2), trigger: true);
            var back = ChildBox("back volume", car.Object, new Vector3(0, 0.6f, -3), new Vector3(3, 1, 2), trigger: true);
            counters.Add(front.Object.AddComponent<Counter>());
            counters.Add(back.Object.AddComponent<Counter>());
            if (i == 0) ChildBox("clean-up", car.Object, new Vector3(0, 1, -40), new Vector3(60, 20, 1), trigger: true);
            var driver = car.Object.AddComponent<Driver>();
            driver.Speed = 150;
            driver.Lane = Lane1;
            drivers.Add(driver);
        }
        return (rt, drivers, counters, statics);
    }

    static void Step(Runtime rt, List<Driver> drivers)
    {
        for (int i = 0; i < drivers.Count; i++) drivers[i].Drive();
        rt.Physics.Step(rt.Clock.FixedDeltaTime);
        rt.Physics.DispatchEvents();
    }

    static int Total(List<Counter> counters)
    {
        int n = 0;
        foreach (var c in counters) n += c.Events;
        return n;
    }

    [Fact]
    public void A_steady_race_allocates_nothing_per_physics_step()
    {
        var (rt, drivers, counters, statics) = Race();
        Assert.True(statics >= 300);
        rt.Run(1); // first runs, bindings
        for (int i = 0; i < 300; i++) Step(rt, drivers);
        int eventsBefore = Total(counters);
        int looksBefore = drivers[0].Looks;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Step(rt, drivers);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The measured stretch was busy: pickups entered and left, a volume stayed in touch, rays looked ahead.
        Assert.True(Total(counters) - eventsBefore > 600, "events were delivered while measuring");
        Assert.True(drivers[0].Looks > looksBefore, "rays were cast while measuring");
        Assert.Equal(0, allocated);

        // The cost of a step of this world, best of a few stretches (not asserted: the machine decides).
        double best = double.MaxValue;
        for (int stretch = 0; stretch < 10; stretch++)
        {
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < 200; i++) Step(rt, drivers);
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds / 200);
        }
        _output.WriteLine($"{statics} static colliders, {drivers.Count} cars: {best:F3} ms per step (rays and events included)");
    }
}
