/*
 * Runs the car in the complete game through TestGame, where CarScene would give only the player
 * area. One test follows a single car from the menu roll through the stage start to two lane
 * changes, so each part depends on the state the part before it left. The other reloads the scene
 * and checks the objects linked to the new car.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.car;

/// <summary>The player area inside the whole main scene, as the game builds it.</summary>
public class MainSceneCarTests
{
    [Fact]
    public void The_car_rolls_in_the_menu_glides_into_the_race_and_steers_by_tap_and_key()
    {
        using var g = new TestGame(new Dictionary<string, int> { ["gameplays"] = 4 });
        g.Step(30);
        var car = g.Player;
        Assert.Equal(20f, car.carBody!.Velocity.Z, 3);
        float z = car.Transform.Position.Z;
        g.Step(60);
        // Sixty frames are one second, so a speed of 20 adds 20 to z.
        Assert.Equal(z + 20, car.Transform.Position.Z, 0);
        Assert.Equal(13.5f, car.Transform.Position.X);

        g.StartStage();
        var cam = Camera.Main!.GetComponent<CameraMovement>()!;
        Assert.True(cam.gameplay);
        Assert.True(car.carBody.Velocity.Z >= 200);

        g.Host.TapSide(+1);
        g.Step(40);
        Assert.Equal(2, car.currentLane);
        Assert.InRange(car.Transform.Position.X, 21.5f, 22.5f); // most of the way after two time constants
        g.Host.Tap(10, 700);
        g.Step(40);
        Assert.Equal(1, car.currentLane);
        Assert.InRange(car.Transform.Position.X, 13.5f, 14.5f);
    }

    [Fact]
    public void After_a_reload_of_the_main_scene_the_new_car_has_its_own_label_canvas_and_clean_up_volume()
    {
        using var g = new TestGame();
        var first = g.Player;
        g.Runtime.Scenes.Load(TaplineGame.MainScene);
        g.Step(3);
        var car = g.Player;
        Assert.NotSame(first, car);
        Assert.False(first.Object.IsAlive);
        // Reached through the label itself, so a label still hanging on the unloaded scene's
        // canvas would show up as a missing or dead root.
        var canvas = car.placeTxt!.Object.GetComponent<RectTransform>()!.RootCanvas;
        Assert.NotNull(canvas);
        Assert.True(canvas!.IsAlive);
        Assert.True(car.destroyTrigger!.IsAlive);
        Assert.Equal(car.Transform.Position.Z - 45, car.destroyTrigger.Transform.Position.Z, 0);
    }
}
