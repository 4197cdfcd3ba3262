using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>Raises one random building beside the road, 10 to 30 units beyond the edge and 20 below it.</summary>
public class BuildingsSpawner : Behaviour
{
    public string side = "";
    public List<Template> buildings = new();

    protected override void OnFirstRun()
    {
        StartWithPos();
        Spawn();
    }

    public void StartWithPos()
    {
        float r = Rng.Range(0f, 20f);
        float w = Variables.Instance?.roadWidth ?? 27;
        var p = Transform.Position;
        if (side == "left") Transform.Position = new Vector3(-10 - r, -20, p.Z);
        else if (side == "right") Transform.Position = new Vector3(w + 10 + r, -20, p.Z);
    }

    public void Spawn() => SpawnFrom(this, side, buildings);

    /// <summary>Create one of <paramref name="choices"/> at the spawner, turned to face the road on the left.</summary>
    internal static void SpawnFrom(Behaviour spawner, string side, List<Template> choices)
    {
        if (choices.Count == 0) return;
        var rotation = side == "left" ? MathUtil.Euler(0, 180, 0) : Quaternion.Identity;
        var t = choices[Rng.Range(0, choices.Count)];
        var obj = t.Create(spawner.Transform.Position, rotation);
        obj.Transform.SetParent(spawner.Transform, keepWorld: true);
    }
}
