using System.Collections;

namespace DataTypes;

/// <summary>The spawn-set table: row k is spawn set k + 1.</summary>
public class SheetSpawn_sets
{
    const int RowCount = 24;

    public DateTime updated = new(2021, 11, 16, 18, 27, 27);
    public string[] labels = { "Id", "string[] block_set_spawn" };
    // Empty slots until Init fills them.
    private Spawn_sets[] _rows = new Spawn_sets[RowCount];

    /// <summary>Builds every row afresh and only then swaps the new array in.</summary>
    public void Init()
    {
        var rows = new Spawn_sets[RowCount];
        // Lanes 0, 1, 2: "a" free, "b" block, "c" booster. 3/10, 15/16 and 20/21 are twins on purpose.
        rows[0] = new Spawn_sets(1, new[] { "a", "a", "a" });
        rows[1] = new Spawn_sets(2, new[] { "a", "a", "b" });
        rows[2] = new Spawn_sets(3, new[] { "a", "b", "b" });
        rows[3] = new Spawn_sets(4, new[] { "a", "b", "a" });
        rows[4] = new Spawn_sets(5, new[] { "a", "c", "b" });
        rows[5] = new Spawn_sets(6, new[] { "a", "b", "c" });
        rows[6] = new Spawn_sets(7, new[] { "c", "a", "a" });
        rows[7] = new Spawn_sets(8, new[] { "c", "a", "b" });
        rows[8] = new Spawn_sets(9, new[] { "c", "b", "a" });
        rows[9] = new Spawn_sets(10, new[] { "a", "b", "b" });
        rows[10] = new Spawn_sets(11, new[] { "c", "c", "b" });
        rows[11] = new Spawn_sets(12, new[] { "c", "c", "c" });
        rows[12] = new Spawn_sets(13, new[] { "c", "b", "c" });
        rows[13] = new Spawn_sets(14, new[] { "b", "a", "a" });
        rows[14] = new Spawn_sets(15, new[] { "b", "a", "b" });
        rows[15] = new Spawn_sets(16, new[] { "b", "a", "b" });
        rows[16] = new Spawn_sets(17, new[] { "b", "c", "a" });
        rows[17] = new Spawn_sets(18, new[] { "b", "a", "c" });
        rows[18] = new Spawn_sets(19, new[] { "b", "c", "c" });
        rows[19] = new Spawn_sets(20, new[] { "b", "b", "a" });
        rows[20] = new Spawn_sets(21, new[] { "b", "b", "a" });
        rows[21] = new Spawn_sets(22, new[] { "a", "a", "c" });
        rows[22] = new Spawn_sets(23, new[] { "a", "c", "a" });
        rows[23] = new Spawn_sets(24, new[] { "c", "a", "c" });
        _rows = rows;
    }

    public int Length => _rows.Length;

    /// <summary>The row at <paramref name="index"/>; out of range fails like any array access.</summary>
    public Spawn_sets this[int index] => _rows[index];

    /// <summary>The row array itself, shared with the caller.</summary>
    public Spawn_sets[] ToArray() => _rows;

    public Spawn_sets Random() => _rows[Tapline.Engine.Rng.Range(0, _rows.Length)];

    public IEnumerator<Spawn_sets> GetEnumerator() => new SheetEnumerator(this);

    private class SheetEnumerator : IEnumerator<Spawn_sets>
    {
        private int idx = -1;
        private readonly SheetSpawn_sets t;

        public SheetEnumerator(SheetSpawn_sets t)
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
        public Spawn_sets Current => t[idx];

        object IEnumerator.Current => Current;

        public void Dispose()
        {
        }
    }
}
