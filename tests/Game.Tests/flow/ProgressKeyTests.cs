/*
 * Checks how the stored progress keys react to play, to a reset, to a launch and to the privacy
 * choice. A test seeds a FlowGame with keys or leaves it empty, and building the game is the
 * launch itself. Where key changes matter, the test takes a watcher from WatchKeys, acts through
 * buttons or LevelManager, and hands AssertOnly the whole set of keys expected to differ. A
 * watcher must therefore be taken before the action under test, and a key left out of the list
 * counts as unchanged.
 */
using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Game.Tests.Flow;

/// <summary>The three core keys behind their properties, and what a launch does to them.</summary>
public class ProgressKeyTests
{
    [Fact]
    public void An_empty_store_plays_stage_1_shows_1_point_and_banks_onto_that_default()
    {
        using var g = new FlowGame(privacyAccepted: true);
        var keys = g.WatchKeys();
        Assert.Equal(1, LevelManager.CurrentLevel);
        Assert.Equal(1, LevelManager.HighestLevel);
        Assert.Equal(1, LevelManager.GlobalPoints);
        Assert.Equal("1", g.Flow.GlobalPointsTxt!.Content);

        g.StartRace();
        g.Flow.AddPoints(5);
        g.CrashIntoBlock();
        g.Click(g.Flow.reviveAdScreen!.Object, "NoThanksButton");
        g.Step();
        g.Click(g.Flow.endScreenLose, "MainMenuButton");
        g.CompleteTransition();
        // The default of 1 plus the 5 collected gives 6. currentLevel appears although the stage
        // is still 1, because the way back to the menu writes the highest stage into a key the
        // empty store did not hold.
        keys.AssertOnly(("gameplays", 6), ("points", 6), ("currentLevel", 1));
        Assert.Equal("6", g.Flow.GlobalPointsTxt!.Content);
    }

    [Fact]
    public void Resetting_progress_lowers_only_the_highest_stage()
    {
        // Both stage keys start at 7, so the launch has nothing to move and the reset alone
        // explains the change.
        using var g = new FlowGame(new Dictionary<string, int> { ["currentLevel"] = 7, ["highestLevel"] = 7, ["points"] = 40 });
        var keys = g.WatchKeys();
        LevelManager.ResetProgress();
        keys.AssertOnly(("highestLevel", 1));
        Assert.Equal(7, LevelManager.CurrentLevel);
    }

    [Fact]
    public void A_launch_after_replaying_an_old_stage_plays_the_highest_again()
    {
        using var g = new FlowGame(new Dictionary<string, int> { ["currentLevel"] = 3, ["highestLevel"] = 12 });
        Assert.Equal(12, LevelManager.CurrentLevel);
        Assert.Equal("12", g.Flow.stageTxt!.Content);
    }

    [Fact]
    public void The_first_launch_shows_the_privacy_screen_until_it_is_accepted()
    {
        using var g = new FlowGame(privacyAccepted: false);
        var privacy = g.Flow.privacyScreen!;
        Assert.True(FlowGame.Shown(privacy));
        // It lies over the menu: the start button cannot be reached.
        var start = FlowGame.ButtonOn(g.Flow.pauseMenu, "StartButton");
        Assert.False(g.Game.Runtime.Ui.IsReachable(start));

        var keys = g.WatchKeys();
        g.Click(privacy, "AcceptButton");
        Assert.False(privacy.ActiveSelf);
        keys.AssertOnly(("privacy", 1));
        Assert.True(g.Game.Runtime.Ui.IsReachable(start));
    }

    [Fact]
    public void Declining_the_privacy_terms_quits_and_keeps_the_screen_for_the_next_launch()
    {
        using var g = new FlowGame(privacyAccepted: false);
        var keys = g.WatchKeys();
        g.Click(g.Flow.privacyScreen, "DeclineButton");
        Assert.True(g.Game.Runtime.QuitRequested);
        // An empty list means the refusal wrote no key, so privacy stays unaccepted and the next
        // launch asks again.
        keys.AssertOnly();
    }
}
