using Tapline.Engine;

namespace Tapline.Game;

/// <summary>Spins the wheels of the player's car model; AI cars' wheels stand still.</summary>
public class CarsWheelsAnim : Behaviour
{
    public bool player;
    public SceneObject[] wheels = Array.Empty<SceneObject>();

    protected override void OnFirstRun()
    {
        var parent = Transform.Parent;
        player = parent != null && parent.Object.GetComponentInParent<PlayerController>() != null;
    }

    protected override void OnFrame()
    {
        if (!player) return;
        float deg = 125f * Time.DeltaTime;
        foreach (var w in wheels) w.Transform.Rotate(new System.Numerics.Vector3(deg, 0, 0));
    }
}
