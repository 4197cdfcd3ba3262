using System.Collections;

namespace DataTypes;

/// <summary>The table of game-wide numbers: one row.</summary>
public class SheetGlobal_variables
{
    const int RowCount = 1;

    public DateTime updated = new(2021, 11, 16, 18, 27, 27);
    public string[] labels = { "id", "float obstacleDetectionRange" };
    // Empty slots until Init fills them.
    private Global_variables[] _rows = new Global_variables[RowCount];

    /// <summary>Builds every row afresh and only then swaps the new array in.</summary>
    public void Init()
    {
        var rows = new Global_variables[RowCount];
        rows[0] = new Global_variables(0, 27.6f);
        _rows = rows;
    }

    public int Length => _rows.Length;

    /// <summary>The row at <paramref name="index"/>; out of range fails like any array access.</summary>
    public Global_variables this[int index] => _rows[index];

    /// <summary>The row array itself, shared with the caller.</summary>
    public Global_variables[] ToArray() => _rows;

    public Global_variables Random() => _rows[Tapline.Engine.Rng.Range(0, _rows.Length)];

    public IEnumerator<Global_variables> GetEnumerator() => new SheetEnumerator(this);

    private class SheetEnumerator : IEnumerator<Global_variables>
    {
        private int idx = -1;
        private readonly SheetGlobal_variables t;

        public SheetEnumerator(SheetGlobal_variables t)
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
        public Global_variables Current => t[idx];

        object IEnumerator.Current => Current;

        public void Dispose()
        {
        }
    }
}
