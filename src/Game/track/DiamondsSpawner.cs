/*
 * Places the stage's diamonds by rolling random z positions and testing them against earlier
 * diamonds and the live obstacle rows. ChoosePosition queues one delayed FindFreeSpace per
 * diamond; each search rolls into rolledDiamondPos, which both checks read, and hands the result
 * to SpawnDiamond. Placed positions join diamondsZPos, so later rolls are measured against them.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>Scatters the stage's diamonds in free stretches of the street, clear of rows and of each other.</summary>
public class DiamondsSpawner : Behaviour
{
    public Template? diamond;
    float levelStart;
    float rolledDiamondPos;
    readonly List<float> diamondsZPos = new();

    /// <summary>Where the diamonds of this stage went (tests and the autopilot read it).</summary>
    public IReadOnlyList<float> DiamondsZPos => diamondsZPos;

    public void ChoosePosition(float _levelStart)
    {
        int n = Variables.Instance?.diamonds ?? 0;
        for (int i = 0; i < n; i++)
        {
            // The search runs later, so levelStart, stored just below, is set before it is read.
            Invoke(FindFreeSpace, 0.1f);
            levelStart = _levelStart;
        }
    }

    public void FindFreeSpace()
    {
        var v = Variables.Instance!;
        int failures = 0;
        while (true)
        {
            // Rolls between the first row and 50 short of the finish; after 101 failed rolls the
            // last one is used as it stands.
            rolledDiamondPos = Rng.Range(levelStart + v.next_block_appear[0], levelStart + (v.lenght - 50));
            if (CheckDiamondSpace() && CheckObstaclesSpace()) break;
            failures++;
            if (failures >= 101)
            {
                Log.Line("cant find empty space for diamond!");
                break;
            }
        }
        SpawnDiamond(rolledDiamondPos);
    }

    public bool CheckDiamondSpace()
    {
        // Stands in for a diamond at z -100: with an empty list, a roll of 50 measures 150 from
        // it.
        float nearest = -100;
        foreach (float z in diamondsZPos)
            if (MathF.Abs(rolledDiamondPos - z) < MathF.Abs(rolledDiamondPos - nearest)) nearest = z;
        return MathF.Abs(rolledDiamondPos - nearest) >= Variables.Instance!.min_diam_distv2;
    }

    public bool CheckObstaclesSpace()
    {
        float nearest = -100;
        var rows = StreetSpawner.Instance?.obstacleSpawners;
        if (rows != null)
        {
            foreach (var row in rows)
            {
                // BoosterDelete leaves destroyed rows on the list.
                if (!row.Alive()) continue;
                float z = row.Transform.Position.Z;
                if (MathF.Abs(rolledDiamondPos - z) < MathF.Abs(rolledDiamondPos - nearest)) nearest = z;
            }
        }
        return MathF.Abs(rolledDiamondPos - nearest) >= Variables.Instance!.min_diam_dist;
    }

    public void SpawnDiamond(float zPos)
    {
        if (diamond == null) return;
        float w = Variables.Instance!.roadWidth;
        int lane = Rng.Range(0, 3);
        var d = diamond.Create();
        // Centres the diamond in its lane: a road 27 wide gives x 4.5, 13.5 or 22.5.
        d.Transform.Position = new Vector3(w / 3f * 0.5f + w / 3f * lane, 2, zPos);
        d.Transform.SetParent(Transform, keepWorld: true);
        diamondsZPos.Add(zPos);
    }
}
