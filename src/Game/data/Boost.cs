/*
 * Carries one stage's row of boost numbers as plain mutable fields, all 0 after the empty
 * constructor.
 */
namespace DataTypes;

/// <summary>One stage's boost numbers from the older boost table that nothing reads.</summary>
public class Boost
{
    public int stage;
    public float booster_duration;
    public int booster_skip;
    public int fov;
    public float fov_time;
    public int booster_obstacles;

    public Boost()
    {
    }

    /// <summary>
    /// An int given for booster_duration or fov_time widens silently, while a float given for
    /// booster_skip does not compile.
    /// </summary>
    public Boost(
        int stage,
        float booster_duration,
        int booster_skip,
        int fov,
        float fov_time,
        int booster_obstacles)
    {
        this.stage = stage;
        this.booster_duration = booster_duration;
        this.booster_skip = booster_skip;
        this.fov = fov;
        this.fov_time = fov_time;
        this.booster_obstacles = booster_obstacles;
    }
}
