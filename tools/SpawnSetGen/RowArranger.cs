using DataTypes;

namespace SpawnSetGen;

/// <summary>
/// Lays out the rows of one stage from its budget. First it fixes what kind of row goes where: a free
/// row just before the finish, one booster in each of as many equal slices of the stage as it has
/// boosters, the breathers (free and single-block rows) evenly in between, walls everywhere else.
/// Then a depth-first search picks the spawn set of every row, with the wall lanes in exactly the
/// budgeted numbers, keeping the stage playable by <see cref="PlayRule"/> and every booster within
/// reach. The search draws its choices at random, weighted toward gentle layouts early (lane kept,
/// forgiving rows, open boosters) and busy ones late (lane switches, guarded boosters).
/// </summary>
internal sealed class RowArranger
{
    enum Kind { Wall, Free, Booster, Single }

    const int MaxWallRun = 3;
    const int Middle = 1 << 1;

    readonly StageBudget _budget;
    readonly int[] _gaps;
    readonly double _late;
    readonly SplitMix _rng;
    readonly Kind[] _kinds;
    readonly int[] _wallsFrom;
    readonly int[] _ids;
    readonly HashSet<int> _dead = new();

    RowArranger(StageBudget budget, ulong seed)
    {
        _budget = budget;
        _gaps = StageTable.Gaps(budget.stage);
        _late = (budget.stage - BudgetPlanner.FirstPlannedStage) /
                (double)(StageTable.StageCount - BudgetPlanner.FirstPlannedStage);
        _rng = new SplitMix(seed);
        _kinds = PlaceKinds();
        _ids = new int[budget.rows];
        _wallsFrom = new int[budget.rows + 1];
        for (int i = budget.rows - 1; i >= 0; i--)
            _wallsFrom[i] = _wallsFrom[i + 1] + (_kinds[i] == Kind.Wall ? 1 : 0);
    }

    /// <summary>The read spawn-set ids of the stage, one per row.</summary>
    public static int[] Arrange(StageBudget budget)
    {
        for (int attempt = 0; attempt < 200; attempt++)
        {
            var arranger = new RowArranger(budget, (ulong)(budget.stage * 7919 + attempt * 104729));
            var w = budget.walls;
            if (arranger.Search(0, Middle, w[0], w[1], w[2], -1, 0)) return arranger._ids;
        }
        throw new InvalidOperationException($"stage {budget.stage}: no playable layout found");
    }

    Kind[] PlaceKinds()
    {
        int n = _budget.rows;
        var kinds = new Kind[n];
        var taken = new bool[n];
        kinds[n - 1] = Kind.Free;
        taken[n - 1] = true;

        int b = _budget.boosters;
        for (int j = 0; j < b; j++)
        {
            int lo = (j * n + b - 1) / b;
            int hi = Math.Min(((j + 1) * n + b - 1) / b - 1, n - 2);
            int at = lo + _rng.Below(hi - lo + 1);
            kinds[at] = Kind.Booster;
            taken[at] = true;
        }

        var open = new List<int>();
        for (int i = 0; i < n; i++)
            if (!taken[i]) open.Add(i);
        var breathers = new List<Kind>();
        for (int i = 1; i < _budget.free; i++) breathers.Add(Kind.Free);
        for (int i = 0; i < _budget.singles; i++) breathers.Add(Kind.Single);
        Shuffle(breathers);
        for (int t = 0; t < breathers.Count; t++)
        {
            int slot = (int)((t + 0.5) * open.Count / breathers.Count) + _rng.Below(3) - 1;
            slot = Math.Clamp(slot, 0, open.Count - 1);
            while (taken[open[slot]]) slot = (slot + 1) % open.Count;
            kinds[open[slot]] = breathers[t];
            taken[open[slot]] = true;
        }
        return kinds;
    }

