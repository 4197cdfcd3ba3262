/*
 * Carries one stage's obstacle numbers as plain mutable fields, unchecked, with both arrays empty
 * rather than null until they are set.
 */
namespace DataTypes;

/// <summary>One stage's obstacle block numbers.</summary>
public class Block_spawn
{
    public int stage;
    public int min_block_appear;
    public int[] min_block_dist = [];
    public int chance_block_spawn_one;
    public int chance_block_spawm_two;
    public float[] block_size = [];

    public Block_spawn()
    {
    }

    public Block_spawn(
        int stage,
        int min_block_appear,
        int[] min_block_dist,
        int chance_block_spawn_one,
        int chance_block_spawm_two,
        float[] block_size)
    {
        this.stage = stage;
        this.min_block_appear = min_block_appear;
        // The array is kept by reference, as is block_size, so later changes the caller makes to
        // it show in this row.
        this.min_block_dist = min_block_dist;
        this.chance_block_spawn_one = chance_block_spawn_one;
        this.chance_block_spawm_two = chance_block_spawm_two;
        this.block_size = block_size;
    }
}
