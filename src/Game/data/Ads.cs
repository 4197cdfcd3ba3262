/*
 * Carries one row of advertising and reward settings as plain public integers, with no checks or
 * logic of its own; the empty constructor leaves them at 0, the other takes the whole row.
 */
namespace DataTypes;

/// <summary>The one row of advertising and reward numbers.</summary>
public class Ads
{
    public int ads_int_session;
    public int ads_gameplay;
    public int ad_start_stage;
    public int ads_entry_session;
    public int entry_ad_kind;
    public int every_x_session;
    public int revive_time;
    public int ads_diamonds;

    public Ads()
    {
    }

    /// <summary>
    /// All eight arguments are ints, so the compiler cannot catch two given in the wrong order.
    /// </summary>
    public Ads(
        int ads_int_session,
        int ads_gameplay,
        int ad_start_stage,
        int ads_entry_session,
        int entry_ad_kind,
        int every_x_session,
        int revive_time,
        int ads_diamonds)
    {
        this.ads_int_session = ads_int_session;
        this.ads_gameplay = ads_gameplay;
        this.ad_start_stage = ad_start_stage;
        this.ads_entry_session = ads_entry_session;
        this.entry_ad_kind = entry_ad_kind;
        this.every_x_session = every_x_session;
        this.revive_time = revive_time;
        this.ads_diamonds = ads_diamonds;
    }
}
