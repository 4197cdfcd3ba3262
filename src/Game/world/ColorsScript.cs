/*
 * Carries the current stage's palette from Data.camera to materials that other objects draw with.
 * On its first run it copies the palette row into its own colour fields, then each material method
 * writes those fields to its shader slots. The copy must come first, as the material methods read
 * only the fields. Materials that are not assigned are skipped.
 */
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>Puts the stage's palette on the shared stripe, building, barrier and sky materials.</summary>
public class ColorsScript : Behaviour
{
    public Color color_bg1;
    public Color color_bg2;
    public Color color_sun_bg3;
    public Color color_sun_bg4;
    public Color color_stripes;
    public Color color_buildings;
    public Color color_buildings_main;
    public Color color_bariers;
    public Color color_bariers_main;
    public Material? stripesMat;
    public List<Material> buildingsMat = new();
    public Material? bariersMat;
    public Material? skybox;

    protected override void OnFirstRun()
    {
        // Levels count from 1, palette rows from 0: level 1 reads row 0.
        UpdateColors(LevelManager.CurrentLevel - 1);
        StripesMaterial();
        BuildingsMaterial();
        BariersMaterial();
        SkyboxMaterial();
    }

    /// <summary>
    /// Changes the fields only; the materials keep their old colours until the methods below run
    /// again. The index is not clamped, so it must lie within Data.camera.
    /// </summary>
    public void UpdateColors(int index)
    {
        var r = Data.camera[index];
        color_bg1 = r.color_bg1;
        color_bg2 = r.color_bg2;
        color_sun_bg3 = r.color_sun_bg3;
        color_sun_bg4 = r.color_sun_bg4;
        color_stripes = r.color_stripes;
        color_buildings = r.color_buildings;
        color_buildings_main = r.color_buildings_main;
        color_bariers = r.color_bariers;
        color_bariers_main = r.color_bariers_main;
    }

    void StripesMaterial()
    {
        if (stripesMat == null) return;
        stripesMat.SetColor(Material.LineColor, color_stripes);
        // Line and glow share one colour, so the stripes shine in the colour they are drawn in.
        stripesMat.SetColor(Material.EmissionColor, color_stripes);
    }

    void BuildingsMaterial()
    {
        foreach (var m in buildingsMat)
        {
            // The main colour fills the surface slot, while the other one serves both lines and
            // glow; the barriers follow the same split.
            m.SetColor(Material.MainColor, color_buildings_main);
            m.SetColor(Material.LineColor, color_buildings);
            m.SetColor(Material.EmissionColor, color_buildings);
        }
    }

    void BariersMaterial()
    {
        if (bariersMat == null) return;
        bariersMat.SetColor(Material.MainColor, color_bariers_main);
        bariersMat.SetColor(Material.LineColor, color_bariers);
        bariersMat.SetColor(Material.EmissionColor, color_bariers);
    }

    void SkyboxMaterial()
    {
        if (skybox == null) return;
        skybox.SetColor(Material.Color2, color_bg2);
        skybox.SetColor(Material.Color1, color_bg1);
        // The sun numbers cross over: bg4 feeds ColorSun1 and bg3 feeds ColorSun2.
        skybox.SetColor(Material.ColorSun1, color_sun_bg4);
        skybox.SetColor(Material.ColorSun2, color_sun_bg3);
    }
}
