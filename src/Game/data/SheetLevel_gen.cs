using System.Collections;

namespace DataTypes;

/// <summary>The per-stage road table: row k is stage k + 1; its Length is the number of stages.</summary>
public class SheetLevel_gen
{
    const int RowCount = 100;

    public DateTime updated = new(2021, 11, 16, 18, 27, 27);
    public string[] labels = { "stage", "width", "lenght" };
    // Empty slots until Init fills them.
    private Level_gen[] _rows = new Level_gen[RowCount];

    /// <summary>Builds every row afresh and only then swaps the new array in.</summary>
    public void Init()
    {
        var rows = new Level_gen[RowCount];
        for (int k = 0; k < rows.Length; k++)
            rows[k] = new Level_gen(k + 1, 27, 2000);
        _rows = rows;
    }

    public int Length => _rows.Length;

    /// <summary>The row at <paramref name="index"/>; out of range fails like any array access.</summary>
    public Level_gen this[int index] => _rows[index];

    /// <summary>The row array itself, shared with the caller.</summary>
    public Level_gen[] ToArray() => _rows;

    public Level_gen Random() => _rows[Tapline.Engine.Rng.Range(0, _rows.Length)];

    public IEnumerator<Level_gen> GetEnumerator() => new SheetEnumerator(this);

    private class SheetEnumerator : IEnumerator<Level_gen>
    {
        private int idx = -1;
        private readonly SheetLevel_gen t;

        public SheetEnumerator(SheetLevel_gen t)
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
        public Level_gen Current => t[idx];

        object IEnumerator.Current => Current;

        public void Dispose()
        {
        }
    }
}
