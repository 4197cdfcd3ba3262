using System.Numerics;

namespace Tapline.Engine.Tests.PhysicsTests;

public class PairOrderTests
{
    [Fact]
    public void Pairs_met_in_the_same_step_are_delivered_in_the_order_their_colliders_were_made()
    {
        // Jitter visits new pairs in an order that changes from one process to the next; a run must
        // repeat exactly, so the engine delivers them by collider number instead.
        var rt = PhysicsFixture.NewRuntime();
        var car = PhysicsFixture.Car("car", new Vector3(0, 0.5f, 0), new Vector3(0, 0, 60));
        var made = new List<BoxCollider>();
        // Twelve volumes side by side across the car's path, made in a scrambled order of place.
        int[] slots = { 7, 2, 11, 0, 5, 9, 3, 10, 1, 8, 4, 6 };
        foreach (int slot in slots)
            made.Add(PhysicsFixture.Block("volume" + slot, new Vector3(-0.9f + slot * 0.16f, 0.5f, 6), new Vector3(0.2f, 1, 1), trigger: true));
        var log = car.Events();

        rt.Run(12);

        var enters = log.Entries.Where(e => e.Kind == "enter").ToList();
        Assert.Equal(made.Count, enters.Count);
        Assert.Single(enters.Select(e => e.Step).Distinct());
        Assert.Equal(made, enters.Select(e => e.Other));
    }
}
