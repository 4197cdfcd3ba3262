using System.Collections;

namespace DataTypes;

/// <summary>The per-stage obstacle block table: row k is stage k + 1.</summary>
public class SheetBlock_spawn
{
    const int RowCount = 100;

    public DateTime updated = new(2021, 11, 16, 18, 27, 27);
    public string[] labels =
    {
        "stage",
        "min_block_appear",
        "int[] min_block_dist",
        "chance_block_spawn_one",
        "chance_block_spawm_two",
        "float[] block_size",
    };
    // Empty slots until Init fills them.
    private Block_spawn[] _rows = new Block_spawn[RowCount];

    /// <summary>Builds every row afresh and only then swaps the new array in.</summary>
    public void Init()
    {
        var rows = new Block_spawn[RowCount];
        for (int k = 0; k < rows.Length; k++)
        {
            int stage = k + 1;
            rows[k] = new Block_spawn(stage, 100, new[] { 35, 150 },
                Math.Min(48 + 2 * stage, 99), Math.Min(13 + 2 * stage, 99), new[] { 0.8f, 1f });
        }
        _rows = rows;
    }

    public int Length => _rows.Length;

    /// <summary>The row at <paramref name="index"/>; out of range fails like any array access.</summary>
    public Block_spawn this[int index] => _rows[index];

    /// <summary>The row array itself, shared with the caller.</summary>
    public Block_spawn[] ToArray() => _rows;

    public Block_spawn Random() => _rows[Tapline.Engine.Rng.Range(0, _rows.Length)];

    public IEnumerator<Block_spawn> GetEnumerator() => new SheetEnumerator(this);

    private class SheetEnumerator : IEnumerator<Block_spawn>
    {
        private int idx = -1;
        private readonly SheetBlock_spawn t;

        public SheetEnumerator(SheetBlock_spawn t)
        {
            this.t = t;
        }

        public bool MoveNext()
        {
            if (idx >= t.Length - 1) return false;
            idx++;
            return true;
        }

        public void Reset() => idx = -1;

        // Before the first MoveNext this reads row -1 and fails, as it should.
        public Block_spawn Current => t[idx];

        object IEnumerator.Current => Current;

        public void Dispose()
        {
        }
    }
}
