using System.Collections;

namespace DataTypes;

/// <summary>The older boost table for stages 1 to 50; nothing reads it.</summary>
public class SheetBoost
{
    const int RowCount = 50;

    public DateTime updated = new(2021, 11, 16, 18, 27, 27);
    public string[] labels =
    {
        "stage",
        "booster_duration",
        "booster_skip",
        "fov",
        "fov_time",
        "booster_obstacles",
    };
    // Empty slots until Init fills them.
    private Boost[] _rows = new Boost[RowCount];

    /// <summary>Builds every row afresh and only then swaps the new array in.</summary>
    public void Init()
    {
        var rows = new Boost[RowCount];
        for (int k = 0; k < rows.Length; k++)
        {
            int stage = k + 1;
            rows[k] = new Boost(stage, 2.5f, stage == 1 ? 400 : 500, 25, 0.7f, 100);
        }
        _rows = rows;
    }

    public int Length => _rows.Length;

    /// <summary>The row at <paramref name="index"/>; out of range fails like any array access.</summary>
    public Boost this[int index] => _rows[index];

    /// <summary>The row array itself, shared with the caller.</summary>
    public Boost[] ToArray() => _rows;

    public Boost Random() => _rows[Tapline.Engine.Rng.Range(0, _rows.Length)];

    public IEnumerator<Boost> GetEnumerator() => new SheetEnumerator(this);

    private class SheetEnumerator : IEnumerator<Boost>
    {
        private int idx = -1;
        private readonly SheetBoost t;

        public SheetEnumerator(SheetBoost t)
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
        public Boost Current => t[idx];

        object IEnumerator.Current => Current;

        public void Dispose()
        {
        }
    }
}
