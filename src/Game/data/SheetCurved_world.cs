using System.Collections;

namespace DataTypes;

/// <summary>The per-stage world-bending table: row k is stage k + 1.</summary>
public class SheetCurved_world
{
    const int RowCount = 100;

    public DateTime updated = new(2021, 11, 16, 18, 27, 27);
    public string[] labels =
    {
        "stage",
        "straight_road",
        "right_chance",
        "left_chance",
        "straight_chance_x",
        "straight_chance_y",
        "up_chance",
        "down_chance",
        "chance_modif",
        "roll_frequency",
        "curve_poimt",
        "curve_time",
        "float curve_strenght_x",
        "float curve_strenght_y",
    };
    // Empty slots until Init fills them.
    private Curved_world[] _rows = new Curved_world[RowCount];

    /// <summary>Builds every row afresh and only then swaps the new array in.</summary>
    public void Init()
    {
        var rows = new Curved_world[RowCount];
        for (int k = 0; k < rows.Length; k++)
            rows[k] = new Curved_world(k + 1, 100, 40, 40, 20, 20, 40, 40, 20, 10, 45, 5, 0.85f, 0.25f);
        _rows = rows;
    }

    public int Length => _rows.Length;

    /// <summary>The row at <paramref name="index"/>; out of range fails like any array access.</summary>
    public Curved_world this[int index] => _rows[index];

    /// <summary>The row array itself, shared with the caller.</summary>
    public Curved_world[] ToArray() => _rows;

    public Curved_world Random() => _rows[Tapline.Engine.Rng.Range(0, _rows.Length)];

    public IEnumerator<Curved_world> GetEnumerator() => new SheetEnumerator(this);

    private class SheetEnumerator : IEnumerator<Curved_world>
    {
        private int idx = -1;
        private readonly SheetCurved_world t;

        public SheetEnumerator(SheetCurved_world t)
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
        public Curved_world Current => t[idx];

        object IEnumerator.Current => Current;

        public void Dispose()
        {
        }
    }
}
