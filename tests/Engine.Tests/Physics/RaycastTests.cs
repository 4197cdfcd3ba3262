/*
 * Checks which collider Physics.Raycast reports and how far away it is, in small scenes whose near
 * faces are worked out by hand. Each test calls NewRuntime before it makes an object, because
 * neither the scene objects nor the static Physics calls are handed a runtime. Blocks are then
 * placed, mostly along +z from the origin, and the nearer one is often the one that must be
 * ignored, so a wrong filter shows up as the wrong name. Some tests query with no frame run,
 * others after a frame or a SyncTransforms, which sets when a change must be visible.
 */
using System.Numerics;
using static Tapline.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace Tapline.Engine.Tests.PhysicsTests;

public class RaycastTests
{
    /// <summary>
    /// Layer numbers, not masks: a block takes the number itself, while a ray needs it turned into
    /// a mask by Layers.Mask.
    /// </summary>
    const int Obstacles = 8, Cars = 9, Pickups = 10;

    /// <summary>Along +z from the origin: an obstacle at 10, a car at 20, a pickup volume at 30, an obstacle at 40 (each 2 deep).</summary>
    static Runtime Lane()
    {
        var rt = NewRuntime();
        Block("near obstacle", new Vector3(0, 0, 10), new Vector3(2, 2, 2), layer: Obstacles);
        Block("car", new Vector3(0, 0, 20), new Vector3(2, 2, 2), layer: Cars);
        Block("pickup", new Vector3(0, 0, 30), new Vector3(2, 2, 2), layer: Pickups, trigger: true);
        Block("far obstacle", new Vector3(0, 0, 40), new Vector3(2, 2, 2), layer: Obstacles);
        return rt;
    }

    /// <summary>
    /// The expected distance is the block's centre less half its depth, so the car at 20 is met at
    /// 19. That is why a length of 18.5 misses it and 19.5 reaches it. Where the name is null the
    /// distance is a filler that is not compared. Layer 20 counts as empty because Lane puts
    /// nothing on it.
    /// </summary>
    public static TheoryData<string, int, float, bool, string?, float> Rays => new()
    {
        // what, mask, length, triggers too, first object hit (null: none), distance to it
        { "everything", Layers.All, 100, false, "near obstacle", 9 },
        { "obstacles", Layers.Mask(Obstacles), 100, false, "near obstacle", 9 },
        { "cars only: passes the obstacle", Layers.Mask(Cars), 100, false, "car", 19 },
        { "pickups without triggers: passes all", Layers.Mask(Pickups), 100, false, null, 0 },
        { "pickups with triggers", Layers.Mask(Pickups), 100, true, "pickup", 29 },
        { "cars and pickups", Layers.Mask(Cars, Pickups), 100, true, "car", 19 },
        { "too short to reach the car", Layers.Mask(Cars), 18.5f, false, null, 0 },
        { "just long enough", Layers.Mask(Cars), 19.5f, false, "car", 19 },
        { "an empty layer", Layers.Mask(20), 100, true, null, 0 },
        { "the default mask sees the obstacle", Layers.DefaultRaycastMask, 100, false, "near obstacle", 9 },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_stops_at_the_first_collider_on_its_layers(string what, int mask, float length, bool triggers, string? expected, float distance)
    {
        // The runtime is dropped and no frame is run, so the rays must find colliders that were
        // only just made.
        Lane();

        // The direction is 5 long on purpose: length and distance must still be in world units, so
        // the near obstacle is at 9 and not at 9 / 5 = 1.8.
        bool found = Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 5), length, mask, out var hit, triggers);

