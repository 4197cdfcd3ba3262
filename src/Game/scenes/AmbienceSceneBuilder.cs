using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// Main-scene objects of the ambience area: the world bend and its driver, the stage palette on the
/// shared materials, the fog and the mist ahead of the car, the light and the sky that turn with
/// the bend.
/// </summary>
public static class AmbienceSceneBuilder
{
    /// <summary>The light's resting angles: from high behind the camera, a little from the right.</summary>
    public static readonly Vector3 LightAngles = new(48, -28, 0);

    /// <summary>Where the mist stands across the road: its middle.</summary>
    public const float RoadMiddle = 13.5f;

    public static void Build()
    {
        var curve = BuildCurvedWorld();
        BuildPalette();
        BuildFog();
        BuildLight(curve);
        BuildSky(curve);
        BuildLogo();
    }

    /// <summary>The bend starts straight; the draws take it from there once the race runs.</summary>
    static CurvedWorldScript BuildCurvedWorld()
    {
        var obj = new SceneObject("CurvedWorld");
        var bend = obj.AddComponent<WorldBend>();
        var curve = obj.AddComponent<CurvedWorldScript>();
        curve.bend = bend;
        curve.xAxis = 0;
        curve.yAxis = 0;
        return curve;
    }

    static void BuildPalette()
    {
        var obj = new SceneObject("Colors");
        var colors = obj.AddComponent<ColorsScript>();
        colors.stripesMat = SharedMaterials.Stripes;
        colors.buildingsMat = new List<Material>(SharedMaterials.Buildings);
        colors.bariersMat = SharedMaterials.Barriers;
        colors.skybox = SharedMaterials.Sky;
        obj.AddComponent<StageAtmosphere>().mist = SkyArt.Mist;
    }

    /// <summary>The fog distances, and the glowing mist band that rides ahead of the car where the fog closes.</summary>
    static void BuildFog()
    {
        var fog = new SceneObject("Fog");
        fog.AddComponent<FogChange>();
        var movement = fog.AddComponent<FogMovement>();
        fog.Transform.Position = new Vector3(0, -15, movement.zOffset);
        var mist = new SceneObject("Mist", fog.Transform);
        mist.Transform.LocalPosition = new Vector3(RoadMiddle, 0, 0);
        var r = mist.AddComponent<MeshRenderer>();
        r.Mesh = MistMesh;
        r.SharedMaterial = SkyArt.Mist;
    }

    static void BuildLight(CurvedWorldScript curve)
    {
        var obj = new SceneObject("Directional Light");
        obj.Transform.EulerAngles = LightAngles;
        var light = obj.AddComponent<Light>();
        light.Color = new Color(1f, 0.88f, 0.96f);
        light.Intensity = 1f;
        obj.AddComponent<LightRotation>().curve = curve;
    }

    /// <summary>The sky turns with its object, which follows the camera and tilts against the bend.</summary>
    static void BuildSky(CurvedWorldScript curve)
    {
        var obj = new SceneObject("Sky");
        obj.AddComponent<SkyboxRotation>().curve = curve;
        RenderSettings.Skybox = SharedMaterials.Sky;
        obj.Runtime.Render.SkyTransform = obj.Transform;
    }

    /// <summary>Where the title hangs, from the menu car: above and beyond it, in the menu camera's view.</summary>
    public static readonly Vector3 LogoFromCar = new(6f, 3.0f, -10f);

    /// <summary>
    /// The title rides with the menu car (its offset is taken when it first runs), turned toward the
    /// menu camera; a diamond spins at each end of it, on real time like every decoration.
    /// </summary>
    static void BuildLogo()
    {
        var car = new Vector3(RoadMiddle, 0.7f, 0);
        var logo = new SceneObject("Logo");
        logo.Transform.Position = car + LogoFromCar;
        var camera = car + PlayerSceneBuilder.MenuCameraSpot;
        logo.Transform.Rotation = MathUtil.LookRotation(logo.Transform.Position - camera, Vector3.UnitY);
        logo.AddComponent<LogoScript>();

        var title = new SceneObject("Title", logo.Transform);
        var r = title.AddComponent<MeshRenderer>();
        r.Mesh = LogoArt.TitleMesh;
        r.SharedMaterials = new[] { LogoArt.Letters, LogoArt.Accent };

        float end = LogoArt.TitleWidth * 0.5f + LogoArt.LetterHeight * 0.9f;
        for (int side = -1; side <= 1; side += 2)
        {
            var gem = new SceneObject(side < 0 ? "DiamondLeft" : "DiamondRight", logo.Transform);
            gem.Transform.LocalPosition = new Vector3(side * end, -LogoArt.LetterHeight * 0.45f, 0);
            var gr = gem.AddComponent<MeshRenderer>();
            gr.Mesh = LogoArt.DiamondMesh;
            gr.SharedMaterial = LogoArt.Accent;
            gem.AddComponent<ConstantRotation>().YrotSpeed = side * 90f;
        }
    }

    static Mesh? _mistMesh;
    static Mesh MistMesh => _mistMesh ??= SkyArt.MistMesh();
}
