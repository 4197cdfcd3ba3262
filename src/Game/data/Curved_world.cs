/*
 * Holds one stage's road-bending settings, which SheetCurved_world.Init passes by position. The
 * first twelve constructor arguments are ints, so two swapped values compile without complaint.
 * The table gives its rows the same numbers apart from stage.
 */
namespace DataTypes;

/// <summary>One stage's world-bending numbers.</summary>
public class Curved_world
{
    public int stage;
    public int straight_road;
    /// <summary>
    /// With the table's values, right 40, left 40 and straight_chance_x 20 add up to 100; up 40,
    /// down 40 and straight_chance_y 20 do the same on the other axis. Keep each trio's sum in mind
    /// when changing one of them.
    /// </summary>
    public int right_chance;
    public int left_chance;
    public int straight_chance_x;
    public int straight_chance_y;
    public int up_chance;
    public int down_chance;
    public int chance_modif;
    public int roll_frequency;
    public int curve_poimt;
    public int curve_time;
    public float curve_strenght_x;
    public float curve_strenght_y;

    public Curved_world()
    {
    }

    public Curved_world(
        int stage,
        int straight_road,
        int right_chance,
        int left_chance,
        int straight_chance_x,
        int straight_chance_y,
        int up_chance,
        int down_chance,
        int chance_modif,
        int roll_frequency,
        int curve_poimt,
        int curve_time,
        float curve_strenght_x,
        float curve_strenght_y)
    {
        this.stage = stage;
        this.straight_road = straight_road;
        this.right_chance = right_chance;
        this.left_chance = left_chance;
        this.straight_chance_x = straight_chance_x;
        this.straight_chance_y = straight_chance_y;
        this.up_chance = up_chance;
        this.down_chance = down_chance;
        this.chance_modif = chance_modif;
        this.roll_frequency = roll_frequency;
        this.curve_poimt = curve_poimt;
        this.curve_time = curve_time;
        this.curve_strenght_x = curve_strenght_x;
        this.curve_strenght_y = curve_strenght_y;
    }
}
