using System.Collections;

namespace DataTypes;

/// <summary>The table of advertising and reward numbers: one row.</summary>
public class SheetAds
{
    const int RowCount = 1;

    public DateTime updated = new(2021, 11, 16, 18, 27, 27);
    public string[] labels =
    {
        "ads_int_session",
        "ads_gameplay",
        "ad_start_stage",
        "ads_entry_session",
        "entry_ad_kind",
        "every_x_session",
        "revive_time",
        "ads_diamonds",
    };
    // Empty slots until Init fills them.
    private Ads[] _rows = new Ads[RowCount];

    /// <summary>Builds every row afresh and only then swaps the new array in.</summary>
    public void Init()
    {
        var rows = new Ads[RowCount];
        rows[0] = new Ads(1, 2, 2, 3, 1, 1, 2, 100);
        _rows = rows;
    }

    public int Length => _rows.Length;

    /// <summary>The row at <paramref name="index"/>; out of range fails like any array access.</summary>
    public Ads this[int index] => _rows[index];

    /// <summary>The row array itself, shared with the caller.</summary>
    public Ads[] ToArray() => _rows;

    public Ads Random() => _rows[Tapline.Engine.Rng.Range(0, _rows.Length)];

    public IEnumerator<Ads> GetEnumerator() => new SheetEnumerator(this);

    private class SheetEnumerator : IEnumerator<Ads>
    {
        private int idx = -1;
        private readonly SheetAds t;

        public SheetEnumerator(SheetAds t)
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
        public Ads Current => t[idx];

        object IEnumerator.Current => Current;

        public void Dispose()
        {
        }
    }
}
