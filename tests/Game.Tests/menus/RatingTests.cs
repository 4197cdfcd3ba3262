/*
 * Runs the menu with saved counters and checks when the rating panel appears and what its answers
 * write. The timing tests start a stage and return through the splash, because the panel is
 * expected only after such a return. The answer tests skip the counts by calling Show directly,
 * then read the settings and the captured address.
 */
using Tapline.Engine;

namespace Tapline.Game.Tests.menus;

/// <summary>When the rating panel asks, and what its answers write.</summary>
public class RatingTests
{
    static SceneObject Panel(MenuGame g) => g.Runtime.Find<RatingPrompt>(includeInactive: true)!.panel!;

    /// <summary>Play a stage start and go back to the main menu through the splash.</summary>
    static void PlayAndReturn(MenuGame g)
    {
        g.Flow.StartLevel();
        g.Step(10);
        // Kept so the wait below can tell the new menu from the scene being left, by its different
        // camera.
        var camera = Camera.Main;
        g.Flow.GoToMainMenu();
        Assert.True(g.RunUntil(() => Camera.Main != camera && MenuGame.Shown(g.Flow.pauseMenu), 600), "never back in the menu");
        Assert.True(g.RunUntil(() => !g.Flow.splashScreenController!.IsCovering, 600));
        // Without these extra steps after the splash lifts, a check for a hidden panel could pass
        // before the panel had its chance.
        g.Step(2);
    }

    /// <summary>
    /// startsBefore is one short of the count that decides, because PlayAndReturn starts a stage
    /// itself: 9 becomes 10 and asks, while with one "later" 18 becomes 19 and does not.
    /// </summary>
    [Theory]
    [InlineData(2, 9, 0, true)]     // the tenth stage start on a second launch
    [InlineData(1, 9, 0, false)]    // the first launch never asks
    [InlineData(2, 8, 0, false)]    // too few starts
    [InlineData(3, 19, 1, true)]    // one "later": ten starts more
    [InlineData(3, 18, 1, false)]
    [InlineData(9, 500, 20, false)] // a star answer was given: never again
    public void It_asks_on_the_return_to_the_menu_once_the_counts_call_for_it(int sessions, int startsBefore, int later, bool asks)
    {
        using var g = new MenuGame(new Dictionary<string, int>
        {
            ["Sessions"] = sessions, ["gameplays"] = startsBefore, ["LaterClicked"] = later,
        });
        Assert.False(MenuGame.Shown(Panel(g))); // never on the launch's first menu
        PlayAndReturn(g);
        Assert.Equal(asks, MenuGame.Shown(Panel(g)));
        if (asks) Assert.Equal(BackButtonState.DoNothing, g.State);
    }

    [Fact]
    public void It_waits_for_the_splash_to_uncover_and_asks_once_a_launch()
    {
        using var g = new MenuGame(new Dictionary<string, int> { ["Sessions"] = 2, ["gameplays"] = 30 });
        g.Flow.StartLevel();
        g.Step(10);
        var camera = Camera.Main;
        g.Flow.GoToMainMenu();
        Assert.True(g.RunUntil(() => Camera.Main != camera && MenuGame.Shown(g.Flow.pauseMenu), 600));
        // The wait above ends when the menu shows, which is still under the splash, so the panel
        // must stay hidden here.
        Assert.True(g.Flow.splashScreenController!.IsCovering);
        g.Step(3);
        Assert.False(MenuGame.Shown(Panel(g)));
        Assert.True(g.RunUntil(() => MenuGame.Shown(Panel(g)), 600));
        Assert.False(g.Flow.splashScreenController.IsCovering);

        g.Click(Panel(g), "LaterButton");
        Assert.False(MenuGame.Shown(Panel(g)));
        g.Step();
        Assert.Equal(BackButtonState.ShowExitGame, g.State);
        // The counts alone would allow asking again: 30 starts plus two make 32, past the 20
        // needed after one "later". Only the once-a-launch rule keeps the panel away.
        PlayAndReturn(g);
        Assert.False(MenuGame.Shown(Panel(g)));
    }

    /// <summary>
    /// A star stores 20, the value that stops the asking in the timing rows above, whether or not
    /// the store page opens.
    /// </summary>
    [Theory]
    [InlineData("LaterButton", 1, null)]
    [InlineData("Star 1", 20, null)]
    [InlineData("Star 3", 20, null)]
    [InlineData("Star 4", 20, "store.html")]
    [InlineData("Star 5", 20, "store.html")]
    public void Each_answer_counts_closes_the_panel_and_a_high_one_opens_the_store_page(string control, int laterClicked, string? opens)
    {
        using var g = new MenuGame(new Dictionary<string, int> { ["apprater"] = 2, ["LaterClicked"] = 0 });
        var opened = new List<string>();
        WebLinks.Opener = u => { opened.Add(u); return true; };
        g.Runtime.Find<RatingPrompt>()!.Show();
        g.Step();
        g.Click(Panel(g), control);
        Assert.False(MenuGame.Shown(Panel(g)));
        Assert.Equal(3, g.Settings.GetInt("apprater", 0));
        Assert.Equal(laterClicked, g.Settings.GetInt("LaterClicked", 0));
        if (opens == null) Assert.Empty(opened);
        else Assert.EndsWith("/legal/" + opens, Assert.Single(opened));
    }

    [Fact]
    public void The_back_key_answers_later_and_does_not_reach_the_menu()
    {
        using var g = new MenuGame();
        g.Runtime.Find<RatingPrompt>()!.Show();
        g.Step();
        g.Back();
        Assert.False(MenuGame.Shown(Panel(g)));
        Assert.Equal(1, g.Settings.GetInt("LaterClicked", 0));
        // The same key press must not also open the quit panel. The menu takes the back key again
        // a step later.
        Assert.False(MenuGame.Shown(g.Flow.exitGamePanel));
        g.Step();
        Assert.Equal(BackButtonState.ShowExitGame, g.State);
    }
}
