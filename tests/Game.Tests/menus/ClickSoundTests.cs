/*
 * Taps menu buttons, or calls ButtonClick directly, and counts the matching shots in the audio
 * runtime's OneShots list, so a button that stays silent or sounds twice fails.
 */
using Tapline.Engine;

namespace Tapline.Game.Tests.menus;

/// <summary>The shared click sound under the menus' buttons.</summary>
public class ClickSoundTests
{
    /// <summary>
    /// Both clip and source must match, so another effect, or the same clip played from a different
    /// source, does not add to the count.
    /// </summary>
    static int Clicks(MenuGame g)
    {
        int n = 0;
        foreach (var shot in g.Runtime.Audio.OneShots)
            if (shot.Clip == UiSounds.Click && shot.Source == SoundManagerScr.Instance!.src) n++;
        return n;
    }

    [Theory]
    [InlineData("menu", "ShopButton")]
    [InlineData("shop", "NextButton")]
    [InlineData("shop", "PriceButton")]
    [InlineData("options", "VolumeUp")]
    [InlineData("options", "ReducedEffectsToggle")]
    [InlineData("rating", "LaterButton")]
    public void Buttons_of_the_menus_click(string where, string button)
    {
        using var g = new MenuGame();
        SceneObject screen = g.Flow.pauseMenu!;
        // "menu" has no case: its button sits on the pause menu already held in screen.
        switch (where)
        {
            case "shop":
                g.Click(g.Flow.pauseMenu, "ShopButton");
                screen = CanvasScript.Instance!.skinsScreen!;
                break;
            case "options":
                g.Click(g.Flow.pauseMenu, "OptionsButton");
                screen = g.Runtime.Find<OptionsMenu>()!.panel!;
                break;
            case "rating":
                var prompt = g.Runtime.Find<RatingPrompt>()!;
                prompt.Show();
                g.Step();
                screen = prompt.panel!;
                break;
        }
        g.Click(screen, button);
        // One is expected even where the switch has already tapped ShopButton or OptionsButton, so
        // that earlier click must have left OneShots by now.
        Assert.Equal(1, Clicks(g));
    }

    [Fact]
    public void A_click_does_not_cut_off_one_still_sounding()
    {
        using var g = new MenuGame();
        SoundManagerScr.Instance!.ButtonClick();
        g.Step();
        SoundManagerScr.Instance.ButtonClick();
        SoundManagerScr.Instance.ButtonClick();
        g.Step();
        // Three calls were made but two shots are expected: the count is what OneShots holds at
        // this moment, not a running total of calls.
        Assert.Equal(2, Clicks(g));
        Assert.NotNull(SoundManagerScr.Instance.src);
        Assert.Same(UiSounds.Click, SoundManagerScr.Instance.button);
    }
}
