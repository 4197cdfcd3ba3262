/*
 * Carries one stage's car and diamond settings, built by SheetGameplay.Init with the speed taken
 * from StageTable and the diamond count worked out from the stage.
 */
namespace DataTypes;

/// <summary>One stage's driving and diamond numbers.</summary>
public class Gameplay
{
    public int stage;
    public int car_speed;
    public int car_start_boost;
    public int car_acc;
    public float time_turn;
    public int turn_angle;
    /// <summary>
    /// Ranges from 10 to 20 in the table: stage 13 gives 10 + (13 - 11) / 2 = 11, and stage 31
    /// reaches 20.
    /// </summary>
    public int diamonds;
    public int diamonds_points;
    public int min_diam_dist;
    public int min_diam_distv2;
    public int swipe_dpi;
    /// <summary>
    /// Init passes the diamond count here a second time, under a blank column label, so it equals
    /// diamonds in a freshly built row.
    /// </summary>
    public int unkown;

    public Gameplay()
    {
    }

    public Gameplay(
        int stage,
        int car_speed,
        int car_start_boost,
        int car_acc,
        float time_turn,
        int turn_angle,
        int diamonds,
        int diamonds_points,
        int min_diam_dist,
        int min_diam_distv2,
        int swipe_dpi,
        int unkown)
    {
        this.stage = stage;
        this.car_speed = car_speed;
        this.car_start_boost = car_start_boost;
        this.car_acc = car_acc;
        this.time_turn = time_turn;
        this.turn_angle = turn_angle;
        this.diamonds = diamonds;
        this.diamonds_points = diamonds_points;
        this.min_diam_dist = min_diam_dist;
        this.min_diam_distv2 = min_diam_distv2;
        this.swipe_dpi = swipe_dpi;
        this.unkown = unkown;
    }
}
