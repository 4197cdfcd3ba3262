/*
 * Carries one stage's road size in writable fields, filled by position with width before lenght
 * and no range check.
 */
namespace DataTypes;

/// <summary>One stage's road width and length.</summary>
public class Level_gen
{
    public int stage;
    public int width;
    public int lenght;

    public Level_gen()
    {
    }

    public Level_gen(int stage, int width, int lenght)
    {
        this.stage = stage;
        this.width = width;
        this.lenght = lenght;
    }
}
