using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.menus;

/// <summary>The boot scene with its title card, and the title logo riding with the menu car.</summary>
public class BootAndLogoTests
{
    [Fact]
    public void The_boot_scene_counts_each_launch_and_opens_the_main_scene_after_4_seconds()
    {
        string dir = MenuGame.NewDir();
        try
        {
            for (int launch = 1; launch <= 2; launch++)
            {
                using var g = new MenuGame(viaBoot: true, dir: dir);
                Assert.Equal(TaplineGame.BootScene, g.Runtime.Scenes.ActiveScene!.Name);
                Assert.Equal(launch, g.Settings.GetInt("Sessions", 0));
                long start = g.Host.Frame;
                Assert.True(g.RunUntil(() => g.Runtime.Scenes.ActiveScene!.Name == TaplineGame.MainScene, 400));
                double seconds = (g.Host.Frame - start + 2) / 60.0; // the two frames the fixture ran first
                Assert.InRange(seconds, 3.95, 4.1);
                Assert.Null(g.Runtime.FindObject("TitleCard"));
                g.Step();
                Assert.NotNull(LevelManager.Instance);
            }
        }
        finally
        {
            MenuGame.Delete(dir);
        }
    }

    [Fact]
    public void The_title_card_breathes_and_sweeps_on_real_time_and_fills_its_bar_over_the_wait()
    {
        using var g = new MenuGame(viaBoot: true);
        var card = g.Object("TitleCard");
        var title = card.Transform.FindDeep("Title")!.Object.GetComponent<Text>()!;
        var stripe = card.Transform.FindDeep("Stripe")!.Object.GetComponent<RectTransform>()!;
        var bar = card.Transform.FindDeep("LoadingFill")!.Object.GetComponent<Image>()!;
        Assert.Equal("TAPLINE", title.Content);

        // Even with game time stopped the card moves: it runs on real time.
        Time.TimeScale = 0;
        float glow = title.Glow, x = stripe.AnchoredPosition.X, fill = bar.FillAmount;
        g.Step(15);
        Assert.NotEqual(glow, title.Glow);
        Assert.NotEqual(x, stripe.AnchoredPosition.X);
        Assert.True(bar.FillAmount > fill);

        // The pulse comes round again: one round later the letters glow as they did.
        float before = title.Glow;
        int round = (int)MathF.Round(BootSceneBuilder.Round * 60);
        g.Step(round);
        Assert.Equal(before, title.Glow, 2);
        Time.TimeScale = 1;

        g.Step(234 - 17 - round); // 3.9 s since the launch
        Assert.InRange(bar.FillAmount, 0.95f, 1f);
    }

    [Fact]
    public void The_logo_rides_with_the_menu_car_stays_behind_at_the_start_and_goes_2_seconds_later()
    {
        using var g = new MenuGame();
        var logo = LogoScript.Instance!;
        Assert.True(logo.Alive());
        var gap = g.Player.Transform.DrawnPosition - logo.Transform.Position;
        Assert.True(Vector3.Distance(logo.offset, gap) < 1e-3f);
        g.RunSeconds(1);
        Assert.True(g.Player.Transform.Position.Z > 15); // the car rolled on...
        Assert.Equal(gap.Z, (g.Player.Transform.DrawnPosition - logo.Transform.Position).Z, 3); // ...and the logo with it, as drawn

        g.Flow.StartLevel();
        var left = logo.Transform.Position;
        g.RunSeconds(1.9);
        Assert.True(logo.Alive());
        Assert.True(logo.gameplay);
        Assert.Equal(left, logo.Transform.Position);
        g.RunSeconds(0.2);
        Assert.False(logo.Alive());
    }
}
