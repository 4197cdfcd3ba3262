/*
 * Tests the clean-up volume that trails the car by 45 and destroys the blocks it reaches. Each
 * test places the car at z 0, sets blocks beside or above its path, and steps until the volume has
 * gone by. The car must neither touch the blocks nor receive the volume's trigger events.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.car;

public class RiderTests
{
    /// <summary>Counts the trigger events its object hears.</summary>
    sealed class Ear : Behaviour
    {
        public int Heard;
        protected override void OnTriggerEnter(Collider other) => Heard++;
    }

    static SceneObject Block(string name, Vector3 at, Vector3 size, int layer = GameLayers.Obstacle)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    [Fact]
    public void The_clean_up_volume_rides_behind_the_car_and_removes_what_it_passes_without_the_car_hearing_of_it()
    {
        using var s = new CarScene();
        s.Race();
        s.PlaceCar(1, 0, new Vector3(0, 0, 200));
        // Sits on the car's own object, so an event from the volume that reached the car would be
        // counted.
        var ear = s.Player.Object.AddComponent<Ear>();
        // A building beside the road and a street lamp over it: the car itself never touches them.
        var building = Block("Building", new Vector3(-30, 10, 120), new Vector3(12, 20, 12));
        var lamp = Block("Lamp", new Vector3(13.5f, 9, 160), new Vector3(1, 1, 1));
        // Half a second at 200 is about 100 units, which puts the volume near z 55, short of the
        // building's near face at 114.
        s.Step(30);
        Assert.True(building.IsAlive, "passed by the car, not yet by the volume 45 behind it");
        var rider = s.Player.destroyTrigger!.Transform.Position;
        Assert.Equal(s.Player.Transform.Position.Z - 45, rider.Z, 0);

        Assert.True(s.Host.RunUntil(() => !building.IsAlive && !lamp.IsAlive, 120));
        // The bound is 148, so the car must be beyond z 193 by the time both are gone.
        Assert.True(s.Player.Transform.Position.Z - 45 > 160 - 6 - 6, "removed when the volume reached it");
        Assert.Equal(0, ear.Heard);
        Assert.True(s.Host.FindObject("Ground")!.IsAlive, "the street's ground box stays");
    }

    [Fact]
    public void The_rider_keeps_up_with_a_boost_dash_and_misses_nothing_thin()
    {
        using var s = new CarScene(new Dictionary<string, int> { ["currentLevel"] = 2, ["highestLevel"] = 2 });
        s.Race();
        s.PlaceCar(1, 0, new Vector3(0, 0, 201));
        s.Step();
        var thin = new List<SceneObject>();
        // The blocks run from z 20 to about 461 and are only 0.2 deep, while the car covers over 3
        // units a frame even before the dash. A volume that tested too thin a slice per frame
        // would skip some.
        for (int i = 0; i < 40; i++) thin.Add(Block("Diamond", new Vector3(-20, 1, 20 + 11.3f * i), new Vector3(0.5f, 0.5f, 0.2f), GameLayers.Diamond));
        s.Player.StartBoosterRoutine();
        Assert.True(s.Host.RunUntil(() => !s.Player.boosterActive, 400));
        // Gives the volume time to cover the 45 units it lags behind the car.
        s.Step(30);
        Assert.All(thin, d => Assert.False(d.IsAlive));
    }
}
