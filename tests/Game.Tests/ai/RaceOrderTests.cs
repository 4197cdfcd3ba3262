using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.ai;

/// <summary>Places: overtakes through the volume behind the player's car, and deaths.</summary>
public class RaceOrderTests
{
    const float PlayerSpeed = 240f;

    /// <summary>Three cars in lanes a, b, c at 300, 200 and 100; the player 4th.</summary>
    static AiController[] Field(AiScene w, int a = 0, int b = 2, int c = 0)
    {
        var cars = new[] { w.Car(a, 300), w.Car(b, 200), w.Car(c, 100) };
        w.NumberField();
        return cars;
    }

    static int[] Places(AiController[] cars) => cars.Select(c => c.currentPlace).ToArray();

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(1, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    [InlineData(2, 1)]
    public void Passing_the_car_ahead_swaps_the_two_places_just_as_the_player_gets_past_it(int aiLane, int playerLane)
    {
        using var w = new AiScene();
        var cars = Field(w, c: aiLane);
        var near = cars[2];
        w.PlacePlayer(playerLane, near.Transform.Position.Z - 30, PlayerSpeed);
        Assert.Equal(4, w.Player.currentPlace);

        Assert.True(w.RunUntil(() => w.Player.currentPlace != 4, 300));
        Assert.Equal(3, w.Player.currentPlace);
        Assert.Equal(new[] { 1, 2, 4 }, Places(cars));
        // The player is past the car: its tail is level with the car's middle or a little beyond.
        float lead = w.Player.Transform.Position.Z - near.Transform.Position.Z;
        Assert.InRange(lead, CarKit.HalfLength, CarKit.HalfLength + 4f);

        // The car's volumes follow it into the overtake volume (the riding one trails 18 behind): still one overtake.
        w.Step(20);
        Assert.Equal(3, w.Player.currentPlace);
        Assert.Equal(new[] { 1, 2, 4 }, Places(cars));
        Assert.True(w.Spawner.aiControllers.SequenceEqual(cars));
    }

    [Fact]
    public void Each_car_passed_in_turn_moves_the_player_up_and_keeps_the_numbers_behind_consecutive()
    {
        using var w = new AiScene();
        var cars = Field(w, a: 1, b: 2, c: 0);
        w.PlacePlayer(1, 60, PlayerSpeed);
        Assert.True(w.RunUntil(() => w.Player.currentPlace == 3, 300));
        Assert.Equal(new[] { 1, 2, 4 }, Places(cars));
        Assert.True(w.RunUntil(() => w.Player.currentPlace == 2, 600));
        Assert.Equal(new[] { 1, 3, 4 }, Places(cars));
    }

    [Fact]
    public void A_death_ahead_moves_the_player_and_the_cars_behind_it_up_one_and_a_death_behind_moves_nobody()
    {
        using var w = new AiScene();
        var cars = Field(w);
        var extra = w.Car(1, 50);
        w.NumberField();
        // Player 5th behind four cars; let it pass the last one.
        w.PlacePlayer(2, 20, PlayerSpeed);
        Assert.True(w.RunUntil(() => w.Player.currentPlace == 4, 300));
        Assert.Equal(5, extra.currentPlace);

        // Ahead: the second car dies.
        cars[1].Die();
        Assert.Equal(3, w.Player.currentPlace);
        Assert.Equal(1, cars[0].currentPlace);
        Assert.Equal(2, cars[2].currentPlace);
        Assert.Equal(4, extra.currentPlace);
        Assert.DoesNotContain(cars[1], w.Spawner.aiControllers);

        // A second blow on the same wreck in the same step (a block and a volume) closes no second gap.
        cars[1].Die();
        Assert.Equal(3, w.Player.currentPlace);
        Assert.Equal(2, cars[2].currentPlace);

        // Behind: the passed car dies; the player keeps its place.
        extra.Die();
        Assert.Equal(3, w.Player.currentPlace);
        Assert.Equal(new[] { 1, 2 }, new[] { cars[0].currentPlace, cars[2].currentPlace });
        Assert.Equal(2, w.Spawner.aiControllers.Count);
    }

    [Fact]
    public void An_overtake_with_nobody_holding_the_place_ahead_lowers_the_player_and_renumbers_nobody()
    {
        using var w = new AiScene();
        var front = w.Car(0, 400);
        var near = w.Car(2, 100);
        front.UpdatePlace(1);
        near.UpdatePlace(2);
        // The player's number is off by one: no car holds 3.
        w.Player.UpdatePlace(4);
        Assert.Equal(2, w.Spawner.GetIndexFromPlace(3));

        w.PlacePlayer(0, 70, PlayerSpeed);
        Assert.True(w.RunUntil(() => w.Player.currentPlace != 4, 300));
        Assert.Equal(3, w.Player.currentPlace);
        Assert.Equal(1, front.currentPlace);
        Assert.Equal(2, near.currentPlace);
    }

    [Fact]
    public void The_revive_drop_back_does_not_count_a_car_already_passed_again()
    {
        using var w = new AiScene();
        var cars = new[] { w.Car(0, 3000), w.Car(2, 2500), w.Car(2, 100) };
        w.NumberField();
        w.PlacePlayer(0, 60, PlayerSpeed);
        Assert.True(w.RunUntil(() => w.Player.currentPlace == 3, 300));
        // A crash right after the pass: the field halts, the player is put 10 back on the middle lane,
        // which brings the passed car level with it again, and the race resumes with the boost.
        w.Flow.StopWholeGame();
        w.Player.PosCar();
        w.Step(30);
        w.Flow.StartWholeGameAfterRevive();
        w.Step(120);
        Assert.True(w.Player.Transform.Position.Z > cars[2].Transform.Position.Z + 50);
        Assert.Equal(3, w.Player.currentPlace);
        Assert.Equal(new[] { 1, 2, 4 }, Places(cars));
    }

    [Fact]
    public void The_overtake_volume_rides_behind_the_player_in_every_lane_and_is_no_part_of_the_car()
    {
        using var w = new AiScene();
        var volume = w.Host.FindObject("SortPlaceTrigger")!;
        Assert.NotNull(volume.GetComponent<SortPlaceTriggerScript>());
        Assert.NotSame(w.Player.Transform, volume.Transform.Parent);
        var box = volume.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        Assert.True(box.Body!.IsKinematic);
        foreach (int lane in new[] { 0, 2 })
        {
            w.PlacePlayer(lane, 500, PlayerSpeed);
            w.Step(2);
            var c = volume.Transform.Position;
            var p = w.Player.Transform.Position;
            Assert.InRange(c.Z - (p.Z - AiSceneBuilder.OvertakeFront - AiSceneBuilder.OvertakeDepth / 2), -0.5f, 0.5f);
            // Covers the far lane's car, whichever lane the player is in.
            float reach = box.Size.X / 2;
            Assert.True(MathF.Abs(AiScene.Lane(2 - lane) - c.X) + AiCarTemplate.ExplodeSize.X / 2 < reach);
        }
    }

    [Fact]
    public void A_car_swept_away_behind_the_player_takes_its_label_along_and_keeps_its_number()
    {
        using var w = new AiScene();
        var ahead = w.Car(1, 900);
        var swept = w.Car(0, 60);
        w.Player.UpdatePlace(2);
        swept.UpdatePlace(3);
        ahead.UpdatePlace(1);
        // The clean-up volume rides 45 behind the player; the car is just ahead of it and slower.
        w.PlacePlayer(2, 100, PlayerSpeed);
        var label = swept.placeTxt!.Object;
        Assert.True(w.RunUntil(() => !swept.Object.IsAlive, 120));
        Assert.False(label.IsAlive);
        // Out of the race only by dying: it keeps its number and its list entry.
        Assert.Contains(swept, w.Spawner.aiControllers);
        Assert.Equal(3, swept.currentPlace);
        Assert.Equal(2, w.Player.currentPlace);
        Assert.Equal(1, ahead.currentPlace);
    }
}
