/*
 * Builds the benchmark street in code as one registered scene. Boot registers Build under Name and
 * then loads it; Build sets fog, ambient light and sky on the runtime's renderer, makes a few
 * meshes with one shared MeshBuilder and places many objects that use them. Movement is left to
 * the attached components: Mover drives the cars, Follow the camera and BendSwing the bend. A
 * hand-kept tally of boxes ends in BoxCount and BoxesPerFogDepth, which stay 0 until a build has
 * finished.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Bench;

/// <summary>
/// A synthetic night street for measuring the backend: a three-lane road with lane stripes and
/// barriers, three rows of neon buildings on each side, obstacle blocks, AI cars, a followed player
/// car with a trail, the striped-sun sky, fog, a swinging world bend and both post effects on.
/// About 1,500 boxes stand within the fog's reach at any moment.
/// </summary>
static class BenchScene
{
    public const string Name = "Bench";
    /// <summary>
    /// Three lanes of 9, with centres at x = 4.5, 13.5 and 22.5. Mover and Follow hold these
    /// numbers as literals, so a new width means changing them too.
    /// </summary>
    const float RoadWidth = 27f;
    /// <summary>
    /// The player covers 200 units a second, so the street lasts it 45 seconds of scene time.
    /// </summary>
    const float Length = 9000f;

    public static void Boot(Runtime runtime)
    {
        runtime.Scenes.Register(Name, Build);
        runtime.Scenes.Load(Name);
    }

    /// <summary>Boxes made by the last build, and how many of them lie within one fog distance ahead.</summary>
    public static int BoxCount { get; private set; }
    public static int BoxesPerFogDepth { get; private set; }

    static void Build()
    {
        // The seed is fixed so that each build gives the same street. Buildings and obstacles draw
        // from this one sequence, so an added or removed draw shifts everything placed after it.
        var rnd = new Random(7);
        var render = Runtime.Current.Render;
        render.FogStart = 300;
        render.FogEnd = 400;
        var horizon = new Color(0f, 0.854902f, 0.9882353f);
        var zenith = new Color(0f, 0.01568628f, 0.2784314f);
        render.FogColor = Color.Lerp(zenith, horizon, 0.45f);
        render.AmbientColor = new Color(0.45f, 0.45f, 0.6f);

        var sky = new Material("sky", ShaderKind.Sky);
        sky.SetColor(Material.Color1, horizon);
        sky.SetColor(Material.Color2, zenith);
        sky.SetColor(Material.ColorSun1, new Color(0.7921569f, 0.3803922f, 0.7647059f));
        sky.SetColor(Material.ColorSun2, new Color(1f, 0.5843138f, 0.5490196f));
        render.SkyMaterial = sky;

        var road = Neon("road", new Color(0.015f, 0.015f, 0.05f), new Color(0.2f, 0.1f, 0.5f), Color.Black);
        var stripes = Neon("stripes", Color.Black, new Color(0f, 1f, 0.5803922f), new Color(0f, 1f, 0.5803922f));
        var barriers = Neon("barriers", new Color(0.5137255f, 0.5137255f, 0.5294118f) * 0.35f, new Color(0.1490196f, 0.8392157f, 0.7921569f), new Color(0.1490196f, 0.8392157f, 0.7921569f));
        var buildings = new[]
        {
            Neon("buildings a", new Color(0f, 0.2313726f, 0.2470588f) * 0.5f, new Color(0f, 0.4666667f, 0.4980392f), new Color(0f, 0.4666667f, 0.4980392f)),
            Neon("buildings b", new Color(0.05f, 0.05f, 0.18f), new Color(0.8f, 0.3f, 0.9f), new Color(0.8f, 0.3f, 0.9f)),
            Neon("buildings c", new Color(0.03f, 0.08f, 0.15f), new Color(0.2f, 0.6f, 1f), new Color(0.2f, 0.6f, 1f)),
        };
        var windows = Neon("windows", Color.Black, new Color(1f, 0.6f, 0.35f), new Color(1f, 0.5f, 0.3f));
        var blocks = Neon("blocks", new Color(0.25f, 0.02f, 0.1f), new Color(1f, 0.15f, 0.45f), new Color(1f, 0.15f, 0.45f));
        var carBody = Neon("car", new Color(0.05f, 0.05f, 0.08f), new Color(1f, 0.25f, 0.8f), new Color(1f, 0.25f, 0.8f));
        var carLights = Neon("car lights", Color.Black, new Color(1f, 0.1f, 0.2f), new Color(1f, 0.1f, 0.2f));

        int boxes = 0;
        var mb = new MeshBuilder();

        // Road: one mesh per 100-unit segment, its surface cut every 10 units so that the bend can curve it.
        mb.Lines = LineStyle.None;
        for (int piece = 0; piece < 10; piece++)
            mb.Box(new Vector3(RoadWidth / 2, -0.5f, piece * 10 + 5), new Vector3(RoadWidth + 2, 1, 10), BoxFaces.Top);
        var roadMesh = mb.ToMesh("road segment");
        // The builder is reused, so it is emptied after each ToMesh; otherwise the next mesh would
        // carry this geometry too.
        mb.Clear();
        mb.Lines = LineStyle.Solid;
        // Dashed dividers at x = 9 and 18, each dash 8 long: 1 to 9, 21 to 29 and so on. Their
        // tops lie at 0.04, above the road's 0, so the surfaces do not fight for depth.
        for (int lane = 1; lane < 3; lane++)
            for (int d = 0; d < 5; d++)
                mb.Box(new Vector3(lane * 9f, 0.02f, d * 20 + 5), new Vector3(0.35f, 0.04f, 8), BoxFaces.Top);
        for (int piece = 0; piece < 10; piece++)
        {
            mb.Box(new Vector3(0.2f, 0.02f, piece * 10 + 5), new Vector3(0.3f, 0.04f, 10), BoxFaces.Top);
            mb.Box(new Vector3(RoadWidth - 0.2f, 0.02f, piece * 10 + 5), new Vector3(0.3f, 0.04f, 10), BoxFaces.Top);
        }
        var stripeMesh = mb.ToMesh("stripes");
        mb.Clear();
        mb.Box(new Vector3(0, 0.6f, 0), new Vector3(0.6f, 1.2f, 4.6f), BoxFaces.NoBottom);
        var barrierMesh = mb.ToMesh("barrier");
        mb.Clear();
        mb.Box(new Vector3(0, 2, 0), new Vector3(7, 4, 3), BoxFaces.NoBottom);
        var blockMesh = mb.ToMesh("block");
        mb.Clear();
        var unitBox = UnitBox(mb);
        var windowBand = WindowBand(mb);

        for (float z = -100; z < Length; z += 100)
        {
            Place("road", roadMesh, road, new Vector3(0, 0, z));
            Place("stripes", stripeMesh, stripes, new Vector3(0, 0, z));
            // 10 road pieces, 10 dashes and 20 edge pieces; the barriers below add 40 more a
            // segment.
            boxes += 40;
            for (float b = 2.5f; b < 100; b += 5)
            {
                Place("barrier", barrierMesh, barriers, new Vector3(-0.6f, 0, z + b));
                Place("barrier", barrierMesh, barriers, new Vector3(RoadWidth + 0.6f, 0, z + b));
                boxes += 2;
            }
        }

        // Three rows of buildings each side: near ones low and wide, far ones tall.
        for (int side = -1; side <= 1; side += 2)
        {
            for (int row = 0; row < 3; row++)
            {
                // x0 is the face toward the road: -8, -36 and -64 on the left, 35, 63 and 91 on
                // the right. Widths stay below 22, so rows 28 apart keep at least 6 between them.
                float x0 = side < 0 ? -8 - row * 28 : RoadWidth + 8 + row * 28;
                for (float z = -60; z < Length;)
                {
                    float w = 10 + (float)rnd.NextDouble() * 12, d = 10 + (float)rnd.NextDouble() * 10;
                    float h = 12 + (float)rnd.NextDouble() * (25 + row * 30);
                    var mat = buildings[rnd.Next(buildings.Length)];
                    // The centre is moved by half the width and depth, so the road face stays at
                    // x0 and the near face at z whatever the size.
                    var pos = new Vector3(x0 + side * w / 2, 0, z + d / 2);
                    var tower = Place("building", unitBox, mat, pos);
                    tower.Transform.LocalScale = new Vector3(w, h, d);
                    boxes++;
                    if (rnd.NextDouble() < 0.6)
                    {
                        var top = Place("setback", unitBox, mat, pos + new Vector3(0, h, 0));
                        top.Transform.LocalScale = new Vector3(w * 0.6f, h * 0.35f, d * 0.6f);
                        boxes++;
                    }
                    // Bands of lit windows on the side facing the road.
                    for (float y = 4; y < h - 2; y += 6)
                    {
                        // The band is 0.3 thick, so this offset puts its back on the wall at x0
                        // and its front 0.3 toward the road. A tower 20 high gets three bands, at
                        // 4, 10 and 16.
                        var band = Place("windows", windowBand, windows, new Vector3(x0 - side * 0.15f, y, z + d / 2));
                        band.Transform.LocalScale = new Vector3(1, 1, d * 0.8f);
                        boxes++;
                    }
                    // The loop's only step: past this tower and a gap of 2 to 6.
                    z += d + 2 + (float)rnd.NextDouble() * 4;
                }
            }
        }

        // Obstacle rows.
        for (float z = 500; z < Length; z += 90)
        {
            int lane = rnd.Next(3);
            Place("block", blockMesh, blocks, new Vector3(lane * 9 + 4.5f, 0, z));
            boxes++;
        }

        var carMesh = CarMesh(mb);
        var player = Place("player", carMesh, carBody, new Vector3(13.5f, 0, 0));
        // Slots follow the mesh's submeshes: 0 is the body, 1 the tail lights that CarMesh sets
        // apart. This replaces the single material given by Place.
        player.Renderer.SharedMaterials = new[] { carBody, carLights };
        player.Object.AddComponent<Mover>().Speed = 200;
        // The trail is let out forward, a little slower than the car, so it streams out behind it.
        var trail = player.Object.AddComponent(new ParticleEffect(600));
        trail.Direction = Vector3.UnitZ;
        trail.Spread = 4;
        // 220 a second, living at most 0.5 s, keeps no more than about 110 alive. At 160 to 185
        // against the car's 200 they drop back 15 to 40 units a second, so the trail reaches about
        // 20 units behind.
        trail.EmissionRate = 220;
        trail.LifetimeMin = 0.25f;
        trail.LifetimeMax = 0.5f;
        trail.SpeedMin = 160;
        trail.SpeedMax = 185;
        trail.SizeMin = 0.5f;
        trail.SizeMax = 0.9f;
        trail.EndSizeFactor = 0.2f;
        trail.StartColor = new Color(0.3f, 1f, 0.6f);
        trail.PlayOnStart = true;

        // Sound: an engine hum whose pitch wanders, and a chime now and then, to keep the audio path busy.
        var hum = new SoundSynth(1f);
        float hz = hum.LoopFrequency(55);
        hum.Tone(Waveform.Saw, hz, hz, 0, 1f, 0.5f, new Envelope(0, 0, 1, 0))
           .Tone(Waveform.Square, hz * 2, hz * 2, 0, 1f, 0.15f, new Envelope(0, 0, 1, 0))
           .LowPass(900);
        var engine = player.Object.AddComponent<AudioSource>();
        engine.Clip = hum.ToClip("engine hum", 0.5f);
        engine.Loop = true;
        engine.PlayOnEnable = true;
        var chime = new SoundSynth(0.4f)
            .Tone(Waveform.Sine, 1320, 1320, 0, 0.4f, 0.6f, Envelope.Pluck(0.35f))
            .Tone(Waveform.Triangle, 1980, 1980, 0.05f, 0.35f, 0.3f, Envelope.Pluck(0.3f))
            .ToClip("chime");
        player.Object.AddComponent<Chimer>().Set(engine, chime);
        for (int i = 0; i < 6; i++)
        {
            var ai = Place("ai car", carMesh, carBody, new Vector3((i % 3) * 9 + 4.5f, 0, 40 + i * 35));
            ai.Renderer.SharedMaterials = new[] { carBody, carLights };
            // Speeds run from 170 to 190, below the player's 200, so it catches them all: the
            // first, 40 ahead, after 40 / 30 = 1.3 seconds, the last, 215 ahead, after 21.5.
            ai.Object.AddComponent<Mover>().Speed = 170 + i * 4;
            boxes += 5;
        }
        boxes += 5;

        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 60;
        cam.FarClip = 1000;
        cam.Retro.StaticIntensity = 0.12f;
        cam.Retro.ChromaticAberration = 0.6f;
        cam.Retro.GammaScale = 1.05f;
        cam.Glow.Strength = 1.3f;
        var follow = camObj.AddComponent<Follow>();
        follow.Target = player.Transform;

        var lightObj = new SceneObject("Light");
        lightObj.Transform.EulerAngles = new Vector3(50, -30, 0);
        lightObj.AddComponent<Light>().Intensity = 0.9f;

        var bendObj = new SceneObject("Bend");
        var bend = bendObj.AddComponent<WorldBend>();
        bend.BiasX = bend.BiasY = 45;
        bendObj.AddComponent<BendSwing>().Bend = bend;

        var skyObj = new SceneObject("Sky");
        skyObj.AddComponent<SkyFollow>().Camera = camObj.Transform;
        render.SkyTransform = skyObj.Transform;

        BoxCount = boxes;
        // The share of the street within one fog depth, 400 / 9000 or 4.4 %, taken as evenly
        // filled: 34,000 boxes give 1,511, with the fraction cut off.
        BoxesPerFogDepth = (int)(boxes * (render.FogEnd / Length));
    }

    static Material Neon(string name, Color main, Color line, Color emission)
    {
        var m = new Material(name);
        m.SetColor(Material.MainColor, main);
        m.SetColor(Material.LineColor, line);
        m.SetColor(Material.EmissionColor, emission);
        return m;
    }

    /// <summary>
    /// Sets the position only; callers that use the unit meshes then set LocalScale on the returned
    /// transform. Many objects get the same mesh and material, so differences between them belong
    /// in the transform.
    /// </summary>
    static (SceneObject Object, MeshRenderer Renderer, Transform Transform) Place(string name, Mesh mesh, Material mat, Vector3 pos)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = mat;
        return (o, r, o.Transform);
    }

    /// <summary>
    /// The base sits at y = 0 and each side is 1, so a scale of (w, h, d) is the size itself and
    /// height grows upward from the ground.
    /// </summary>
    static Mesh UnitBox(MeshBuilder mb)
    {
        mb.Clear();
        mb.Box(new Vector3(0, 0.5f, 0), Vector3.One, BoxFaces.NoBottom);
        return mb.ToMesh("unit box");
    }

    /// <summary>
    /// Only the two x faces are built, so one mesh serves both sides of the street. It is 1 long in
    /// z, which makes the z scale the band's length.
    /// </summary>
    static Mesh WindowBand(MeshBuilder mb)
    {
        mb.Clear();
        mb.Lines = LineStyle.Solid;
        mb.Box(Vector3.Zero, new Vector3(0.3f, 0.5f, 1f), BoxFaces.Left | BoxFaces.Right);
        return mb.ToMesh("window band");
    }

    /// <summary>A low wedge of a car: body, cabin, wheels, and tail lights in the second material slot.</summary>
    static Mesh CarMesh(MeshBuilder mb)
    {
        mb.Clear();
        // Points are (z, y) with the nose at +z, the way Mover drives; extruding along x makes the
        // body 2.2 wide.
        Vector2[] profile = { new(-2.3f, 0.35f), new(2.3f, 0.35f), new(2.4f, 0.8f), new(1.0f, 1.0f), new(0.3f, 1.6f), new(-1.5f, 1.6f), new(-2.3f, 1.1f) };
        mb.Extrude(profile, Axis.X, -1.1f, 1.1f);
        for (int i = 0; i < 4; i++)
            mb.Cylinder(new Vector3(i < 2 ? -1.25f : 1f, 0.4f, i % 2 == 0 ? -1.5f : 1.5f), 0.4f, 0.4f, 0.25f, 10, Axis.X);
        // Geometry from here on goes to the second material slot. Build does not use the builder
        // again after this method, so the setting reaches no other mesh.
        mb.SubMesh = 1;
        mb.Lines = LineStyle.Solid;
        mb.Box(new Vector3(0, 0.9f, -2.33f), new Vector3(1.9f, 0.15f, 0.06f));
        return mb.ToMesh("car");
    }
}
