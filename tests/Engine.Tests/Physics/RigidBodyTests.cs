/*
 * Checks how bodies move and collide when the runtime is stepped: landing, forces, gravity, moves
 * made by code, colliders on children, frozen rotation, kinematic bodies and repeatable runs. A
 * test makes a runtime, builds its scene, attaches event logs where it needs them, runs a fixed
 * number of frames and compares positions, velocities and logged contacts. Logs go on before the
 * frames that matter, since they hold only what arrives after they are added. A frame is 1/60 s,
 * so a speed of 60 is 1 unit a frame, and most expected positions follow from that.
 */
using System.Numerics;
using static Tapline.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace Tapline.Engine.Tests.PhysicsTests;

public class RigidBodyTests
{
    [Fact]
    public void A_box_dropped_on_the_ground_settles_and_stays()
    {
        var rt = NewRuntime();
        var ground = Ground();
        var obj = new SceneObject("crate");
        obj.Transform.Position = new Vector3(0, 3, 0);
        var body = obj.AddComponent<RigidBody>();
        obj.AddComponent<BoxCollider>();
        var crateEvents = obj.Events();
        var groundEvents = ground.Events();

        rt.Run(120);
        var settled = obj.Transform.Position;
        // The crate is 1 high, so it rests with its centre near 0.5; the range allows for sinking
        // slightly into the ground.
        Assert.InRange(settled.Y, 0.47f, 0.51f);

        rt.Run(300);
        // Compared with the settled height and not with 0.5, so this catches slow creep or jitter
        // over the next five seconds.
        Assert.Equal(settled.Y, obj.Transform.Position.Y, 3);
        Assert.InRange(Math.Abs(obj.Transform.Position.X) + Math.Abs(obj.Transform.Position.Z), 0f, 1e-3f);
        Assert.True(body.Velocity.Length() < 1e-3f, $"still moving at {body.Velocity}");

        // One landing, seen from both sides; the ground felt the crate coming down at about √(2·g·2.5).
        var crateSide = Assert.Single(crateEvents.Contacts);
        Assert.Same(ground, crateSide.Other);
        var groundSide = Assert.Single(groundEvents.Contacts);
        Assert.Same(obj, groundSide.OtherObject);
        // The crate's underside starts 2.5 above the ground, and √(2 · 9.81 · 2.5) is about 7.0.
        // It is negative because the ground's side sees the other object moving down.
        Assert.InRange(groundSide.RelativeVelocity.Y, -7.3f, -6.6f);
        Assert.Equal(-groundSide.RelativeVelocity, crateSide.RelativeVelocity);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(40f)]
    public void A_force_changes_the_velocity_by_force_times_step_over_mass_once(float mass)
    {
        var rt = NewRuntime();
        var body = Car("car", Vector3.Zero, new Vector3(0, 0, 20));
        body.Mass = mass;

        body.AddForce(new Vector3(0, 0, 5000));
        rt.Run(1);
        // One step of 1/60 s adds 5000 / 60 / mass: about 83.3 for mass 1 and about 2.08 for mass
        // 40.
        float kicked = 20 + 5000f / 60f / mass;
        Assert.Equal(kicked, body.Velocity.Z, 3);

        // The force was for one step; nothing (no damping, no friction in the air) changes the speed after it.
        rt.Run(100);
        Assert.Equal(kicked, body.Velocity.Z, 3);
        Assert.Equal(new Vector3(0, 0, 0), body.Velocity with { Z = 0 });
    }

    [Fact]
    public void Gravity_pulls_only_bodies_that_use_it()
    {
        var rt = NewRuntime();
        var falling = Car("falling", new Vector3(0, 10, 0));
        falling.UseGravity = true;
        var floating = Car("floating", new Vector3(10, 10, 0));

        rt.Run(10);
        // Measured as a difference over 60 frames, which is one second, so the change in speed
        // equals gravity's own number. The frames run beforehand keep the start of the motion out
        // of it.
        var before = falling.Velocity.Y;
        rt.Run(60);
        Assert.Equal(-9.81f, falling.Velocity.Y - before, 3);
        // Compared without tolerance: a body that does not use gravity must not drift at all.
        Assert.Equal(new Vector3(10, 10, 0), floating.Transform.Position);

        Physics.Gravity = new Vector3(0, 5, 0);
        falling.Velocity = Vector3.Zero;
        rt.Run(2);
        before = falling.Velocity.Y;
        rt.Run(60);
        Assert.Equal(5f, falling.Velocity.Y - before, 3);
        Assert.Equal(Vector3.Zero, floating.Velocity);
    }

