using System.Collections;

namespace DataTypes;

/// <summary>The per-stage opponent table: row k is stage k + 1.</summary>
public class SheetAi
{
    const int RowCount = 100;

    public DateTime updated = new(2021, 11, 16, 18, 27, 27);
    public string[] labels =
    {
        "stage",
        "ai_amount",
        "ai_location",
        "ai_speed",
        "ai_cap",
        "r_blocker",
        "int[] chance_lane",
        "float time_turn",
        "turn_angle",
        "ai_spawn_distance",
    };
    // Empty slots until Init fills them.
    private Ai[] _rows = new Ai[RowCount];

    /// <summary>Builds every row afresh and only then swaps the new array in.</summary>
    public void Init()
    {
        var rows = new Ai[RowCount];
        for (int k = 0; k < rows.Length; k++)
        {
            int stage = k + 1;
            var range = StageTable.For(stage);
            // The dodge chances climb by one a stage and meet at 81, then climb together to 90.
            int p = Math.Min(49 + stage, 90);
            int q = Math.Max(81, p);
            rows[k] = new Ai(stage, range.ai_amount, 0, range.ai_speed, 1, 1, new[] { p, q },
                0.4f, 8, range.ai_spawn_distance);
        }
        _rows = rows;
    }

    public int Length => _rows.Length;

    /// <summary>The row at <paramref name="index"/>; out of range fails like any array access.</summary>
    public Ai this[int index] => _rows[index];

    /// <summary>The row array itself, shared with the caller.</summary>
    public Ai[] ToArray() => _rows;

    public Ai Random() => _rows[Tapline.Engine.Rng.Range(0, _rows.Length)];

    public IEnumerator<Ai> GetEnumerator() => new SheetEnumerator(this);

    private class SheetEnumerator : IEnumerator<Ai>
    {
        private int idx = -1;
        private readonly SheetAi t;

        public SheetEnumerator(SheetAi t)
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
        public Ai Current => t[idx];

        object IEnumerator.Current => Current;

        public void Dispose()
        {
        }
    }
}
