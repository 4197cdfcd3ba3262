namespace Tapline.Game;

/// <summary>The one entry through which every reward is taken. There are no ads: a reward is granted at once.</summary>
public static class RewardedAdHandler
{
    public static void GrantReward(int typeIndex)
    {
        var manager = RewardManager.Instance;
        if (manager == null) return;
        manager._currentRewardTypeIndex = typeIndex;
        manager.StartWaitingForEndOfRewardedAd();
    }
}
