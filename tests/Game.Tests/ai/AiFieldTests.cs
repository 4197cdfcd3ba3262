/*
 * Boots a full TestGame at stage 4 and checks the field that the stage start brings on: positions,
 * places, models and colliders first, then the halt and restart, and last how the player's place
 * settles the finish. Stage supplies the saved progress the game starts from. The tests reach the
 * cars through the spawner's aiControllers, the live race order; Die removes a car from it at
 * once, so indexes and counts shift as cars die.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.ai;

/// <summary>The field as the real game spawns it at a stage start: where the cars are, their numbers, their colliders.</summary>
public class AiFieldTests
{
    // Past the first-race tutorial.
    static Dictionary<string, int> Stage(int s) => new() { ["currentLevel"] = s, ["highestLevel"] = s, ["gameplays"] = 5 };

    [Fact]
    public void Without_opponents_there_is_no_AI_car_and_the_player_leads()
    {
        using var game = new TestGame(Stage(4));
        // Set before StartLevel, which creates the field from it; stage 4 would otherwise bring
        // three cars.
        Variables.Instance!.ai_amount = 0;
        game.Flow.StartLevel();
        game.Step(3);

        Assert.Null(game.Host.Find<AiController>(includeInactive: true));
        Assert.Empty(AiSpawner.Instance!.aiControllers);
        Assert.Equal(1, game.Player.currentPlace);
        Assert.Equal("1st", ProgressManager.Instance!.placeTxt!.Content);
        // The colliders' routine finds nobody to switch on.
        game.RunSeconds(2.2);
        Assert.Equal(1, game.Player.currentPlace);
    }

    [Fact]
    public void Three_cars_start_three_two_and_one_spawn_distances_ahead_numbered_from_the_front()
    {
        using var game = new TestGame(Stage(4));
        // The table counts from zero, so index 3 is stage 4's row.
        var row = Data.ai[3];
        Assert.Equal(3, Variables.Instance!.ai_amount);
        int d = row.ai_spawn_distance;
        // Read before the start, because the spawn distances count from here. The cars are then
        // checked with no frame stepped, before they can drive off.
        float pivotZ = game.Player.bodyPivot!.Transform.Position.Z;

        game.Flow.StartLevel();
        var cars = AiSpawner.Instance!.aiControllers;
        Assert.Equal(3, cars.Count);
        float[] lanes = { Car.GetLanePosition(0), Car.GetLanePosition(1), Car.GetLanePosition(2) };
        for (int i = 0; i < 3; i++)
        {
            var car = cars[i];
            var p = car.Transform.Position;
            // Index 0 stands 3 * d ahead, index 1 stands 2 * d and index 2 stands d, so list order
            // is race order.
            Assert.Equal(pivotZ + (3 - i) * d, p.Z, 3);
            Assert.Equal(0.6f, p.Y, 4);
            Assert.Contains(p.X, lanes);
            Assert.Equal(car.currentLane, Array.IndexOf(lanes, p.X));
            Assert.False(car.isChangingLane);
            Assert.Equal(i + 1, car.currentPlace);
            Assert.Equal(NumberText.Of(i + 1), car.placeTxt!.Content);
            // Drives off at once, marker on, with a model of the twelve painted in one of its own colours.
            Assert.Equal(new Vector3(0, 0, row.ai_speed), car.carBody!.Velocity);
            Assert.True(car.place!.ActiveSelf);
            var model = car.currentCarTransform!;
            Assert.Same(car.Transform, model.Transform.Parent);
            Assert.NotNull(model.GetComponent<CarModelScript>());
            // The same index picks the model and its palette, so the paint is checked against this
            // model's own colours. FindIndex gives -1 for an unknown name, which the range check
            // catches.
            int a = Array.FindIndex(CarModels.All.ToArray(), t => model.Name == t.Name);
            Assert.InRange(a, 0, 11);
            var line = model.GetComponent<CarModelScript>()!.carMeshRenderers[0]!.MaterialFor(0)!.GetColor(Material.LineColor);
            Assert.Contains(line, Variables.Instance.colors[a]);
        }
        Assert.Equal(4, game.Player.currentPlace);
        Assert.Equal("4th", ProgressManager.Instance!.placeTxt!.Content);

        // Ghosts for two seconds, so the field cannot touch the player at the start; then solid.
        foreach (var car in cars)
            foreach (var c in car._colliders) Assert.False(c.Enabled);
        // The collider checks would pass on an empty array, so this count makes sure that there is
        // something to check.
        Assert.Equal(3, cars[0]._colliders.Length);
        // 1.9 s ends just short of the two seconds, and the 0.2 s after it goes just past them.
        game.RunSeconds(1.9);
        Assert.All(cars, car => Assert.All(car._colliders, c => Assert.False(c.Enabled)));
        game.RunSeconds(0.2);
        Assert.All(cars, car => Assert.All(car._colliders, c => Assert.True(c.Enabled)));
    }

    [Fact]
    public void The_field_takes_its_models_from_the_shop_when_the_shop_has_them()
    {
        using var game = new TestGame(Stage(4));
        var shop = ShopMenuScript.Instance!;
        shop.models.Clear();
        // With a single model on offer, whichever one the spawner picks must be this one.
        shop.models.Add(CarModels.All[6]);
        game.Flow.StartLevel();
        Assert.All(AiSpawner.Instance!.aiControllers, car => Assert.Equal(CarModels.All[6].Name, car.currentCarTransform!.Name));
    }

    [Fact]
    public void The_revive_halts_the_whole_field_and_its_end_starts_it_again()
    {
        using var game = new TestGame(Stage(4));
        game.Flow.StartLevel();
        game.Step(5);
        var spawner = AiSpawner.Instance!;
        var first = spawner.aiControllers[0];
        // Dies before the halt, so that the restart meets a wreck it has to leave alone.
        first.Die();
        game.Step(1);
        spawner.StopAllCars();
        Assert.All(spawner.aiControllers, car => Assert.Equal(Vector3.Zero, car.carBody!.Velocity));
        // ToArray fixes the numbers now; a lazy Select would read the positions again at the
        // comparison and match itself.
        var at = spawner.aiControllers.Select(c => c.Transform.Position.Z).ToArray();
        game.Step(10);
        Assert.Equal(at, spawner.aiControllers.Select(c => c.Transform.Position.Z).ToArray());

        spawner.StartAllCars();
        game.Step(1);
        Assert.All(spawner.aiControllers, car => Assert.Equal(AiSpawner.currentSpeed, car.carBody!.Velocity));
        // The wreck stays where it died and out of the order.
        Assert.DoesNotContain(first, spawner.aiControllers);
        Assert.Equal(Vector3.Zero, first.carBody!.Velocity);
    }

    [Theory]
    [InlineData(0, true)]   // the whole field gone: first at the gate
    [InlineData(1, false)]  // one car still ahead: second, the end-request screen
    [InlineData(3, false)]
    public void The_place_decides_the_finish(int carsLeft, bool wins)
    {
        using var game = new TestGame(Stage(4));
        game.StartStage();
        var spawner = AiSpawner.Instance!;
        while (spawner.aiControllers.Count > carsLeft) spawner.aiControllers[0].Die();
        Assert.Equal(carsLeft + 1, game.Player.currentPlace);

        // Straight to just before the gate; the field stays far behind, where it was.
        var gate = game.Host.Find<winTriggerScript>()!;
        var p = game.Player.Transform.Position;
        game.Player.Transform.Position = new Vector3(p.X, p.Y, gate.Transform.Position.Z - 12);
        Assert.True(game.RunUntil(() => game.Flow.isPaused, 60));
        // The jump carried the player past the cars still ahead, yet it must not count as
        // overtaking them: with one car left the place is still 2.
        Assert.Equal(carsLeft + 1, game.Player.currentPlace);
        game.RunSeconds(0.6);
        Assert.Equal(wins, game.Flow.isNext);
        Assert.Equal(!wins, game.Flow.endRequestScreen!.ActiveSelf);
    }
}
