/*
 * Switches fog on and copies the stage's start and end distances into the global render settings,
 * once at first run.
 */
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>Sets the fog distances of the stage.</summary>
public class FogChange : Behaviour
{
    protected override void OnFirstRun()
    {
        var v = Variables.Instance;
        if (v == null) return;
        RenderSettings.Fog = true;
        RenderSettings.FogStartDistance = v.start_fog;
        RenderSettings.FogEndDistance = v.end_fog;
    }
}
