using DataTypes;

namespace SpawnSetGen;

/// <summary>
/// Shares the read rows of stages 4 to 100 out among the kinds so that, with the hand-made stages 1 to
/// 3, the whole game reads exactly the design totals. Early stages get the free rows and the
/// single-block rows; boosters follow the booster table's chance (8 % up to stage 12, 15 % after);
/// the two-block walls fill the rest and so grow from about six rows in ten of an early stage to
/// nearly nine in ten of a late one.
/// </summary>
internal static class BudgetPlanner
{
    // Read entries over all stages, by kind.
    public const int TotalFree = 183;
    public const int TotalWallsLane0 = 746;
    public const int TotalWallsLane1 = 568;
    public const int TotalWallsLane2 = 709;
    public const int TotalOther = 318;

    // How the other rows of stages 4 to 100 split between boosters and single blocks.
    const int SharedBoosters = 240;

    public const int FirstPlannedStage = 4;

    public static StageBudget[] Plan()
    {
        int count = StageTable.StageCount - FirstPlannedStage + 1;
        var budgets = new StageBudget[count];
        for (int i = 0; i < count; i++)
        {
            int stage = FirstPlannedStage + i;
            budgets[i] = new StageBudget
            {
                stage = stage,
                rows = StageTable.For(stage).rows,
                surplus = 1 + (int)Math.Round(40.0 * (stage - 3) / 97),
            };
        }

        // What the hand-made stages already use.
        int free = TotalFree, other = TotalOther;
        int[] walls = { TotalWallsLane0, TotalWallsLane1, TotalWallsLane2 };
        for (int s = 0; s < HandmadeStages.Lists.Length; s++)
        {
            int rows = StageTable.For(s + 1).rows;
            for (int k = 0; k < rows; k++)
            {
                int id = HandmadeStages.Lists[s][k];
                int lane = WallLane(id);
                if (id == SpawnSetKinds.FreeRow) free--;
                else if (lane >= 0) walls[lane]--;
                else other--;
            }
        }

        var ease = new double[count];
        var rowsOf = new int[count];
        var boosterWeight = new double[count];
        for (int i = 0; i < count; i++)
        {
            double d = (double)i / (count - 1);
            rowsOf[i] = budgets[i].rows;
            ease[i] = budgets[i].rows * (1 - d) * (1 - d);
            boosterWeight[i] = budgets[i].rows * (budgets[i].stage <= 12 ? 8 : 15);
        }

        // One free row closes every stage; the rest go to the early stages.
        int[] extraFree = Apportion(free - count, ease, Fill(count, 0), Scale(rowsOf, 0.25));
        int[] boosters = Apportion(SharedBoosters, boosterWeight, Fill(count, 1), Scale(rowsOf, 0.25));
        int[] singles = Apportion(other - SharedBoosters, ease, Fill(count, 0), Scale(rowsOf, 0.2));

        var wallRows = new double[count];
        var wallCap = new int[count];
        for (int i = 0; i < count; i++)
        {
            var b = budgets[i];
            b.free = 1 + extraFree[i];
            b.boosters = boosters[i];
            b.singles = singles[i];
            wallCap[i] = b.rows - b.free - b.boosters - b.singles;
            wallRows[i] = wallCap[i];
        }

        int[] middle = Apportion(walls[1], wallRows, Fill(count, 0), wallCap);
        var sideRows = new double[count];
        var sideCap = new int[count];
        for (int i = 0; i < count; i++)
        {
            sideCap[i] = wallCap[i] - middle[i];
            sideRows[i] = sideCap[i];
        }
        int[] left = Apportion(walls[0], sideRows, Fill(count, 0), sideCap);
        for (int i = 0; i < count; i++)
            budgets[i].walls = new[] { left[i], middle[i], sideCap[i] - left[i] };

        int right = 0;
        foreach (var b in budgets) right += b.walls[2];
        if (right != walls[2])
            throw new InvalidOperationException($"right-lane walls come to {right}, not {walls[2]}");
        return budgets;
    }

    /// <summary>The lane a two-block wall leaves free, or -1 for any other set.</summary>
    public static int WallLane(int id)
    {
        for (int lane = 0; lane < 3; lane++)
            if (Array.IndexOf(SpawnSetKinds.WallsByFreeLane[lane], id) >= 0) return lane;
        return -1;
    }

    /// <summary>
    /// Shares <paramref name="total"/> out in proportion to the weights, one unit at a time to the
    /// share furthest below its quota, within the floors and caps.
    /// </summary>
    static int[] Apportion(int total, double[] weights, int[] floor, int[] cap)
    {
        double sum = 0;
        foreach (double w in weights) sum += w;
        var shares = (int[])floor.Clone();
        int given = 0;
        foreach (int f in floor) given += f;
        for (; given < total; given++)
        {
            int best = -1;
            double bestGap = double.NegativeInfinity;
            for (int i = 0; i < shares.Length; i++)
            {
                if (shares[i] >= cap[i]) continue;
                double gap = total * weights[i] / sum - shares[i];
                if (gap > bestGap) { bestGap = gap; best = i; }
            }
            if (best < 0) throw new InvalidOperationException($"cannot share {total} within the caps");
            shares[best]++;
        }
        if (given > total) throw new InvalidOperationException($"floors exceed {total}");
        return shares;
    }

    static int[] Fill(int count, int value)
    {
        var a = new int[count];
        Array.Fill(a, value);
        return a;
    }

    static int[] Scale(int[] rows, double factor)
    {
        var a = new int[rows.Length];
        for (int i = 0; i < rows.Length; i++) a[i] = (int)(rows[i] * factor);
        return a;
    }
}