    [Fact]
    public void A_body_moved_by_code_goes_on_from_where_code_put_it()
    {
        var rt = NewRuntime();
        var car = Car("car", new Vector3(4.5f, 0.7f, 0), new Vector3(0, 0, 60));
        rt.Run(10);
        Assert.Equal(10f, car.Transform.Position.Z, 3);

        // Snap onto another lane and lift it, as the lane and height fixes do between steps.
        car.Transform.Position = new Vector3(13.5f, 2f, car.Transform.Position.Z);
        rt.Run(1);
        // Only x and y were replaced, so z goes on from 10 by one frame's travel to 11, which
        // shows that the move left the velocity alone.
        Assert.Equal(new Vector3(13.5f, 2f, 11f), car.Transform.Position);

        // The world has it there too: a ray from above finds it on the new lane, not on the old one.
        Assert.True(Physics.Raycast(new Vector3(13.5f, 10, 11), -Vector3.UnitY, 20, Layers.All, out var hit));
        Assert.Same(car.Object, hit.Object);
        // The car is 1 high and centred at y = 2, so a ray from above meets its top at 2.5.
        Assert.Equal(2.5f, hit.Point.Y, 3);
        Assert.False(Physics.Raycast(new Vector3(4.5f, 10, 11), -Vector3.UnitY, 20, Layers.All, out _));
    }

    [Fact]
    public void A_body_on_the_ground_moved_by_code_every_step_touches_the_ground_once()
    {
        var rt = NewRuntime();
        var ground = Ground();
        var car = Car("car", new Vector3(4.5f, 0.6f, 0), new Vector3(0, 0, 100));
        car.UseGravity = true;
        var carEvents = car.Events();
        rt.Run(20);
        // Story folds repeats, so a second contact would read "contact×2" and fail here. The car
        // starts 0.1 above the ground and has these 20 frames to land.
        Assert.Equal("contact", carEvents.Story);

        // A lane change: code eases x toward the next lane every step while the body slides on.
        for (int i = 0; i < 40; i++)
        {
            var p = car.Transform.Position;
            // Each pass closes 8% of the gap, so of the 9 units between the lanes about 9 ·
            // 0.92^40 ≈ 0.32 are left after 40 passes, inside the range checked below.
            car.Transform.Position = p with { X = p.X + (13.5f - p.X) * 0.08f };
            rt.Run(1);
        }

        Assert.Equal("contact", carEvents.Story);
        Assert.InRange(car.Transform.Position.X, 13f, 13.5f);
        Assert.InRange(car.Transform.Position.Y, 0.48f, 0.52f);
        Assert.Same(ground, carEvents.Contacts[0].Other);
    }

    [Theory]
    [InlineData("body added after the collider")]
    [InlineData("collider put under the body")]
    public void A_collider_below_a_body_moves_with_it_however_it_got_there(string how)
    {
        var rt = NewRuntime();
        var root = new SceneObject("car");
        SceneObject bumperObject;
        if (how == "body added after the collider")
        {
            // Here the collider goes through a frame with no body above it, and the body arrives
            // afterwards.
            bumperObject = ChildBox("bumper", root, new Vector3(0, 0, 2), new Vector3(2, 1, 1), trigger: false).Object;
            rt.Run(1);
            root.AddComponent<RigidBody>().UseGravity = false;
        }
        else
        {
            root.AddComponent<RigidBody>().UseGravity = false;
            bumperObject = Block("bumper", new Vector3(0, 0, 2), new Vector3(2, 1, 1)).Object;
            rt.Run(1);
            // Here the body is there first and a separate block is moved under it after a frame.
            // The root is still at the origin, so the bumper sits at z = 2 in both cases and the
            // checks below can be shared.
            bumperObject.Transform.SetParent(root.Transform);
        }
        var body = root.GetComponent<RigidBody>()!;
        var block = Block("block", new Vector3(0, 0, 20), new Vector3(4, 4, 4));
        var blockEvents = block.Events();
        body.Velocity = new Vector3(0, 0, 60);

        rt.Run(30);

        Assert.Same(body, bumperObject.GetComponent<Collider>()!.Body);
        // The contact must name the root, which holds the body, and not the bumper that touched.
        Assert.Same(root, Assert.Single(blockEvents.Contacts).OtherObject);
        // The bumper's front is 2.5 ahead of the root and the block's near face is at 18, so the
        // root stops near 15.5. The root has no collider of its own; if the bumper did not follow,
        // it would reach 30.
        Assert.InRange(root.Transform.Position.Z, 15f, 15.6f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_frozen_body_never_turns_when_it_lands_on_an_edge(bool freeze)
    {
        var rt = NewRuntime();
        Ground();
        var obj = new SceneObject("crate");
        obj.Transform.Position = new Vector3(0.9f, 3, 0);
        var body = obj.AddComponent<RigidBody>();
        body.FreezeRotation = freeze;
        obj.AddComponent<BoxCollider>();
        // The step spans x from -0.5 to 0.5 and the crate 0.4 to 1.4, so only 0.1 of the crate
        // lands on it and the rest hangs over the edge.
        Block("step", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1));

        rt.Run(120);

        // The dot with the identity is the cosine of half the angle turned, so 1 means no turn and
        // 0.999 is about 5 degrees. The absolute value is needed because a quaternion and its
        // negative are the same rotation.
        float turned = MathF.Abs(Quaternion.Dot(obj.Transform.Rotation, Quaternion.Identity));
        if (freeze) Assert.Equal(1f, turned, 5);
        else Assert.True(turned < 0.999f, $"an unfrozen crate dropped on an edge should tip over (dot {turned})");
    }

    [Fact]
    public void A_kinematic_body_keeps_its_velocity_and_pushes_others_aside()
    {
        var rt = NewRuntime();
        var pusher = Car("pusher", new Vector3(0, 0, 0), new Vector3(0, 0, 30));
        pusher.IsKinematic = true;
        var pushed = Car("pushed", new Vector3(0, 0, 10));
        var pushedEvents = pushed.Events();

        rt.Run(60);

        Assert.Equal(new Vector3(0, 0, 30), pusher.Velocity);
        Assert.Equal(30f, pusher.Transform.Position.Z, 3);
        // Both boxes are 4 long, so their centres are 4 apart when they touch; 3.9 allows a slight
        // overlap.
        Assert.True(pushed.Transform.Position.Z > pusher.Transform.Position.Z + 3.9f, "the pushed body stays ahead of the pusher");
        // Being pushed for the rest of the run is one lasting contact and must not be reported
        // again.
        Assert.Single(pushedEvents.Contacts);
    }

    [Fact]
    public void A_kinematic_body_goes_through_static_blocks_and_still_meets_triggers()
    {
        var rt = NewRuntime();
        var block = Block("block", new Vector3(0, 0, 10), new Vector3(4, 4, 4));
        var volume = Block("volume", new Vector3(0, 0, 30), new Vector3(4, 4, 4), trigger: true);
        var mover = Car("mover", Vector3.Zero, new Vector3(0, 0, 60));
        mover.IsKinematic = true;
        var blockEvents = block.Events();
        var volumeEvents = volume.Events();

        rt.Run(60);

        Assert.Equal(new Vector3(0, 0, 60), mover.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 60), mover.Velocity);
        // The mover passes right through z = 8 to 12, yet the block must log nothing, not even a
        // contact.
        Assert.Empty(blockEvents.Entries);
        // Story writes a count only for runs of two or more, so this asks for one enter, at least
        // two stays and one exit.
        Assert.Matches("^enter stay×\\d+ exit$", volumeEvents.Story);
    }

