using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The revive offer after the first crash: a countdown that ends the stage unless the revive is taken.</summary>
public class ReviveAdScreen : Behaviour
{
    public float time;
    public bool isActive;
    public Image? bg;

    static int ReviveTime => Variables.Instance?.revive_time ?? Data.ads[0].revive_time;

    protected override void OnFirstRun() => time = ReviveTime;

    /// <summary>Show or hide the offer; showing it starts the countdown.</summary>
    public void SetActive(bool setTo)
    {
        if (setTo)
        {
            isActive = true;
            time = ReviveTime;
        }
        Object.SetActive(setTo);
    }

    protected override void OnFrame()
    {
        if (!isActive) return;
        time -= Time.DeltaTime;
        if (bg != null) bg.FillAmount = time / ReviveTime;
        if (time <= 0)
        {
            LevelManager.Instance?.Lose();
            isActive = false;
        }
    }

    public void OnAdClick()
    {
        SoundManagerScr.Instance?.ButtonClick();
        isActive = false;
        RewardedAdHandler.GrantReward(1);
    }

    public void SkipTimer()
    {
        isActive = true;
        time = 0;
    }
}
