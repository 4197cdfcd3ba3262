/*
 * Carries one row of view settings and nine colours from SheetCamera.Init to whoever indexes that
 * table. Rows are shared references with writable fields, so a change made through one reader is
 * seen by the others.
 */
using Tapline.Engine;

namespace DataTypes;

/// <summary>One row of camera, fog and palette numbers. A table row, not the rendering camera.</summary>
public class Camera
{
    /// <summary>
    /// Init stores the zero-based row index here, so stage 1 has id 0, unlike the other stage
    /// tables, which store k + 1.
    /// </summary>
    public int id;
    public float smooth_cam;
    public int time_play;
    public int road_cam_length;
    public int start_fog;
    public int end_fog;
    /// <summary>
    /// The nine colours follow the palette order in SheetCamera.Init, which passes p[0] to p[8] by
    /// position; reordering one side alone still compiles but recolours the scene.
    /// </summary>
    public Color color_bg1;
    public Color color_bg2;
    public Color color_sun_bg3;
    public Color color_sun_bg4;
    public Color color_stripes;
    public Color color_buildings;
    public Color color_buildings_main;
    public Color color_bariers;
    public Color color_bariers_main;

    public Camera()
    {
    }

    public Camera(
        int id,
        float smooth_cam,
        int time_play,
        int road_cam_length,
        int start_fog,
        int end_fog,
        Color color_bg1,
        Color color_bg2,
        Color color_sun_bg3,
        Color color_sun_bg4,
        Color color_stripes,
        Color color_buildings,
        Color color_buildings_main,
        Color color_bariers,
        Color color_bariers_main)
    {
        this.id = id;
        this.smooth_cam = smooth_cam;
        this.time_play = time_play;
        this.road_cam_length = road_cam_length;
        this.start_fog = start_fog;
        this.end_fog = end_fog;
        this.color_bg1 = color_bg1;
        this.color_bg2 = color_bg2;
        this.color_sun_bg3 = color_sun_bg3;
        this.color_sun_bg4 = color_sun_bg4;
        this.color_stripes = color_stripes;
        this.color_buildings = color_buildings;
        this.color_buildings_main = color_buildings_main;
        this.color_bariers = color_bariers;
        this.color_bariers_main = color_bariers_main;
    }
}
