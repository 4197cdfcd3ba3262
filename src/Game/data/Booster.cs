/*
 * Carries one stage's boost settings as plain mutable fields, unchecked and all 0 after the empty
 * constructor. The boost dash reads its duration and skip from Variables, so a change to a row
 * does not by itself reach a dash under way.
 */
namespace DataTypes;

/// <summary>One stage's boost numbers. A table row, not the booster pick-up on the track.</summary>
public class Booster
{
    public int stage;
    public int booster_chance;
    public int distance_start;
    public float booster_duration;
    public int booster_skip;
    public int obstacle_block;
    public int fov;
    public float fov_time;

    public Booster()
    {
    }

    public Booster(
        int stage,
        int booster_chance,
        int distance_start,
        float booster_duration,
        int booster_skip,
        int obstacle_block,
        int fov,
        float fov_time)
    {
        this.stage = stage;
        this.booster_chance = booster_chance;
        this.distance_start = distance_start;
        this.booster_duration = booster_duration;
        this.booster_skip = booster_skip;
        this.obstacle_block = obstacle_block;
        this.fov = fov;
        this.fov_time = fov_time;
    }
}
