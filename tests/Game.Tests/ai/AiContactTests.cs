using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.ai;

/// <summary>The player's car against an AI car: riding behind it, boosting through it, touching it.</summary>
public class AiContactTests
{
    const float PlayerSpeed = 240f;

    /// <summary>An AI car in the middle lane at 200 and the player closing in behind it in the same lane.</summary>
    static AiController RideSetup(AiScene w)
    {
        var car = w.Car(1, 200);
        w.NumberField();
        w.PlacePlayer(1, 150, PlayerSpeed);
        return car;
    }

    static bool Sparks(AiScene w) => w.Player.sparks!.IsPlaying;

    [Fact]
    public void Riding_behind_holds_the_player_at_the_AI_cars_velocity_with_sparks_and_leaving_lets_it_go()
    {
        using var w = new AiScene();
        var car = RideSetup(w);
        Assert.False(Sparks(w));
        Assert.True(w.RunUntil(() => Sparks(w), 120));
        var aiBody = car.carBody!;
        for (int i = 0; i < 20; i++)
        {
            w.Step(1);
            Assert.Equal(aiBody.Velocity, w.Player.carBody!.Velocity);
            Assert.True(Sparks(w));
            // Held, not pushing: the AI car keeps exactly its speed.
            Assert.Equal(AiSpawner.currentSpeed, aiBody.Velocity);
        }
        Assert.Contains(car, w.Spawner.aiControllers);

        // Out into the next lane: no more sparks, and the player pulls away again.
        w.Player.currentLane = 0;
        Assert.True(w.RunUntil(() => !Sparks(w), 5));
        w.Step(5);
        Assert.True(w.Player.carBody!.Velocity.Z > aiBody.Velocity.Z + 30);
        Assert.Contains(car, w.Spawner.aiControllers);
    }

    [Fact]
    public void A_player_held_behind_creeps_up_to_the_tail_and_blows_the_car_up_without_ever_shoving_it()
    {
        using var w = new AiScene();
        var car = RideSetup(w);
        Assert.True(w.RunUntil(() => Sparks(w), 120));
        int held = 0;
        while (w.Spawner.aiControllers.Contains(car) && held < 300)
        {
            Assert.Equal(AiSpawner.currentSpeed, car.carBody!.Velocity);
            w.Step(1);
            held++;
        }
        Assert.DoesNotContain(car, w.Spawner.aiControllers);
        // Long enough to feel, short of a crawl.
        Assert.InRange(held, 20, 150);
        float gap = car.Transform.Position.Z - CarKit.HalfLength - (w.Player.Transform.Position.Z + CarKit.HalfLength);
        Assert.InRange(gap, 0f, AiCarTemplate.ExplodeMargin + 0.5f);
        Assert.Equal(1, w.Player.currentPlace);
        w.Step(2);
        Assert.False(Sparks(w));
    }

    [Fact]
    public void A_boosting_player_kills_the_car_on_entering_its_riding_volume()
    {
        using var w = new AiScene();
        var car = RideSetup(w);
        w.Player.StartBoosterRoutine();
        bool held = false;
        Assert.True(w.RunUntil(() =>
        {
            held |= Sparks(w);
            return !w.Spawner.aiControllers.Contains(car);
        }, 120));
        Assert.False(held);
        Assert.True(w.Player.boosterActive);
        // Killed as it came in at the back of the volume, far short of the car itself.
        float front = w.Player.Transform.Position.Z + CarKit.HalfLength;
        float volumeBack = car.Transform.Position.Z + AiCarTemplate.RideCenter.Z - AiCarTemplate.RideDepth / 2;
        Assert.InRange(front - volumeBack, 0f, 4f);
        Assert.Equal(1, w.Player.currentPlace);
    }

    [Fact]
    public void A_boost_started_inside_the_riding_volume_kills_the_car_as_the_player_leaves_it()
    {
        using var w = new AiScene();
        var car = RideSetup(w);
        Assert.True(w.RunUntil(() => Sparks(w), 120));
        w.Step(3);
        Assert.Contains(car, w.Spawner.aiControllers);
        w.Player.StartBoosterRoutine();
        // The ghost collider ends the ride at once: the exit finds the boost on.
        w.Step(2);
        Assert.DoesNotContain(car, w.Spawner.aiControllers);
        Assert.False(Sparks(w));
        Assert.Equal(1, w.Player.currentPlace);
    }

    public enum Touch { SideSwipe, CarRunsIntoPlayer }

    [Theory]
    [InlineData(Touch.SideSwipe)]
    [InlineData(Touch.CarRunsIntoPlayer)]
    public void Any_touch_of_the_car_itself_blows_it_up_and_stops_the_sparks(Touch touch)
    {
        using var w = new AiScene();
        var far = w.Car(2, 1000);
        var car = w.Car(0, 200);
        far.UpdatePlace(1);
        if (touch == Touch.SideSwipe)
        {
            // Level with it in the next lane, then a lane change into it.
            car.UpdatePlace(2);
            w.Player.UpdatePlace(3);
            w.PlacePlayer(1, 200, AiSpawner.currentSpeed.Z);
            w.Step(2);
            Assert.Contains(car, w.Spawner.aiControllers);
            w.Player.currentLane = 0;
        }
        else
        {
            // Standing in its lane just ahead of it, as the revive puts the player back onto a car it had passed.
            w.Player.UpdatePlace(2);
            car.UpdatePlace(3);
            w.Flow.isPaused = true;
            w.PlacePlayer(0, 214, 0);
        }
        Assert.True(w.RunUntil(() => !w.Spawner.aiControllers.Contains(car), 30));
        Assert.False(w.Player.boosterActive);
        Assert.False(Sparks(w));
        // Ahead of the player or behind it, the order closes up around the gap.
        Assert.Equal(2, w.Player.currentPlace);
        Assert.Equal(1, far.currentPlace);
    }
}
