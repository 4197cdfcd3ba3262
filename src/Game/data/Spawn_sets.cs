namespace DataTypes;

/// <summary>One spawn set: what each of the three lanes of an obstacle row gets ("a" free, "b" block, "c" booster).</summary>
public class Spawn_sets
{
    public int id;
    public string[] block_set_spawn = [];

    public Spawn_sets()
    {
    }

    public Spawn_sets(int id, string[] block_set_spawn)
    {
        this.id = id;
        this.block_set_spawn = block_set_spawn;
    }
}
