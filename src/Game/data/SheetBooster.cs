using System.Collections;

namespace DataTypes;

/// <summary>The per-stage boost table: row k is stage k + 1.</summary>
public class SheetBooster
{
    const int RowCount = 100;

    public DateTime updated = new(2021, 11, 16, 18, 27, 27);
    public string[] labels =
    {
        "stage",
        "booster_chance",
        "distance_start",
        "float booster_duration",
        "booster_skip",
        "obstacle_block",
        "fov",
        "float fov_time",
    };
    // Empty slots until Init fills them.
    private Booster[] _rows = new Booster[RowCount];

    /// <summary>Builds every row afresh and only then swaps the new array in.</summary>
    public void Init()
    {
        var rows = new Booster[RowCount];
        for (int k = 0; k < rows.Length; k++)
        {
            int stage = k + 1;
            int chance = stage switch { 1 => 30, 2 => 25, <= 12 => 8, _ => 15 };
            // The first stage's dash is shorter.
            int skip = stage == 1 ? 400 : 500;
            rows[k] = new Booster(stage, chance, 100, 2.5f, skip, 400, 25, 0.7f);
        }
        _rows = rows;
    }

    public int Length => _rows.Length;

    /// <summary>The row at <paramref name="index"/>; out of range fails like any array access.</summary>
    public Booster this[int index] => _rows[index];

    /// <summary>The row array itself, shared with the caller.</summary>
    public Booster[] ToArray() => _rows;

    public Booster Random() => _rows[Tapline.Engine.Rng.Range(0, _rows.Length)];

    public IEnumerator<Booster> GetEnumerator() => new SheetEnumerator(this);

    private class SheetEnumerator : IEnumerator<Booster>
    {
        private int idx = -1;
        private readonly SheetBooster t;

        public SheetEnumerator(SheetBooster t)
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
        public Booster Current => t[idx];

        object IEnumerator.Current => Current;

        public void Dispose()
        {
        }
    }
}
