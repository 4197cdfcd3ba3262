using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Game.Tests.robustness;

/// <summary>What a desktop window does to the game: odd sizes, a long stall while minimised, focus lost.</summary>
public class WindowEventsTests
{
    [Theory]
    [InlineData(100, 100)]
    [InlineData(2560, 400)]
    [InlineData(400, 2560)]
    public void A_tiny_or_odd_window_lays_out_and_plays_without_failing(int width, int height)
    {
        TestGame.ResetStatics();
        using var host = new HeadlessHost(TaplineGame.BootIntoMain, new HeadlessOptions
        {
            ScreenWidth = width, ScreenHeight = height, StrictErrors = true,
        });
        host.Settings.SetInt("privacy", 1);
        host.Step(3);
        LevelManager.Instance!.StartLevel();
        for (int i = 0; i < 40; i++)
        {
            host.Tap(width * (i % 2 == 0 ? 0.2f : 0.8f), height * 0.5f);
            host.Step(6);
        }
        host.PressBack();
        host.Step(30);
        Assert.Equal(0, host.Runtime.ErrorCount);
        Assert.True(PlayerController.Instance.Alive());
    }

    [Fact]
    public void A_long_stall_moves_the_race_on_by_one_short_frame_only()
    {
        using var game = new TestGame();
        game.StartStage();
        float before = game.Player.Transform.Position.Z;
        // A minimised window or a debugger pause: one frame that took half a minute.
        game.Runtime.Frame(30.0);
        float after = game.Player.Transform.Position.Z;
        float speedCap = 330f; // faster than any car goes
        Assert.InRange(after - before, 0f, speedCap * (float)Clock.MaxFrameDuration);
    }
}
