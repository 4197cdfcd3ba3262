using System.Numerics;
using static Tapline.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace Tapline.Engine.Tests.PhysicsTests;

public class TriggerTests
{
    [Fact]
    public void A_trigger_reports_one_enter_a_stay_every_step_and_one_exit()
    {
        var rt = NewRuntime();
        var volume = Block("booster", new Vector3(0, 0, 20), new Vector3(4, 4, 4), trigger: true);
        var car = Car("car", new Vector3(0, 0, 0.5f), new Vector3(0, 0, 60));
        var volumeEvents = volume.Events();
        var carEvents = car.Events();

        rt.Run(60);

        // One unit per step; the boxes overlap while the car's centre is within 4 of the volume's:
        // at the start of the steps from z = 16.5 to 23.5, eight of them. The car was never slowed.
        Assert.Equal("enter stay×8 exit", volumeEvents.Story);
        Assert.Equal("enter stay×8 exit", carEvents.Story);
        Assert.Equal(new Vector3(0, 0, 60), car.Velocity);
        Assert.Equal(60.5f, car.Transform.Position.Z, 3);
        foreach (var e in volumeEvents.Entries) Assert.Same(car.Object.GetComponent<BoxCollider>(), e.Other);
        foreach (var e in carEvents.Entries) Assert.Same(volume, e.Other);

        // The enter comes with the first stay; then a stay in each following step, the exit one step after the last.
        var steps = volumeEvents.Entries.ConvertAll(e => e.Step);
        Assert.Equal(steps[0], steps[1]);
        for (int i = 2; i < steps.Count; i++) Assert.Equal(steps[i - 1] + 1, steps[i]);
    }

