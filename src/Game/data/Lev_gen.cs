namespace DataTypes;

/// <summary>One stage's road width and length (a twin of the level table that nothing reads).</summary>
public class Lev_gen
{
    public int stage;
    public int width;
    public int lenght;

    public Lev_gen()
    {
    }

    public Lev_gen(int stage, int width, int lenght)
    {
        this.stage = stage;
        this.width = width;
        this.lenght = lenght;
    }
}
