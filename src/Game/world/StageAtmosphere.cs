using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// Tints the fog and the far mist with the stage's palette, so the street's end melts into the
/// sky's horizon instead of stopping at a wall of one colour for every stage.
/// </summary>
public class StageAtmosphere : Behaviour
{
    public Material? mist;

    protected override void OnFirstRun()
    {
        int rows = Data.camera.Length;
        var row = Data.camera[Math.Clamp(LevelManager.CurrentLevel - 1, 0, rows - 1)];
        RenderSettings.FogColor = SkyArt.FogColorOf(row);
        mist?.SetColor(Material.MainColor, SkyArt.MistColorOf(row));
    }
}
