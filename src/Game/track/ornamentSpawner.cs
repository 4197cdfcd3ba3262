using Tapline.Engine;

namespace Tapline.Game;

/// <summary>Now and then (8 in 100) puts an ornament beside the road.</summary>
public class ornamentSpawner : Behaviour
{
    public string side = "";
    public List<Template> ornaments = new();

    protected override void OnFirstRun()
    {
        int d = Rng.Range(0, 100);
        if (d <= 7) Spawn();
    }

    public void Spawn() => BuildingsSpawner.SpawnFrom(this, side, ornaments);
}
