using System.Collections;

namespace DataTypes;

/// <summary>The per-stage driving and diamond table: row k is stage k + 1.</summary>
public class SheetGameplay
{
    const int RowCount = 100;

    public DateTime updated = new(2021, 11, 16, 18, 27, 27);
    public string[] labels =
    {
        "stage",
        "car_speed",
        "car_start_boost",
        "car_acc",
        "float time_turn",
        "turn_angle",
        "diamonds",
        "diamonds_points",
        "min_diam_dist",
        "min_diam_distv2",
        "swipe_dpi",
        "",
    };
    // Empty slots until Init fills them.
    private Gameplay[] _rows = new Gameplay[RowCount];

    /// <summary>Builds every row afresh and only then swaps the new array in.</summary>
    public void Init()
    {
        var rows = new Gameplay[RowCount];
        for (int k = 0; k < rows.Length; k++)
        {
            int stage = k + 1;
            // Ten diamonds up to stage 12, one more every two stages, capped at twenty from stage 31.
            int diamonds = 10 + Math.Min(10, Math.Max(0, (stage - 11) / 2));
            rows[k] = new Gameplay(stage, StageTable.CarSpeed(stage), 100, 10, 0.2f, 8,
                diamonds, 1, 25, 100, 18, diamonds);
        }
        _rows = rows;
    }

    public int Length => _rows.Length;

    /// <summary>The row at <paramref name="index"/>; out of range fails like any array access.</summary>
    public Gameplay this[int index] => _rows[index];

    /// <summary>The row array itself, shared with the caller.</summary>
    public Gameplay[] ToArray() => _rows;

    public Gameplay Random() => _rows[Tapline.Engine.Rng.Range(0, _rows.Length)];

    public IEnumerator<Gameplay> GetEnumerator() => new SheetEnumerator(this);

    private class SheetEnumerator : IEnumerator<Gameplay>
    {
        private int idx = -1;
        private readonly SheetGameplay t;

        public SheetEnumerator(SheetGameplay t)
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
        public Gameplay Current => t[idx];

        object IEnumerator.Current => Current;

        public void Dispose()
        {
        }
    }
}
