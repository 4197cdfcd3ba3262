using System.Collections;

namespace DataTypes;

/// <summary>The twin of the road table; nothing reads it.</summary>
public class SheetLev_gen
{
    const int RowCount = 100;

    public DateTime updated = new(2021, 11, 16, 18, 27, 27);
    public string[] labels = { "stage", "width", "lenght" };
    // Empty slots until Init fills them.
    private Lev_gen[] _rows = new Lev_gen[RowCount];

    /// <summary>Builds every row afresh and only then swaps the new array in.</summary>
    public void Init()
    {
        var rows = new Lev_gen[RowCount];
        for (int k = 0; k < rows.Length; k++)
            rows[k] = new Lev_gen(k + 1, 27, 2000);
        _rows = rows;
    }

    public int Length => _rows.Length;

    /// <summary>The row at <paramref name="index"/>; out of range fails like any array access.</summary>
    public Lev_gen this[int index] => _rows[index];

    /// <summary>The row array itself, shared with the caller.</summary>
    public Lev_gen[] ToArray() => _rows;

    public Lev_gen Random() => _rows[Tapline.Engine.Rng.Range(0, _rows.Length)];

    public IEnumerator<Lev_gen> GetEnumerator() => new SheetEnumerator(this);

    private class SheetEnumerator : IEnumerator<Lev_gen>
    {
        private int idx = -1;
        private readonly SheetLev_gen t;

        public SheetEnumerator(SheetLev_gen t)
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
        public Lev_gen Current => t[idx];

        object IEnumerator.Current => Current;

        public void Dispose()
        {
        }
    }
}