        Assert.True(found == (expected != null), what);
        if (expected == null) return;
        Assert.Equal(expected, hit.Object.Name);
        Assert.Same(hit.Object.GetComponent<Collider>(), hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), hit.Point);
        // The ray travels along +z and meets the face turned toward it, so the normal points back
        // along -z.
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
    }

    [Fact]
    public void A_ray_on_the_ignore_raycast_layer_is_passed_by_the_default_mask()
    {
        NewRuntime();
        Block("hidden", new Vector3(0, 0, 10), new Vector3(2, 2, 2), layer: Layers.IgnoreRaycast);
        Block("seen", new Vector3(0, 0, 20), new Vector3(2, 2, 2));

        // The hidden block stands in front at 10, so only the mask can make the ray reach the one
        // at 20.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, Layers.DefaultRaycastMask, out var hit));
        Assert.Equal("seen", hit.Object.Name);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("switched off")]
    [InlineData("parent switched off")]
    [InlineData("waiting to be destroyed")]
    [InlineData("destroyed")]
    public void A_ray_passes_colliders_that_are_not_there(string how)
    {
        var rt = NewRuntime();
        var row = new SceneObject("row");
        // The parent is there for the case that switches off the row and leaves the block's own
        // settings alone.
        var near = Block("near", new Vector3(0, 0, 10), new Vector3(2, 2, 2), parent: row.Transform);
        Block("far", new Vector3(0, 0, 20), new Vector3(2, 2, 2));
        // One frame with everything in place, so each case takes away a collider that has already
        // been through a step.
        rt.Run(1);

        switch (how)
        {
            case "disabled": near.Enabled = false; break;
            case "switched off": near.Object.SetActive(false); break;
            case "parent switched off": row.SetActive(false); break;
            case "waiting to be destroyed": SceneObject.Destroy(near.Object); break;
            // Only this case runs another frame after the change; in the others the ray must pass
            // the collider straight away.
            case "destroyed": SceneObject.Destroy(near.Object); rt.Run(1); break;
        }

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, Layers.All, out var hit));
        Assert.Equal("far", hit.Object.Name);
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_looks_past_it()
    {
        var rt = NewRuntime();
        var car = Car("car", Vector3.Zero);
        Block("obstacle", new Vector3(0, 0, 20), new Vector3(2, 2, 2));
        rt.Run(1);

        // The start is the centre of the car's own box, which reaches to z = 2, and the mask
        // includes its layer, so nothing but the inside start rules the car out.
        Assert.True(Physics.Raycast(car.Transform.Position, Vector3.UnitZ, 50, Layers.All, out var hit));
        Assert.Equal("obstacle", hit.Object.Name);
    }

    [Fact]
    public void A_new_collider_is_seen_by_a_ray_before_any_step()
    {
        NewRuntime();
        var obj = new SceneObject("fresh");
        obj.AddComponent<BoxCollider>();
        obj.Transform.Position = new Vector3(0, 0, 10);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, Layers.All, out var hit));
        // The collider was added while the object was still at the origin, and its size was left
        // at the default, 1 deep. The hit at 10 - 0.5 = 9.5 shows that the later position counts.
        Assert.Equal(9.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_static_collider_moved_or_scaled_by_code_is_found_at_its_new_place()
    {
        var rt = NewRuntime();
        var row = new SceneObject("row");
        var block = Block("block", new Vector3(0, 0, 10), new Vector3(1, 1, 1), parent: row.Transform);
        rt.Run(1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, Layers.All, out var hit));
        Assert.Equal(9.5f, hit.Distance, 3);

        // Moving the parent moves the block.
        row.Transform.Position = new Vector3(5, 0, 0);
        rt.Run(1);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, Layers.All, out _));
        Assert.True(Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, 100, Layers.All, out hit));
        Assert.Equal(9.5f, hit.Distance, 3);

        // Scaling the block widens and deepens it along its axes.
        block.Transform.LocalScale = new Vector3(3, 1, 4);
        rt.Run(1);
        // Three wide around x = 5, the block spans 3.5 to 6.5, so 6.4 hits and 6.6 misses. Four
        // deep around z = 10, its near face is at 8.
        Assert.True(Physics.Raycast(new Vector3(6.4f, 0, 0), Vector3.UnitZ, 100, Layers.All, out hit));
        Assert.Equal(8f, hit.Distance, 3);
        Assert.False(Physics.Raycast(new Vector3(6.6f, 0, 0), Vector3.UnitZ, 100, Layers.All, out _));

        // Bodies meet it there as well.
        var car = Car("car", new Vector3(5, 0, -10), new Vector3(0, 0, 60));
        var carEvents = car.Events();
        rt.Run(30);
        Assert.Single(carEvents.Contacts);
        // The car covers 1 unit a frame and is 4 long, so its nose meets the face at 8 when its
        // centre is at 6, about 16 frames in. The range leaves room for a small overlap or
        // rebound.
        Assert.InRange(car.Transform.Position.Z, 5.5f, 6.2f);
    }

    [Fact]
    public void A_changed_centre_or_size_is_seen_after_a_sync()
    {
        var rt = NewRuntime();
        var block = Block("block", new Vector3(0, 0, 10), new Vector3(1, 1, 1));
        rt.Run(1);

        block.Center = new Vector3(0, 0, -2);
        block.Size = new Vector3(1, 1, 2);
        Physics.SyncTransforms();

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100, Layers.All, out var hit));
        // The centre moves to 10 - 2 = 8 and the depth becomes 2, so the near face is at 7. With
        // the old shape the ray would report 9.5.
        Assert.Equal(7f, hit.Distance, 3);
    }
}
