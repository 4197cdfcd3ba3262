using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.Bot;

/// <summary>The window's demo: the autopilot takes an idle main menu and gives the wheel back at the player's first touch.</summary>
public class AttractModeTests
{
    static Vector2 EmptySpot(TestGame game)
    {
        // A touch on the menu where no widget lies, as a restless player's would be.
        for (float y = 0.35f; y < 0.9f; y += 0.05f)
            for (float x = 0.1f; x < 0.95f; x += 0.1f)
            {
                var p = new Vector2(game.Runtime.Input.ScreenWidth * x, game.Runtime.Input.ScreenHeight * y);
                if (game.Runtime.Ui.Raycast(p) == null) return p;
            }
        throw new InvalidOperationException("the main menu is covered with widgets");
    }

    [Fact]
    public void AnIdleMenuStartsTheDemoAndTheFirstTouchEndsIt()
    {
        using var game = new TestGame();
        var attract = AttractMode.Install(startNow: false);

        game.RunSeconds(20);
        Assert.False(attract.Running);
        // A touch on the menu starts the wait over.
        var spot = EmptySpot(game);
        game.Host.Tap(spot.X, spot.Y);
        game.RunSeconds(25);
        Assert.False(attract.Running);
        Assert.True(game.Flow.isPaused);
        game.RunSeconds(6);
        Assert.True(attract.Running);

        // The demo plays as a player: start, then the fresh player's tutorial, through taps.
        Assert.True(game.RunUntil(() => game.Log.Contains("Input: Tutorial - Left side clicked"), 60 * 20));
        Assert.Equal(1, game.Settings.GetInt("gameplays", 0));
        Assert.True(game.RunUntil(() => game.Player.Transform.Position.Z > game.Flow.zPos + 700, 60 * 20));
        Assert.False(game.Flow.isPaused);

        game.Host.Tap(spot.X, spot.Y);
        game.Step(3);
        Assert.False(attract.Running);
        Assert.Contains("Demo: the player takes over", game.Log);
        // The race goes on in the player's hands.
        Assert.False(game.Flow.isPaused);
    }

    [Fact]
    public void TheAutoplayOptionStartsTheDemoAtOnce()
    {
        using var game = new TestGame();
        var attract = AttractMode.Install(startNow: true);
        game.Step(2);
        Assert.True(attract.Running);
        Assert.True(game.RunUntil(() => !game.Flow.isPaused, 60 * 3));
    }
}
