using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The boot scene: counts the launch and opens the main scene 4 seconds later.</summary>
public class LevelChooserScript : Behaviour
{
    /// <summary>Seconds the boot scene shows before the main scene loads.</summary>
    public const float MainSceneDelay = 4f;

    public int ads_int_session;
    public int ads_gameplay;
    public int ad_start_stage;
    public int ads_entry_session;
    public int entry_ad_kind;
    public int every_x_session;
    public int revive_time;

    protected override void OnCreated() => AdsUpdate();

    public void AdsUpdate()
    {
        var r = Data.ads[0];
        ads_int_session = r.ads_int_session;
        ads_gameplay = r.ads_gameplay;
        ad_start_stage = r.ad_start_stage;
        ads_entry_session = r.ads_entry_session;
        entry_ad_kind = r.entry_ad_kind;
        every_x_session = r.every_x_session;
        revive_time = r.revive_time;
    }

    protected override void OnFirstRun()
    {
        Saturating.CountUp("Sessions");
        Invoke(LoadMain, MainSceneDelay);
    }

    public void LoadMain() => Runtime.Current.Scenes.Load(TaplineGame.MainScene);
}
