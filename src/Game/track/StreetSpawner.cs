/*
 * Builds a stage in one pass from the settings in Variables, starting at the z given to
 * StartSpawnLevel. The road segments come first, then ObstacleLoop walks the gap list, moving
 * obstaclePos forward and creating a row holder and a building anchor at each stop. Each row's
 * spawn set decides which lanes get a block, a booster or nothing. The rows stay listed in
 * obstacleSpawners, which DiamondsSpawner reads to keep clear of them and BoosterDelete searches
 * during the race.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// Lays out a stage's whole track at its start: street segments, the finish, and the obstacle rows
/// with their blocks and boosters. During the race it clears the rows where a boost will end.
/// </summary>
public class StreetSpawner : Behaviour
{
    public Template? endTrigger;
    public Template? obstacleSpawner;
    public Template? buildingsSpawner;
    public Template? street;
    public Template? streetWin;
    public SceneObject? streetSegmentsHolder;
    public Template? leftObstacle;
    public Template? middleObstacle;
    public Template? rightObstacle;
    public Template? booster;
    /// <summary>
    /// BoosterDelete destroys rows without taking them off this list, so readers must test Alive
    /// before using an entry.
    /// </summary>
    public List<SceneObject> obstacleSpawners = new();
    /// <summary>
    /// Running position of the layout: ObstacleLoop advances it, and SpawnBuildings reads it
    /// directly.
    /// </summary>
    Vector3 obstaclePos;

    // Start z of the stage being laid out: the row test measures the finish from it.
    float _levelStart;

    public static StreetSpawner? Instance;

    protected override void OnCreated()
    {
        // A live instance keeps its place; a later one takes over only when that one is gone.
        if (!Instance.Alive()) Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstRun() => ScaleCollider();

    /// <summary>The ground box: far past the finish, and over the menu street behind the start.</summary>
    void ScaleCollider()
    {
        var v = Variables.Instance;
        if (v == null) return;
        // For a box of unit depth, this length and centre cover z from -35 to 10 * lenght + 15.
        Transform.LocalScale = new Vector3(v.roadWidth, 1, 10 * v.lenght + 50);
        Transform.Position = new Vector3(v.roadWidth * 0.5f, -0.5f, 10 * v.lenght * 0.5f - 10);
    }

    public void StartSpawnLevel(float zPos)
    {
        ScaleStreet(zPos);
        ObstacleLoop(zPos);
        // Runs after ObstacleLoop because the diamond search measures its distance from the rows
        // made there.
        GetComponent<DiamondsSpawner>()?.ChoosePosition(zPos);
    }

    void ScaleStreet(float zPos)
    {
        var v = Variables.Instance!;
        float z = (int)zPos;
        // Segments are 25 apart, and the 500 past the finish use streetWin. From z 0 with lenght
        // 1000, street covers starts 0 to 975 (40 segments) and streetWin 1000 to 1475 (20
        // segments).
        while (z < zPos + v.lenght + 500)
        {
            var template = z < zPos + v.lenght ? street : streetWin;
            if (template != null)
            {
                var seg = template.Create(new Vector3(v.roadWidth * 0.5f, -0.5f, z), Quaternion.Identity);
                seg.Transform.LocalScale = new Vector3(v.roadWidth, 1, 25);
                if (streetSegmentsHolder != null) seg.Transform.SetParent(streetSegmentsHolder.Transform, keepWorld: true);
            }
            z += 25;
        }
    }

    void ObstacleLoop(float zPos)
    {
        var v = Variables.Instance!;
        _levelStart = zPos;
        endTrigger?.Create(new Vector3(v.roadWidth * 0.5f, 0, zPos + v.lenght), Quaternion.Identity);
        float playerZ = PlayerController.Instance.Alive() ? PlayerController.Instance!.Transform.Position.Z : 0;
        ProgressManager.Instance?.SetPoints(playerZ, zPos + v.lenght);
        obstaclePos = new Vector3(0, 0, zPos);
        var gaps = v.next_block_appear;
        for (int i = 0; i < gaps.Length; i++)
        {
            // Gaps add up, the first one counting from the stage's start: a start of 100 with gaps
            // 50 and 30 puts rows at 150 and 180.
            obstaclePos.Z += gaps[i];
            SpawnEmptyObstaclesParents(i, obstaclePos);
        }
    }

    void SpawnEmptyObstaclesParents(int index, Vector3 obsPos)
    {
        var v = Variables.Instance!;
        // Rows may lie a little past or short of the finish, depending on min_block_appear: with
        // lenght 1000 and min_block_appear 40, they must start less than 1010 from the stage's
        // start.
        if (obsPos.Z < _levelStart + v.lenght + v.min_block_appear - 30 && obstacleSpawner != null)
        {
            var row = obstacleSpawner.Create(obsPos, Quaternion.Identity);
            row.Transform.SetParent(Transform, keepWorld: true);
            obstacleSpawners.Add(row);
            // The row shares its index with its gap, so id_spawn_set needs an entry for each gap
            // whose row passes the test.
            ChooseWhatToSpawn(v.id_spawn_set[index], row);
        }
        // Outside the test, so buildings go on along the road even where no row is made.
        SpawnBuildings();
    }

    void ChooseWhatToSpawn(int index, SceneObject parent)
    {
        // Spawn set ids count from 1. The position of a letter in the set is its lane: "b", "c",
        // "a" blocks lane 0, puts a booster in lane 1 and leaves lane 2 empty, so lanes 1 and 2
        // are listed as free.
        var set = Data.spawn_sets[index - 1].block_set_spawn;
        var row = parent.GetComponent<ObstacleSpawner>();
        for (int k = 0; k < set.Length; k++)
        {
            switch (set[k])
            {
                case "b":
                    SpawnObstacleModel(k, parent);
                    break;
                case "c":
                    SpawnBooster(k, parent);
                    row?.AddLineToList(k);
                    break;
                case "a":
                    row?.AddLineToList(k);
                    break;
            }
        }
    }

    void SpawnObstacleModel(int number, SceneObject parent)
    {
        // The side blocks are placed at the road's edges and the middle one at its centre, not at
        // lane centres, so the templates' own origins matter. On a road 27 wide, x is 0, 13.5 or
        // 27, and a size factor of 1 gives a width scale of 9.
        float w = Variables.Instance!.roadWidth;
        (Template? t, Vector3 local) = number switch
        {
            0 => (leftObstacle, Vector3.Zero),
            1 => (middleObstacle, new Vector3(w * 0.5f, 0, 0)),
            2 => (rightObstacle, new Vector3(w, 0, 0)),
            _ => ((Template?)null, Vector3.Zero),
        };
        if (t == null) return;
        var block = t.Create(parent.Transform);
        block.Transform.LocalPosition = local;
        var size = Variables.Instance.block_size;
        float f = Rng.Range(size[0], size[1]);
        block.Transform.LocalScale = new Vector3(w / 3f * f, 4, 4);
    }

    void SpawnBooster(int number, SceneObject parent)
    {
        if (booster == null) return;
        float w = Variables.Instance!.roadWidth;
        var b = booster.Create(parent.Transform);
        b.Transform.LocalPosition = new Vector3(w / 3f * number + w / 3f * 0.5f, 2, 0);
    }

    void SpawnBuildings()
    {
        if (buildingsSpawner == null) return;
        var anchor = buildingsSpawner.Create(obstaclePos, Quaternion.Identity);
        anchor.Transform.SetParent(Transform, keepWorld: true);
    }

    public void BoosterDelete(float endZPos)
    {
        // The cleared stretch begins 10 before the boost's end and includes both limits: an end at
        // 500 with obstacle_block 60 removes rows from 490 to 550.
        float lo = endZPos - 10;
        float hi = lo + (Variables.Instance?.obstacle_block ?? 0);
        foreach (var row in obstacleSpawners)
        {
            if (!row.Alive()) continue;
            float z = row.Transform.Position.Z;
            if (z >= lo && z <= hi) SceneObject.Destroy(row);
        }
    }
}
