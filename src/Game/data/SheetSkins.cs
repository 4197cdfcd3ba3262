using System.Collections;

namespace DataTypes;

/// <summary>The car skin table: row k is skin number k + 1.</summary>
public class SheetSkins
{
    const int RowCount = 12;

    public DateTime updated = new(2021, 11, 16, 18, 27, 27);
    public string[] labels = { "id", "price", "name" };
    // Empty slots until Init fills them.
    private Skins[] _rows = new Skins[RowCount];

    /// <summary>Builds every row afresh and only then swaps the new array in.</summary>
    public void Init()
    {
        var rows = new Skins[RowCount];
        // The price doubles as a code: below 0 always owned, 0 free through the reward, 1 counts as owned.
        rows[0] = new Skins(1, -50, "AlfpaBoost");
        rows[1] = new Skins(2, 0, "Pony");
        rows[2] = new Skins(3, 0, "Charger");
        rows[3] = new Skins(4, 100, "Furious");
        rows[4] = new Skins(5, 500, "Z150");
        rows[5] = new Skins(6, 1000, "SuperCharger");
        rows[6] = new Skins(7, 1000, "Bolt");
        rows[7] = new Skins(8, 1000, "Speeder");
        rows[8] = new Skins(9, 1, "RetroDriver");
        rows[9] = new Skins(10, 1500, "HardBoss");
        rows[10] = new Skins(11, 1750, "Tornado");
        rows[11] = new Skins(12, 2000, "Racer");
        _rows = rows;
    }

    public int Length => _rows.Length;

    /// <summary>The row at <paramref name="index"/>; out of range fails like any array access.</summary>
    public Skins this[int index] => _rows[index];

    /// <summary>The row array itself, shared with the caller.</summary>
    public Skins[] ToArray() => _rows;

    public Skins Random() => _rows[Tapline.Engine.Rng.Range(0, _rows.Length)];

    public IEnumerator<Skins> GetEnumerator() => new SheetEnumerator(this);

    private class SheetEnumerator : IEnumerator<Skins>
    {
        private int idx = -1;
        private readonly SheetSkins t;

        public SheetEnumerator(SheetSkins t)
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
        public Skins Current => t[idx];

        object IEnumerator.Current => Current;

        public void Dispose()
        {
        }
    }
}
