/*
 * Checks the parts of the world that change with the stage or with the bend of the road: material
 * colours, fog, light, sky, spinners and mist. Each test opens a WorldScene, which starts paused,
 * sets the curve, camera or car by hand, steps a frame and compares. Whether an effect runs during
 * the pause differs from one to the next, so many tests look at both states. The last one runs
 * them together and demands that no memory is allocated.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.world;

/// <summary>The stage palette on the shared materials, and the light, sky and spinners that move with the race.</summary>
public class AmbienceTests
{
    /// <summary>
    /// Pairs a stored stage with its row in Data.camera. Stages count from 1 and rows from 0, and
    /// with nothing stored the first row is used.
    /// </summary>
    public static TheoryData<int?, int> PaletteCases => new()
    {
        { null, 0 }, // a fresh store: "currentLevel" missing
        { 2, 1 },
        { 5, 4 },
        { 69, 68 },
    };

    [Theory]
    [MemberData(nameof(PaletteCases))]
    public void The_stage_paints_its_palette_row_on_the_shared_materials(int? stage, int row)
    {
        var keys = stage is int s ? new Dictionary<string, int> { ["currentLevel"] = s, ["highestLevel"] = s } : null;
        // Has to come before the scene is made, because making it paints the palette; painting
        // afterwards would wipe out what is being tested.
        PaintAllMaterials(new Color(0.123f, 0.456f, 0.789f));
        using var w = new WorldScene(keys);
        var c = Data.camera[row];

        Assert.Equal(c.color_stripes, SharedMaterials.Stripes.GetColor(Material.LineColor));
        Assert.Equal(c.color_stripes, SharedMaterials.Stripes.GetColor(Material.EmissionColor));
        // Without the count, an empty list would let the loop below pass with nothing checked.
        Assert.Equal(3, SharedMaterials.Buildings.Count);
        foreach (var m in SharedMaterials.Buildings)
        {
            // Buildings and barriers take two colours: one for the main surface, another shared by
            // lines and glow.
            Assert.Equal(c.color_buildings_main, m.GetColor(Material.MainColor));
            Assert.Equal(c.color_buildings, m.GetColor(Material.LineColor));
            Assert.Equal(c.color_buildings, m.GetColor(Material.EmissionColor));
        }
        Assert.Equal(c.color_bariers_main, SharedMaterials.Barriers.GetColor(Material.MainColor));
        Assert.Equal(c.color_bariers, SharedMaterials.Barriers.GetColor(Material.LineColor));
        Assert.Equal(c.color_bariers, SharedMaterials.Barriers.GetColor(Material.EmissionColor));
        // The sky's suns cross: the fourth colour is the first sun property.
        Assert.Equal(c.color_bg1, SharedMaterials.Sky.GetColor(Material.Color1));
        Assert.Equal(c.color_bg2, SharedMaterials.Sky.GetColor(Material.Color2));
        Assert.Equal(c.color_sun_bg4, SharedMaterials.Sky.GetColor(Material.ColorSun1));
        Assert.Equal(c.color_sun_bg3, SharedMaterials.Sky.GetColor(Material.ColorSun2));
        // The sky must be the very same material object, or the colours checked above would not be
        // the ones shown.
        Assert.Same(SharedMaterials.Sky, RenderSettings.Skybox);

        // The fog distances are the same for every stage.
        Assert.True(RenderSettings.Fog);
        Assert.Equal(300f, RenderSettings.FogStartDistance);
        Assert.Equal(400f, RenderSettings.FogEndDistance);
    }

    [Fact]
    public void Palettes_really_differ_between_neighbouring_stages()
    {
        // Guards the table above against a palette that is the same for every row.
        Assert.NotEqual(Data.camera[0].color_stripes, Data.camera[2].color_stripes);
        Assert.NotEqual(Data.camera[0].color_bariers, Data.camera[1].color_bariers);
        Assert.NotEqual(Data.camera[0].color_bariers, Data.camera[68].color_bariers);
    }

    /// <summary>
    /// The swing is measured from the light's starting angle: 40 × 0.85 = 34 and 40 × -0.5 = -20.
    /// The second is taken from the start again, not from the 34 already turned, so the angle does
    /// not build up.
    /// </summary>
    [Fact]
    public void The_light_swings_40_degrees_per_unit_of_sideways_bend_and_rests_while_paused()
    {
        using var w = new WorldScene();
        var light = w.Find<LightRotation>().Transform;
        var start = light.EulerAngles;
        w.Curve.yAxis = 0.85f;
        w.Step(2);
        Assert.Equal(start.Y, light.EulerAngles.Y, 3); // paused: the menu

        w.Flow.isPaused = false;
        w.Step(1);
        // A single frame reaches the full angle; there is no easing towards it.
        AssertAngles(new Vector3(start.X, start.Y + 34, start.Z), light.EulerAngles);

        w.Curve.yAxis = -0.5f;
        w.Step(1);
        AssertAngles(new Vector3(start.X, start.Y - 20, start.Z), light.EulerAngles);
    }

    /// <summary>
    /// The sky takes the camera's angles less 20 degrees per unit of bend: xAxis -0.25 turns 10
    /// into 15, yAxis 0.85 turns 5 into -12, and the roll is copied as it is.
    /// </summary>
    [Fact]
    public void The_sky_follows_the_camera_and_tilts_against_the_bend_also_while_paused()
    {
        using var w = new WorldScene();
        var cam = Camera.Main!.Transform;
        var sky = w.Find<SkyboxRotation>().Transform;
        // Ties the tested object to the one the renderer reads, so the angles below are those that
        // count.
        Assert.Same(sky, w.Host.Runtime.Render.SkyTransform);

        cam.EulerAngles = new Vector3(10, 5, 2);
        w.Curve.xAxis = -0.25f;
        w.Curve.yAxis = 0.85f;
        w.Step(1); // still paused
        AssertAngles(new Vector3(15, 5 - 17, 2), sky.EulerAngles);

        w.Flow.isPaused = false;
        // With no bend left, the sky must match the camera exactly, roll included.
        cam.EulerAngles = new Vector3(0, 0, -3.33f);
        w.Curve.xAxis = 0;
        w.Curve.yAxis = 0;
        w.Step(1);
        AssertAngles(new Vector3(0, 0, -3.33f), sky.EulerAngles);
    }

    /// <summary>
    /// YrotSpeed is in degrees per second, so one real second at a time scale of 0 must still give
    /// 90. On scaled time the result would be 0.
    /// </summary>
    [Fact]
    public void A_spinner_turns_on_real_time_through_the_pause()
    {
        using var w = new WorldScene();
        var obj = new SceneObject("Spinner");
        var spin = obj.AddComponent<ConstantRotation>();
        spin.YrotSpeed = 90;
        w.Step(1);
        var before = obj.Transform.Rotation;
        Time.TimeScale = 0;
        w.Host.RunSeconds(1);
        float turned = AngleBetween(before, obj.Transform.Rotation);
        Assert.InRange(turned, 89.5f, 90.5f);
        // About its own vertical axis: forward stays level.
        Assert.Equal(0f, obj.Transform.Forward.Y, 4);
    }

    /// <summary>
    /// The child sits 10 along x from its parent, so facing the parent means a forward of (-1, 0,
    /// 0). The flag is set before the first step, when the turn is made.
    /// </summary>
    [Fact]
    public void A_spinner_that_looks_at_its_parent_faces_it_first()
    {
        using var w = new WorldScene();
        var parent = new SceneObject("Hub");
        parent.Transform.Position = new Vector3(0, 0, 0);
        var child = new SceneObject("Orbiter", parent.Transform);
        child.Transform.LocalPosition = new Vector3(10, 0, 0);
        child.AddComponent<ConstantRotation>().lookAtParent = true;
        w.Step(1);
        var f = child.Transform.Forward;
        Assert.Equal(-1f, f.X, 3);
    }

    [Fact]
    public void The_mist_rides_300_ahead_of_the_car_only_while_the_race_runs()
    {
        using var w = new WorldScene();
        var fog = w.Find<FogMovement>().Transform;
        w.MovePlayerTo(500);
        w.Step(1);
        // 800 would be 500 + 300, the place it takes once the race runs.
        Assert.NotEqual(800f, fog.Position.Z);

        w.Flow.isPaused = false;
        w.Step(1);
        // Read from the car after the step, since the car may itself have moved during that frame.
        Assert.Equal(new Vector3(0, -15, w.Player.Transform.Position.Z + 300), fog.Position);
    }

    /// <summary>
    /// Switches on the moving parts first, lets them warm up, then counts the bytes allocated over
    /// 120 frames. Anything made once, such as number texts, has to be made before the count
    /// starts.
    /// </summary>
    [Fact]
    public void A_running_race_costs_the_world_look_and_the_race_screen_no_garbage()
    {
        using var w = new WorldScene();
        var lm = w.Flow;
        lm.SwitchGameplayScreen(true);
        // Looked up among inactive objects as well, then switched on, so that its text is part of
        // the measurement.
        var fps = w.Find<FPSDisplay>(includeInactive: true);
        fps.Object.SetActive(true);
        w.Progress.SetPoints(0, 2000);
        lm.isPaused = false;
        // A fixed seed makes the random bends the same on each run, so a failure can be repeated.
        Rng.Seed(5);
        w.Curve.StartCurving();
        var spinner = new SceneObject("Spinner").AddComponent<ConstantRotation>();
        spinner.YrotSpeed = 90;
        // Texts of numbers are made once, on their first showing.
        for (int place = 1; place <= 4; place++) w.Progress.DisplayPlace(place);
        w.Step(60);

        var watch = w.Host.Runtime.Allocations;
        // This counter only grows and covers the current thread alone, so the cost is the
        // difference between two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < 120; i++)
        {
            w.MovePlayerTo(100 + i);
            // Cycles through places 1 to 4, exactly those shown before the count; a fifth would
            // make a new text and fail the test.
            w.Progress.DisplayPlace(1 + i % 4);
            w.Step(1);
        }
        watch.Stop();
        // Read before the report is put together, since building that text allocates too.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes:\n{watch.Report()}");
    }

    /// <summary>The materials outlive a scene: paint them first, so a colour left by another test cannot pass for this one's.</summary>
    static void PaintAllMaterials(Color marker)
    {
        var all = new List<Material> { SharedMaterials.Stripes, SharedMaterials.Barriers, SharedMaterials.Sky };
        all.AddRange(SharedMaterials.Buildings);
        foreach (var m in all)
            foreach (var p in new[] { Material.MainColor, Material.LineColor, Material.EmissionColor, Material.Color1, Material.Color2, Material.ColorSun1, Material.ColorSun2 })
                m.SetColor(p, marker);
    }

    /// <summary>
    /// Compares rotations, not numbers, because the same turn can be written in several ways: -12
    /// and 348 degrees must pass as equal.
    /// </summary>
    static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        var q = MathUtil.Euler(expected);
        var r = MathUtil.Euler(actual);
        Assert.True(AngleBetween(q, r) < 0.05f, $"expected angles {expected}, got {actual}");
    }

    static float AngleBetween(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value. Rounding
        // can push the dot product just above 1, where Acos gives NaN, hence the cap.
        float dot = MathF.Min(1, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        // The dot product is the cosine of half the angle: for a quarter turn it is 0.7071, Acos
        // gives 45 degrees, and doubling makes 90.
        return 2 * MathF.Acos(dot) * 180 / MathF.PI;
    }
}
