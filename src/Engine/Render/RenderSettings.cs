/*
 * Forwards static reads and writes to the current runtime's RenderWorld, which holds the values;
 * nothing is stored here.
 */
namespace Tapline.Engine;

/// <summary>The running game's scene-wide render settings.</summary>
public static class RenderSettings
{
    /// <summary>
    /// Looked up on each access, so a change of current runtime is followed; WorldBend.Active tests
    /// Runtime.HasCurrent before the same lookup.
    /// </summary>
    static RenderWorld R => Runtime.Current.Render;

    public static bool Fog { get => R.FogEnabled; set => R.FogEnabled = value; }
    public static float FogStartDistance { get => R.FogStart; set => R.FogStart = value; }
    public static float FogEndDistance { get => R.FogEnd; set => R.FogEnd = value; }
    public static Color FogColor { get => R.FogColor; set => R.FogColor = value; }
    public static Color AmbientColor { get => R.AmbientColor; set => R.AmbientColor = value; }
    public static Material? Skybox { get => R.SkyMaterial; set => R.SkyMaterial = value; }
}
