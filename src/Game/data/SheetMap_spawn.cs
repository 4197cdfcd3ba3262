using System.Collections;

namespace DataTypes;

/// <summary>The per-stage obstacle-row table: row k is stage k + 1.</summary>
public class SheetMap_spawn
{
    const int RowCount = 100;

    public DateTime updated = new(2021, 11, 16, 18, 27, 27);
    public string[] labels = { "stage", "int[] next_block_appear", "int[] id_spawn_set", "float[] block_size" };
    // Empty slots until Init fills them.
    private Map_spawn[] _rows = new Map_spawn[RowCount];

    /// <summary>Builds every row afresh and only then swaps the new array in.</summary>
    public void Init()
    {
        var rows = new Map_spawn[RowCount];
        int[][] spawnSets = MapSpawnSets.Build();
        for (int k = 0; k < rows.Length; k++)
        {
            int stage = k + 1;
            rows[k] = new Map_spawn(stage, StageTable.Gaps(stage), spawnSets[k], new[] { 0f, 5f, 0f, 5f });
        }
        _rows = rows;
    }

    public int Length => _rows.Length;

    /// <summary>The row at <paramref name="index"/>; out of range fails like any array access.</summary>
    public Map_spawn this[int index] => _rows[index];

    /// <summary>The row array itself, shared with the caller.</summary>
    public Map_spawn[] ToArray() => _rows;

    public Map_spawn Random() => _rows[Tapline.Engine.Rng.Range(0, _rows.Length)];

    public IEnumerator<Map_spawn> GetEnumerator() => new SheetEnumerator(this);

    private class SheetEnumerator : IEnumerator<Map_spawn>
    {
        private int idx = -1;
        private readonly SheetMap_spawn t;

        public SheetEnumerator(SheetMap_spawn t)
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
        public Map_spawn Current => t[idx];

        object IEnumerator.Current => Current;

        public void Dispose()
        {
        }
    }
}
