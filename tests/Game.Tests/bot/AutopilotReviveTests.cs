using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.Bot;

public class AutopilotReviveTests
{
    [Fact]
    public void AfterACrashItTakesTheReviveAndRacesOn()
    {
        using var game = new TestGame(new Dictionary<string, int> { ["gameplays"] = 5 }, seed: 2);
        var pilot = Autopilot.Install(playOn: false);
        StageRecord? done = null;
        pilot.StageEnded = r => done = r;

        Assert.True(game.RunUntil(() => TurningScript.Instance?.turningAllowed == true, 60 * 10));
        game.Step(30);
        // A wall across the whole road just ahead: no way round it.
        var street = game.Runtime.Find<StreetSpawner>()!;
        float z = game.Player.Transform.Position.Z + 60;
        float w = Variables.Instance!.roadWidth;
        var blocks = new[] { (street.leftObstacle!, 0f), (street.middleObstacle!, w * 0.5f), (street.rightObstacle!, w) };
        foreach (var (template, x) in blocks)
            template.Create(new Vector3(x, 0, z), Quaternion.Identity).Transform.LocalScale = new Vector3(w / 3f, 4, 4);

        // Every pad the car drives through leaves its pick-up effect on the car.
        var pads = new HashSet<SceneObject>();
        Assert.True(game.RunUntil(() =>
        {
            foreach (var child in game.Player.Transform.Children)
                if (child.Object.Name == "BoosterPickUp") pads.Add(child.Object);
            return done != null;
        }, 60 * 60));
        Assert.Equal(1, done!.crashes);
        Assert.True(done.reviveUsed);
        Assert.Equal(StageRecord.Won, done.outcome);
        Assert.Equal(1, done.place);
        // The dash the revive restarts with came from no pad.
        Assert.Equal(pads.Count, done.boostersTaken);
    }
}
