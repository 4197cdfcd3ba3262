namespace Tapline.Game;

/// <summary>One kind of reward the player takes with one tap.</summary>
public class RewardType
{
    public string rewardPref;
    public Action? onGrantRewardAction;
    public Action? onCloseRewardedAdAction;

    public RewardType(string rewardPref, Action? onGrantRewardAction, Action? onCloseRewardedAdAction)
    {
        this.rewardPref = rewardPref;
        this.onGrantRewardAction = onGrantRewardAction;
        this.onCloseRewardedAdAction = onCloseRewardedAdAction;
    }
}
