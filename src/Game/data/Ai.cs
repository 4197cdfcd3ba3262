/*
 * Carries one stage's opponent numbers as plain mutable fields, unchecked; a row is either made
 * empty and filled field by field, or passed whole to the second constructor.
 */
namespace DataTypes;

/// <summary>One stage's opponent field and AI driving numbers.</summary>
public class Ai
{
    public int stage;
    public int ai_amount;
    public int ai_location;
    public int ai_speed;
    public int ai_cap;
    public int r_blocker;
    /// <summary>
    /// Starts as an empty array rather than null, so a row from the empty constructor can be looped
    /// over.
    /// </summary>
    public int[] chance_lane = [];
    public float time_turn;
    public int turn_angle;
    public int ai_spawn_distance;

    public Ai()
    {
    }

    public Ai(
        int stage,
        int ai_amount,
        int ai_location,
        int ai_speed,
        int ai_cap,
        int r_blocker,
        int[] chance_lane,
        float time_turn,
        int turn_angle,
        int ai_spawn_distance)
    {
        this.stage = stage;
        this.ai_amount = ai_amount;
        this.ai_location = ai_location;
        this.ai_speed = ai_speed;
        this.ai_cap = ai_cap;
        this.r_blocker = r_blocker;
        this.chance_lane = chance_lane;
        this.time_turn = time_turn;
        this.turn_angle = turn_angle;
        this.ai_spawn_distance = ai_spawn_distance;
    }
}