    /// <summary>
    /// Fills rows from <paramref name="pos"/> on, the car able to be in <paramref name="lanes"/> at the
    /// row before, with the given walls still to place.
    /// </summary>
    bool Search(int pos, int lanes, int left, int middle, int right, int lastWall, int run)
    {
        if (pos == _budget.rows) return left == 0 && middle == 0 && right == 0;
        int key = pos | lanes << 6 | left << 9 | middle << 16 | (lastWall + 1) << 23 | run << 25;
        if (_dead.Contains(key)) return false;

        int changes = PlayRule.ChangesAllowed(_budget.stage, _gaps[pos], pos == 0);
        int reach = PlayRule.Spread(lanes, changes);
        int[] remaining = { left, middle, right };

        foreach (int id in Candidates(pos, lanes, changes, reach, remaining, lastWall, run))
        {
            int wall = BudgetPlanner.WallLane(id);
            int l = left, m = middle, r = right, nextRun = 0;
            if (wall >= 0)
            {
                if (wall == 0) l--; else if (wall == 1) m--; else r--;
                nextRun = wall == lastWall ? run + 1 : 1;
            }
            int next = SpawnSetKinds.FreeMask(id) & reach;
            if (Search(pos + 1, next, l, m, r, wall, nextRun))
            {
                _ids[pos] = id;
                return true;
            }
        }
        _dead.Add(key);
        return false;
    }

    /// <summary>The spawn sets allowed at the row, best-weighted first in a random draw.</summary>
    List<int> Candidates(int pos, int lanes, int changes, int reach, int[] remaining, int lastWall, int run)
    {
        var options = new List<(int id, double weight)>();
        switch (_kinds[pos])
        {
            case Kind.Free:
                options.Add((SpawnSetKinds.FreeRow, 1));
                break;
            case Kind.Single:
                foreach (int id in SpawnSetKinds.Singles) options.Add((id, 1));
                break;
            case Kind.Booster:
                foreach (int id in SpawnSetKinds.OpenBoosters) options.Add((id, 0.2 + (1 - _late)));
                foreach (int id in SpawnSetKinds.GuardedBoosters) options.Add((id, 0.3 + _late));
                break;
            case Kind.Wall:
                double switchChance = 0.35 + 0.4 * _late;
                for (int lane = 0; lane < 3; lane++)
                {
                    if (remaining[lane] == 0) continue;
                    if (lane == lastWall && run >= MaxWallRun) continue;
                    double weight = lastWall < 0 ? 1 : lane == lastWall ? 1 - switchChance : switchChance;
                    weight *= remaining[lane] + 0.5;
                    int[] twins = SpawnSetKinds.WallsByFreeLane[lane];
                    options.Add((twins[_rng.Below(2)], weight));
                }
                break;
        }

        var ranked = new List<(int id, double key)>();
        foreach (var (id, weight) in options)
        {
            int free = SpawnSetKinds.FreeMask(id);
            if ((free & reach) == 0) continue;
            if (pos == 0 && (free & Middle) == 0) continue;
            int boosters = SpawnSetKinds.BoosterMask(id);
            if (boosters != 0 && (boosters & reach) == 0) continue;
            double w = weight;
            if (Forgiving(lanes, changes, free)) w *= 1 + 3 * (1 - _late);
            // A weighted random order: the larger the weight, the earlier it tends to come.
            ranked.Add((id, -Math.Log(1 - _rng.Unit()) / w));
        }
        ranked.Sort((x, y) => x.key.CompareTo(y.key));
        var ids = new List<int>(ranked.Count);
        foreach (var (id, _) in ranked) ids.Add(id);
        return ids;
    }

    /// <summary>True when the row can be reached from every lane the car may be in, not just one.</summary>
    static bool Forgiving(int lanes, int changes, int free)
    {
        for (int k = 0; k < 3; k++)
            if ((lanes & (1 << k)) != 0 && (PlayRule.Spread(1 << k, changes) & free) == 0)
                return false;
        return true;
    }

    void Shuffle<T>(List<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = _rng.Below(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
