/*
 * Checks solid contacts in the physics engine: who is told of a hit, how often and with which
 * relative velocity, and when colliders are left out. Each test starts with NewRuntime, places a
 * block on the Z axis, sends a body towards it and advances with rt.Run(steps). The recorders from
 * Events() are attached before the steps run, so they catch the first touch. A step is 1/60
 * second, so a speed of 60 covers one unit per step.
 */
using System.Numerics;
using static Tapline.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace Tapline.Engine.Tests.PhysicsTests;

public class ContactTests
{
    /// <summary>Holds its body at a forward speed every step, the way the cars drive.</summary>
    sealed class Driver : Behaviour
    {
        public float Speed = 200f;
        protected internal override void OnPhysicsStep()
        {
            var body = GetComponent<RigidBody>()!;
            // Overwrites whatever the collision did to the velocity, so the car keeps pushing
            // against the block; a single enter event then shows that a lasting contact is not
            // reported again.
            body.Velocity = new Vector3(0, 0, Speed);
        }
    }

    [Fact]
    public void A_body_driven_into_a_static_block_gets_exactly_one_contact_enter()
    {
        var rt = NewRuntime();
        var block = Block("block", new Vector3(0, 0, 40), new Vector3(4, 4, 4));
        var car = Car("car", Vector3.Zero, new Vector3(0, 0, 200));
        car.Object.AddComponent<Driver>();
        var carEvents = car.Events();
        var blockEvents = block.Events();

        rt.Run(60);

        var blockSide = Assert.Single(blockEvents.Contacts);
        Assert.Same(block, blockSide.Collider);
        Assert.Same(car.Object, blockSide.OtherObject);
        // Relative velocity is the other side's minus one's own: the block sees 200 - 0 = 200, the
        // car sees 0 - 200 = -200.
        Assert.Equal(new Vector3(0, 0, 200), blockSide.RelativeVelocity);
        var carSide = Assert.Single(carEvents.Contacts);
        Assert.Same(block.Object, carSide.OtherObject);
        Assert.Equal(new Vector3(0, 0, -200), carSide.RelativeVelocity);
        Assert.Equal("contact", carEvents.Story);

        // The block held: pressed against it for a second, the car is still in front of it.
        Assert.InRange(car.Transform.Position.Z, 30f, 36.2f);
    }

    [Fact]
    public void A_contact_on_a_child_collider_reaches_the_body_object_once()
    {
        var rt = NewRuntime();
        var block = Block("block", new Vector3(0, 0, 20), new Vector3(4, 4, 4));
        var root = new SceneObject("car");
        var body = root.AddComponent<RigidBody>();
        // Without this the body would fall while it travels and could miss the block.
        body.UseGravity = false;
        // The bumper has only a collider and the body sits on the root, so one hit must be
        // reported to both objects.
        var bumper = ChildBox("bumper", root, new Vector3(0, 0, 2), new Vector3(2, 1, 1), trigger: false);
        var rootEvents = root.Events();
        var bumperEvents = bumper.Events();
        var blockEvents = block.Events();
        body.Velocity = new Vector3(0, 0, 60);

        rt.Run(30);

        var atRoot = Assert.Single(rootEvents.Contacts);
        var atBumper = Assert.Single(bumperEvents.Contacts);
        Assert.Same(bumper, atRoot.Collider);
        Assert.Same(bumper, atBumper.Collider);
        Assert.Same(block.Object, atRoot.OtherObject);
        Assert.Equal(new Vector3(0, 0, -60), atRoot.RelativeVelocity);
        // The block sees the car, not its bumper, as the thing that hit it; and the bumper (2 ahead) stopped at the block.
        Assert.Same(root, Assert.Single(blockEvents.Contacts).OtherObject);
        // The block's near face is at 20 - 2 = 18 and the bumper reaches 2 + 0.5 = 2.5 ahead of
        // the root, so the root comes to rest near 15.5.
        Assert.InRange(root.Transform.Position.Z, 15f, 15.6f);
    }

    public static TheoryData<string> WaysToRemoveABlock => new() { "disabled", "switched off", "destroyed" };

    [Theory]
    [MemberData(nameof(WaysToRemoveABlock))]
    public void A_removed_collider_is_not_there_for_bodies_or_rays(string how)
    {
        var rt = NewRuntime();
        var block = Block("block", new Vector3(0, 0, 20), new Vector3(4, 4, 4));
        var blockEvents = block.Events();
        // Shows that the ray does hit the block at first, so the later miss is down to the
        // removal.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, Layers.All, out _));

        switch (how)
        {
            case "disabled": block.Enabled = false; break;
            case "switched off": block.Object.SetActive(false); break;
            default: SceneObject.Destroy(block.Object); break;
        }
        rt.Run(1);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, Layers.All, out _));

        var car = Car("car", Vector3.Zero, new Vector3(0, 0, 60));
        var carEvents = car.Events();
        rt.Run(60);
        // At one unit per step the car reaches 60 only if nothing slowed it where the block was,
        // from 18 to 22.
        Assert.Equal(60f, car.Transform.Position.Z, 3);
        Assert.Empty(carEvents.Entries);
        Assert.Empty(blockEvents.Entries);
    }

    [Fact]
    public void A_disabled_collider_counts_again_once_enabled()
    {
        var rt = NewRuntime();
        var block = Block("block", new Vector3(0, 0, 40), new Vector3(4, 4, 4));
        block.Enabled = false;
        var car = Car("car", Vector3.Zero, new Vector3(0, 0, 60));
        var carEvents = car.Events();
        // The car is at about 10 now, well short of the block, so the block is back before they
        // meet.
        rt.Run(10);

        block.Enabled = true;
        rt.Run(50);
        Assert.Equal("contact", carEvents.Story);
        Assert.InRange(car.Transform.Position.Z, 30f, 36.2f);

        // Off for a moment while the car touches it, the car rolls into it; back on, it is met afresh.
        block.Enabled = false;
        // The block has stopped the car, so it needs a new push; five steps carry it about five
        // units, into the space the block fills from 38 to 42.
        car.Velocity = new Vector3(0, 0, 60);
        rt.Run(5);
        Assert.InRange(car.Transform.Position.Z, 38f, 42f);
        block.Enabled = true;
        // The car stands still inside the block, so the second contact comes from enabling the
        // collider and not from driving into it.
        car.Velocity = Vector3.Zero;
        rt.Run(5);
        Assert.Equal("contact×2", carEvents.Story);
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void Ignored_layer_pairs_pass_through_each_other(int blockLayer, bool passes)
    {
        var rt = NewRuntime();
        Physics.IgnoreLayerCollision(8, 9);
        // Asked with the layers swapped, since the rule must hold in both directions.
        Assert.True(Physics.GetIgnoreLayerCollision(9, 8));
        // On layer 10 the rule for 8 and 9 does not apply, so the same car must be stopped and get
        // one contact.
        Block("block", new Vector3(0, 0, 20), new Vector3(4, 4, 4), layer: blockLayer);
        var car = Car("car", Vector3.Zero, new Vector3(0, 0, 60), layer: 8);
        var carEvents = car.Events();

        rt.Run(60);

        // A free car ends near 60 and a stopped one stays in front of the block at 20, so 59 tells
        // them apart.
        Assert.Equal(passes, car.Transform.Position.Z > 59f);
        Assert.Equal(passes ? 0 : 1, carEvents.Contacts.Count);
    }
}
