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
        using var game = new TestGame(new Dictionary<string, int> { ["points"] = 40 });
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

        // The demo plays as a player: start, then the fresh player's tutorial, through taps, on a
        // copy of the player's progress.
        Assert.True(game.RunUntil(() => game.Log.Contains("Input: Tutorial - Left side clicked"), 60 * 20));
        Assert.Equal(1, Settings.GetInt("gameplays", 0));
        Assert.True(game.RunUntil(() => game.Player.Transform.Position.Z > game.Flow.zPos + 700, 60 * 20));
        Assert.False(game.Flow.isPaused);
        Assert.True(game.Flow.points > 0, "the demo took no diamonds");

        int loads = 0;
        game.Runtime.Scenes.SceneLoaded += _ => loads++;
        game.Host.Tap(spot.X, spot.Y);
        game.Step(3);
        Assert.False(attract.Running);
        Assert.Contains("Demo: the player takes over", game.Log);
        // Back on the main menu with the player's own progress: the demo's race, tutorial and
        // stage points were not the player's.
        Assert.True(game.RunUntil(() => game.Log.Contains("Demo: back to the main menu"), 60 * 10));
        Assert.True(game.RunUntil(() => loads > 0 && !game.Runtime.Scenes.IsLoading, 60 * 10), "the main menu was never loaded");
        game.Step(30);
        Assert.True(game.Flow.isPaused);
        Assert.True(ScreenButtons.IsShown(game.Flow.pauseMenu));
        Assert.Same(game.Settings, Settings.Current);
        Assert.Equal(0, game.Settings.GetInt("gameplays", 0));
        Assert.Equal(40, LevelManager.GlobalPoints);
        Assert.Equal(1, LevelManager.CurrentLevel);
        Assert.Equal(0, game.Flow.points);
        game.RunSeconds(5);
        Assert.False(attract.Running);
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("tap on next stage")]
    [InlineData("tap while the demo's next stage loads")]
    public void TheInputThatEndsTheDemoDoesNotActOnThePlayersProgress(string how)
    {
        // Stage 3 is past the tutorial: the demo goes straight to its race, and wins it.
        using var game = new TestGame(new Dictionary<string, int> { ["points"] = 40, ["highestLevel"] = 3, ["currentLevel"] = 3, ["gameplays"] = 5 });
        var attract = AttractMode.Install(startNow: false);
        game.RunSeconds(AttractMode.IdleSeconds + 2);
        Assert.True(attract.Running);
        Assert.True(game.RunUntil(() => ScreenButtons.CanPress(ScreenButtons.Find(game.Flow.endScreenWin, "NextButton")), 60 * 60),
            "the demo's race never showed its win screen");

        // The player comes back just then; the same press would start the demo's next stage.
        int loads = 0;
        game.Runtime.Scenes.SceneLoaded += _ => loads++;
        if (how == "enter") game.Host.PressSubmit();
        else if (how == "tap while the demo's next stage loads")
        {
            // The autopilot presses the button itself; the player touches the screen behind the splash.
            var splash = game.Flow.splashScreenController!;
            Assert.True(game.RunUntil(() => splash.IsCovering, 60 * 10), "the demo never went on to its next stage");
            game.Host.Tap(game.Runtime.Input.ScreenWidth * 0.5f, game.Runtime.Input.ScreenHeight * 0.5f);
        }
        else
        {
            var at = ScreenButtons.TouchPoint(ScreenButtons.Find(game.Flow.endScreenWin, "NextButton")!);
            game.Host.Tap(at.X, at.Y);
        }
        Assert.True(game.RunUntil(() => game.Log.Contains("Demo: back to the main menu"), 60 * 20));
        Assert.True(game.RunUntil(() => loads > 0 && !game.Runtime.Scenes.IsLoading && ScreenButtons.IsShown(game.Flow.pauseMenu), 60 * 20));
        game.Step(30);

        Assert.Same(game.Settings, Settings.Current);
        Assert.Equal(5, game.Settings.GetInt("gameplays", 0));
        Assert.Equal(40, game.Settings.GetInt("points", 0));
        Assert.Equal(3, game.Settings.GetInt("highestLevel", 0));
        Assert.Equal(3, LevelManager.CurrentLevel);
    }

    [Fact]
    public void TheAutoplayOptionStartsTheDemoAtOnce()
    {
        using var game = new TestGame();
        var attract = AttractMode.Install(startNow: true);
        game.Step(2);
        Assert.True(attract.Running);
        Assert.True(game.RunUntil(() => !game.Flow.isPaused, 60 * 3));

        // Asked for, it plays the player's own game, and the player takes the race on from there.
        Assert.Equal(1, game.Settings.GetInt("gameplays", 0));
        Assert.True(game.RunUntil(() => game.Player.Transform.Position.Z > game.Flow.zPos + 300, 60 * 20));
        game.Host.Tap(game.Runtime.Input.ScreenWidth * 0.25f, game.Runtime.Input.ScreenHeight * 0.6f);
        game.Step(3);
        Assert.False(attract.Running);
        Assert.False(game.Flow.isPaused);
        Assert.Same(game.Settings, Settings.Current);
    }
}
