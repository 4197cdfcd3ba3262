using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The table of rewards and their effects: revive, skip the stage, a free skin, extra points.</summary>
public class RewardManager : Behaviour
{
    public static RewardManager? Instance { get; private set; }
    static RewardType[] _rewardTypes = Array.Empty<RewardType>();
    public ShopMenuScript? shop;
    public bool _grantReward;
    public int _currentRewardTypeIndex;
    Routine? _waitRoutine;

    protected override void OnCreated()
    {
        Instance = this;
        SetRewardTypes();
    }

    void SetRewardTypes()
    {
        _rewardTypes = new[]
        {
            new RewardType("rewardedEntry", null, null),
            new RewardType("rewardedRevive", GrantReward, ReviveAdClosed),
            new RewardType("rewardedSkip", GrantReward, SkipLevelAdClosed),
            new RewardType("rewardedShop", GrantReward, ShopBuyAdClosed),
            new RewardType("rewardedCash", GrantReward, GetCashAdClosed),
        };
    }

    public static IReadOnlyList<RewardType> RewardTypes => _rewardTypes;

    public void GrantReward() => _grantReward = true;

    /// <summary>Take the current reward: its effect runs to its end before this returns.</summary>
    public void StartWaitingForEndOfRewardedAd()
    {
        _grantReward = true;
        var routine = StartRoutine(WaitForEndOfRewardedAd());
        // With no advert to wait for, the routine has already ended here; keep no stale handle.
        _waitRoutine = routine is { IsRunning: true } ? routine : null;
    }

    IEnumerator<Wait> WaitForEndOfRewardedAd()
    {
        if ((uint)_currentRewardTypeIndex < (uint)_rewardTypes.Length)
            _rewardTypes[_currentRewardTypeIndex].onCloseRewardedAdAction?.Invoke();
        _waitRoutine = null;
        _grantReward = false;
        yield break;
    }

    public void ReviveAdClosed()
    {
        var lm = LevelManager.Instance;
        if (lm == null) return;
        lm.SwitchReviveAdScreen(false);
        lm.StartCounting();
    }

    public void SkipLevelAdClosed()
    {
        var lm = LevelManager.Instance;
        if (lm == null) return;
        // The skip is taken once: the button stays off until the next end-request screen.
        lm.SwitchSkipLevelButton(false);
        if (LevelManager.CurrentLevel < Data.level_gen.Length) lm.skipedStage = true;
        lm.WinSkipLevel();
        TurningScript.Instance?.TurningAllowedDisable();
    }

    public void ShopBuyAdClosed() => (shop ?? ShopMenuScript.Instance)?.BuyByAd();

    public void GetCashAdClosed()
    {
        int points = Saturating.Add(Settings.GetInt("points", 0), Data.ads[0].ads_diamonds);
        Settings.SetInt("points", points);
        var lm = LevelManager.Instance;
        if (lm?.GlobalPointsTxt != null) lm.GlobalPointsTxt.Content = NumberText.Of(points);
        (shop ?? ShopMenuScript.Instance)?.HideExtraAdPanel();
    }
}
