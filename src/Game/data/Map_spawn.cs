namespace DataTypes;

/// <summary>One stage's obstacle rows: the gaps before each row and the spawn set of each row.</summary>
public class Map_spawn
{
    public int stage;
    public int[] next_block_appear = [];
    public int[] id_spawn_set = [];
    public float[] block_size = [];

    public Map_spawn()
    {
    }

    public Map_spawn(int stage, int[] next_block_appear, int[] id_spawn_set, float[] block_size)
    {
        this.stage = stage;
        this.next_block_appear = next_block_appear;
        this.id_spawn_set = id_spawn_set;
        this.block_size = block_size;
    }
}
