using Tapline.Engine;

namespace Tapline.Game;

/// <summary>Removes its object a while after it first runs (short-lived effects).</summary>
public class DestroyScript : Behaviour
{
    public float time = 2f;

    protected override void OnFirstRun() => SceneObject.Destroy(Object, time);
}
