using System.Numerics;
using static Tapline.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace Tapline.Engine.Tests.PhysicsTests;

/// <summary>
/// What happens to the physics only now and then in a race costs no garbage, not even the first
/// time: colliders switched on late, the first contact of a new body and of a block, contacts that
/// end, a volume switched off while touching, blocks and cars removed.
/// </summary>
public class FirstTimeCostTests
{
    sealed class Hits : Behaviour
    {
        public int Contacts, Enters;
        protected internal override void OnContactEnter(Contact contact) => Contacts++;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
    }

    [Fact]
    public void Cars_switched_on_late_that_crash_into_blocks_and_are_removed_allocate_nothing()
    {
        var rt = NewRuntime();
        Ground();
        const int Cars = 8;
        var cars = new RigidBody[Cars];
        var colliders = new BoxCollider[Cars * 3];
        var blocks = new BoxCollider[Cars * 2];
        var hits = new Hits[Cars];
        for (int i = 0; i < Cars; i++)
        {
            float x = i * 6;
            var car = cars[i] = Car($"car{i}", new Vector3(x, 0.6f, 0));
            hits[i] = car.Object.AddComponent<Hits>();
            colliders[3 * i] = car.Object.GetComponent<BoxCollider>()!;
            colliders[3 * i + 1] = ChildBox("nose", car.Object, new Vector3(0, 0, 2.5f), new Vector3(2, 1, 1), trigger: true);
            colliders[3 * i + 2] = ChildBox("ride", car.Object, new Vector3(0, 0, -3), new Vector3(2, 1, 2), trigger: true);
            // Off at the start, as a race's cars are for their first seconds.
            for (int k = 0; k < 3; k++) colliders[3 * i + k].Enabled = false;
            blocks[2 * i] = Block($"block{i}", new Vector3(x, 0.6f, 40), new Vector3(2, 1.2f, 2));
            blocks[2 * i + 1] = Block($"gate{i}", new Vector3(x, 0.6f, 25), new Vector3(2, 1.2f, 1), trigger: true);
        }
        // A scout that goes through all of it first: what the process makes once for its first
        // contact or trigger ever is paid before the race, not in it.
        var scout = Car("scout", new Vector3(-12, 0.6f, 30), new Vector3(0, 0, 30));
        var scoutHits = scout.Object.AddComponent<Hits>();
        ChildBox("nose", scout.Object, new Vector3(0, 0, 2.5f), new Vector3(2, 1, 1), trigger: true);
        Block("scout block", new Vector3(-12, 0.6f, 40), new Vector3(2, 1.2f, 2));
        Block("scout gate", new Vector3(-12, 0.6f, 34), new Vector3(2, 1.2f, 1), trigger: true);
        rt.Run(30);
        Assert.True(scoutHits.Contacts > 0 && scoutHits.Enters > 0);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < colliders.Length; i++) colliders[i].Enabled = true;
        for (int i = 0; i < Cars; i++) cars[i].Velocity = new Vector3(0, 0, 30);
        rt.Run(90); // through the gates and into the blocks
        for (int i = 0; i < Cars; i += 2) SceneObject.Destroy(blocks[2 * i].Object);
        for (int i = 1; i < Cars; i += 2) colliders[3 * i + 1].Enabled = false;
        rt.Run(5);
        for (int i = 0; i < Cars; i += 2) SceneObject.Destroy(cars[i].Object);
        rt.Run(5);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        for (int i = 0; i < Cars; i++)
        {
            Assert.True(hits[i].Enters > 0, $"car {i} never went through its gate");
            Assert.True(hits[i].Contacts > 0, $"car {i} never hit its block");
        }
        Assert.False(blocks[0].Object.IsAlive);
        Assert.False(cars[0].Object.IsAlive);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_pile_up_that_comes_apart_allocates_nothing_on_a_thread_that_never_stepped_a_world()
    {
        // Jitter keeps its island work lists per thread: a thread's first big split grew them.
        long bytes = -1;
        string report = "";
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                var rt = NewRuntime();
                Ground();
                const int Cars = 12;
                var cars = new RigidBody[Cars];
                // Piled up on the ground, each on the one below: one island of twelve cars.
                for (int i = 0; i < Cars; i++)
                {
                    cars[i] = Car($"car{i}", new Vector3(0, 0.5f + i * 0.99f, 0));
                    cars[i].UseGravity = true;
                }
                rt.Run(10);
                long before = GC.GetAllocatedBytesForCurrentThread();
                rt.Allocations.Start();
                // The top half comes off together: the island splits between the halves, searched from both sides.
                for (int i = Cars / 2; i < Cars; i++) cars[i].Object.Transform.Position += new Vector3(12, 0, 0);
                rt.Run(10);
                rt.Allocations.Stop();
                bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                report = rt.Allocations.Report();
            }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        thread.Join();
        Assert.Null(failure);
        Assert.True(bytes == 0, $"{bytes} bytes:\n{report}");
    }
}