    [Fact]
    public void Same_seed_and_inputs_give_the_same_positions_after_1000_steps()
    {
        var first = Simulate(seed: 11);
        var again = Simulate(seed: 11);
        // Compares the lists element by element with no tolerance, so the smallest difference in
        // one coordinate fails.
        Assert.Equal(first, again);

        // The run is not trivially still: things fell, slid and piled up.
        var other = Simulate(seed: 12);
        Assert.NotEqual(first, other);
    }

    /// <summary>
    /// Builds a fresh world from the seed, steps it 1000 times and returns the final positions,
    /// crates first and then cars. Setup and stepping draw from the same Rng, so the number and
    /// order of draws are part of the result.
    /// </summary>
    static List<Vector3> Simulate(int seed)
    {
        var rt = NewRuntime();
        // Must come before the first Rng.Range, or the draws would carry on from the previous run.
        Rng.Seed(seed);
        Ground();
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 12; i++)
        {
            var obj = new SceneObject($"crate{i}");
            // Crates are 1 high and stacked 1.2 apart, so they start clear of each other and then
            // fall into a pile.
            obj.Transform.Position = new Vector3(Rng.Range(-2f, 2f), 1 + i * 1.2f, Rng.Range(-2f, 2f));
            obj.Transform.EulerAngles = new Vector3(0, Rng.Range(0f, 90f), 0);
            var body = obj.AddComponent<RigidBody>();
            body.FreezeRotation = false;
            obj.AddComponent<BoxCollider>();
            bodies.Add(body);
        }
        for (int i = 0; i < 3; i++)
        {
            // The cars start at x = -9, 0 and 9, so the middle one drives at the crates, which
            // start within 2 of x = 0.
            var car = Car($"car{i}", new Vector3(-9 + 9 * i, 0.5f, -40));
            car.UseGravity = true;
            bodies.Add(car);
        }
        for (int step = 0; step < 1000; step++)
        {
            // Index 12 is the first car, because the 12 crates were added before them; it has to
            // match the crate loop above. The y velocity is kept so that gravity still acts on the
            // cars.
            for (int i = 12; i < bodies.Count; i++)
                bodies[i].Velocity = new Vector3(0, bodies[i].Velocity.Y, Rng.Range(5f, 15f));
            rt.Frame(Frame);
        }
        var positions = new List<Vector3>();
        foreach (var b in bodies) positions.Add(b.Transform.Position);
        return positions;
    }
}