    [Fact]
    public void A_turned_trigger_reports_its_own_shape_not_the_box_around_it()
    {
        // A cube turned 45° about z: a diamond across the road, 2.83 high in its middle and lower to
        // the sides. Both cars pass within the box around it; only the low one meets the diamond.
        var rt = NewRuntime();
        var volume = Block("turned gate", new Vector3(0, 0, 20), new Vector3(4, 4, 4), trigger: true);
        volume.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        var low = Car("low car", new Vector3(0, 3.0f, 0), new Vector3(0, 0, 60));
        var aside = Car("car to the side", new Vector3(2.2f, 3.3f, 0), new Vector3(0, 0, 60));
        var lowEvents = low.Events();
        var asideEvents = aside.Events();

        rt.Run(60);

        Assert.Matches("^enter stay×\\d+ exit$", lowEvents.Story);
        Assert.Equal("", asideEvents.Story);
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_body_reports_to_both_objects()
    {
        var rt = NewRuntime();
        var block = Block("block", new Vector3(0, 0, 20), new Vector3(4, 4, 4));
        var root = new SceneObject("ai car");
        var body = root.AddComponent<RigidBody>();
        body.UseGravity = false;
        var volume = ChildBox("side volume", root, new Vector3(0, 0, 3), new Vector3(3, 2, 2), trigger: true);
        var rootEvents = root.Events();
        var volumeEvents = volume.Events();
        var blockEvents = block.Events();
        body.Velocity = new Vector3(0, 0, 60);

        rt.Run(60);

        Assert.Matches("^enter stay×\\d+ exit$", volumeEvents.Story);
        Assert.Equal(volumeEvents.Story, rootEvents.Story);
        Assert.Equal(volumeEvents.Story, blockEvents.Story);
        Assert.Same(block, rootEvents.Entries[0].Other);
        Assert.Same(volume, blockEvents.Entries[0].Other);
        // A trigger volume never holds its body back.
        Assert.Equal(60f, root.Transform.Position.Z, 3);
    }

    [Fact]
    public void Two_triggers_see_each_other()
    {
        var rt = NewRuntime();
        var gate = Block("gate", new Vector3(0, 0, 20), new Vector3(8, 8, 1), trigger: true);
        var car = Car("boosting car", Vector3.Zero, new Vector3(0, 0, 60));
        car.GetComponent<BoxCollider>()!.IsTrigger = true;
        var gateEvents = gate.Events();
        var carEvents = car.Events();

        rt.Run(60);

        Assert.Matches("^enter stay×\\d+ exit$", gateEvents.Story);
        Assert.Equal(gateEvents.Story, carEvents.Story);
    }

    [Fact]
    public void A_collider_switched_to_trigger_while_touching_stops_blocking_and_reports_trigger_events()
    {
        var rt = NewRuntime();
        var block = Block("block", new Vector3(0, 0, 20), new Vector3(4, 4, 4));
        var car = Car("car", Vector3.Zero, new Vector3(0, 0, 60));
        var carEvents = car.Events();
        var blockEvents = block.Events();
        rt.Run(30);
        Assert.Equal("contact", carEvents.Story);
        Assert.InRange(car.Transform.Position.Z, 15f, 16.2f);

        // The boost begins: the car becomes a ghost and flies on through the block.
        car.GetComponent<BoxCollider>()!.IsTrigger = true;
        car.Velocity = new Vector3(0, 0, 60);
        rt.Run(30);

        Assert.True(car.Transform.Position.Z > 40, $"the car should have passed the block, it is at {car.Transform.Position.Z}");
        Assert.Matches("^contact enter stay×\\d+ exit$", carEvents.Story);
        Assert.Equal(carEvents.Story, blockEvents.Story);

        // Solid again once through: nothing more happens, and the block stops the next car as before.
        car.GetComponent<BoxCollider>()!.IsTrigger = false;
        var next = Car("next", Vector3.Zero, new Vector3(0, 0, 60));
        rt.Run(30);
        Assert.Matches("^contact enter stay×\\d+ exit contact$", blockEvents.Story);
        Assert.InRange(next.Transform.Position.Z, 15f, 16.2f);
    }

    public static TheoryData<string, string, string> WaysToEndAnOverlap => new()
    {
        // how, then what the car and the volume have seen. A destroyed object stays until the end of
        // the frame, so the other side still gets that frame's stay; one that dies gets nothing more.
        { "volume disabled", "enter stay×5 exit", "enter stay×5 exit" },
        { "volume switched off", "enter stay×5 exit", "enter stay×5" },
        { "volume destroyed", "enter stay×6 exit", "enter stay×5" },
        { "volume made solid", "enter stay×5 exit contact", "enter stay×5 exit contact" },
        { "car destroyed", "enter stay×5", "enter stay×6 exit" },
        { "car collider disabled", "enter stay×5 exit", "enter stay×5 exit" },
    };

    [Theory]
    [MemberData(nameof(WaysToEndAnOverlap))]
    public void An_overlap_that_ends_because_a_side_goes_gives_one_exit(string how, string carStory, string volumeStory)
    {
        var rt = NewRuntime();
        var volume = Block("volume", new Vector3(0, 0, 0), new Vector3(4, 4, 4), trigger: true);
        var car = Car("car", new Vector3(0, 0, 1));
        var carEvents = car.Events();
        var volumeEvents = volume.Events();
        rt.Run(5);
        Assert.Equal("enter stay×5", carEvents.Story);

        switch (how)
        {
            case "volume disabled": volume.Enabled = false; break;
            case "volume switched off": volume.Object.SetActive(false); break;
            case "volume destroyed": SceneObject.Destroy(volume.Object); break;
            case "volume made solid": volume.IsTrigger = false; break;
            case "car destroyed": SceneObject.Destroy(car.Object); break;
            case "car collider disabled": car.GetComponent<BoxCollider>()!.Enabled = false; break;
        }
        rt.Run(30);

        Assert.Equal(carStory, carEvents.Story);
        Assert.Equal(volumeStory, volumeEvents.Story);
    }

    [Fact]
    public void An_object_waiting_to_be_destroyed_gets_no_more_events()
    {
        var rt = NewRuntime();
        var diamond = Block("diamond", new Vector3(0, 0, 10), new Vector3(2, 2, 2), trigger: true);
        var diamondEvents = diamond.Events();
        diamondEvents.OnEvent = e =>
        {
            if (e.Kind == "enter") SceneObject.Destroy(diamond.Object);
        };
        var car = Car("car", new Vector3(0, 0, 9));
        var carEvents = car.Events();

        // Three steps in one frame: the diamond goes at the end of it.
        rt.Frame(3 * Frame);
        rt.Run(5);

        Assert.Equal("enter", diamondEvents.Story);
        Assert.Equal("enter stay×3 exit", carEvents.Story);
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void Ignored_layer_pairs_see_no_triggers_of_each_other(int volumeLayer, bool seen)
    {
        var rt = NewRuntime();
        Physics.IgnoreLayerCollision(8, 9);
        var volume = Block("volume", new Vector3(0, 0, 20), new Vector3(4, 4, 4), layer: volumeLayer, trigger: true);
        var volumeEvents = volume.Events();
        Car("car", Vector3.Zero, new Vector3(0, 0, 60), layer: 8);

        rt.Run(60);

        Assert.Equal(seen, volumeEvents.Entries.Count > 0);
    }
}
