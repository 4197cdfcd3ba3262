/*
 * Checks the effects of taking a reward straight after the call or click that takes it. The tests
 * boot a FlowGame, reach a reward by its index in RewardManager.RewardTypes or through the screen
 * that offers it, and then read the flow's screens, the manager's static state and the settings
 * keys. WatchKeys has to come before the action under test, since AssertOnly later names the key
 * changes that are allowed.
 */
using Tapline.Engine;
using Tapline.Game;
using Tapline.Game.Tests.Flow;

namespace Tapline.Game.Tests.Rewards;

/// <summary>Rewards are taken with one tap: the effect has run when the call returns.</summary>
public class RewardTests
{
    [Fact]
    public void The_table_holds_the_five_rewards_in_order_and_each_is_taken_at_once()
    {
        // The game is built first because the table and RewardManager.Instance are static and are
        // read here without any other setup.
        using var g = new FlowGame();
        var prefs = new List<string>();
        foreach (var r in RewardManager.RewardTypes) prefs.Add(r.rewardPref);
        Assert.Equal(new[] { "rewardedEntry", "rewardedRevive", "rewardedSkip", "rewardedShop", "rewardedCash" }, prefs);
        Assert.Null(RewardManager.RewardTypes[0].onCloseRewardedAdAction);

        // Watching starts before the grant, so the empty AssertOnly below means that taking reward
        // 0 changed no key.
        var keys = g.WatchKeys();
        RewardedAdHandler.GrantReward(0);
        Assert.False(RewardManager.Instance!._grantReward);
        Assert.Equal(0, RewardManager.Instance._currentRewardTypeIndex);
        keys.AssertOnly();
        Assert.True(FlowGame.Shown(g.Flow.pauseMenu));
    }

    [Fact]
    public void Extra_points_on_an_empty_store_write_the_reward_and_not_the_default_plus_it()
    {
        // With no points stored the label shows the default of 1. A reward of 50 must then be
        // saved as 50, not as 51.
        using var g = new FlowGame();
        Assert.Equal("1", g.Flow.GlobalPointsTxt!.Content);
        var keys = g.WatchKeys();
        RewardedAdHandler.GrantReward(4);
        int reward = Data.ads[0].ads_diamonds;
        keys.AssertOnly(("points", reward));
        Assert.Equal(NumberText.Of(reward), g.Flow.GlobalPointsTxt.Content);
        Assert.False(RewardManager.Instance!._grantReward);
    }

    [Fact]
    public void Skipping_the_last_stage_changes_no_key_and_still_runs_the_skip_transition()
    {
        int n = LevelManager.StageCount;
        // Current and highest stage both sit at the last one, so there is no further stage for a
        // skip to unlock.
        using var g = new FlowGame(new Dictionary<string, int> { ["currentLevel"] = n, ["highestLevel"] = n, ["points"] = 10 });
        // Set up before StartRace, so the count of the stage start is among the changes and is the
        // only one allowed at the end.
        var keys = g.WatchKeys();
        g.StartRace();
        g.FinishInPlace(2);
        g.Step(30);
        g.Click(g.Flow.endRequestScreen, "SkipLevelButton");
        Assert.False(g.Flow.skipedStage);
        Assert.False(g.Flow.isNext);
        Assert.True(g.Splash.IsCovering);
        g.CompleteTransition();
        Assert.True(FlowGame.Shown(g.Flow.endScreenWin));
        Assert.Equal(NumberText.Of(n), g.Flow.stageTxt!.Content);
        keys.AssertOnly(("gameplays", 6));
    }

    [Fact]
    public void The_revive_reward_hides_the_offer_and_starts_the_countdown_within_the_tap()
    {
        using var g = new FlowGame();
        g.StartRace();
        g.CrashIntoBlock();
        // No frame is stepped after the click, so the asserts see only what the call itself did.
        // Index 1 is the place of "rewardedRevive" in the table.
        var offer = g.Flow.reviveAdScreen!;
        offer.OnAdClick();
        Assert.False(offer.isActive);
        Assert.False(offer.Object.ActiveSelf);
        Assert.True(FlowGame.Shown(g.Flow.countingScreen));
        Assert.Equal("3", g.Flow.countingTxt!.Content);
        Assert.Equal(1, RewardManager.Instance!._currentRewardTypeIndex);
        Assert.False(RewardManager.Instance._grantReward);
    }
}
