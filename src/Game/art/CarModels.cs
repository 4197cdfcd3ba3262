using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The twelve car models, index = skin number − 1. Each template builds a model whose root sits at the
/// car body's origin (the centre of the 3.6 × 1.4 × 7.5 body box, see <see cref="CarKit.BodySize"/>) and
/// carries <see cref="CarModelScript"/> (body and wheel renderers, line colour in slot 0) and
/// <see cref="CarsWheelsAnim"/> (the four wheels). Meshes and materials are built once and shared;
/// a recolour goes to the renderer's own material copies.
/// </summary>
public static class CarModels
{
    sealed record Design(string Name, Action<CarKit> Shape, Color Line);

    static readonly Design[] Designs =
    {
        new("AlfpaBoost", CarShapes.AlfpaBoost, new Color(0.2f, 0.95f, 1f)),
        new("Pony", CarShapes.Pony, new Color(1f, 0.55f, 0.1f)),
        new("Charger", CarShapes.Charger, new Color(1f, 0.85f, 0.15f)),
        new("Furious", CarShapes.Furious, new Color(0.3f, 1f, 0.35f)),
        new("Z150", CarShapes.Z150, new Color(1f, 0.3f, 0.7f)),
        new("SuperCharger", CarShapes.SuperCharger, new Color(1f, 0.2f, 0.15f)),
        new("Bolt", CarShapes.Bolt, new Color(0.35f, 0.6f, 1f)),
        new("Speeder", CarShapes.Speeder, new Color(0.95f, 0.4f, 1f)),
        new("RetroDriver", CarShapes.RetroDriver, new Color(1f, 0.25f, 0.55f)),
        new("HardBoss", CarShapes.HardBoss, new Color(0.75f, 1f, 0.2f)),
        new("Tornado", CarShapes.Tornado, new Color(0.97f, 0.29f, 0.16f)),
        new("Racer", CarShapes.Racer, new Color(0.6f, 0.4f, 1f)),
    };

    sealed class Built
    {
        public Mesh Body = null!;
        public Mesh[] WheelMeshes = null!;
        public CarKit.WheelSpot[] Wheels = null!;
        public Material Lines = null!;
    }

    static readonly Built?[] Cache = new Built?[Designs.Length];

    /// <summary>Lamps: white line colour, tinted per lamp by vertex colour; shared by every car.</summary>
    public static readonly Material Lamps = MakeLamps();

    static readonly Template[] Templates = MakeTemplates();

    /// <summary>The model templates, index = skin number − 1.</summary>
    public static IReadOnlyList<Template> All => Templates;

    /// <summary>The model of a skin number (1..12).</summary>
    public static Template ForSkin(int skin) => Templates[Math.Clamp(skin, 1, Templates.Length) - 1];

    static Template[] MakeTemplates()
    {
        var t = new Template[Designs.Length];
        for (int i = 0; i < t.Length; i++)
        {
            int index = i;
            t[i] = new Template("Car " + Designs[i].Name, () => Create(index));
        }
        return t;
    }

    static Material MakeLamps()
    {
        var m = new Material("CarLamps", ShaderKind.Neon);
        m.SetColor(Material.LineColor, Color.White);
        m.SetColor(Material.MainColor, new Color(0.2f, 0.2f, 0.2f));
        m.SetColor(Material.EmissionColor, new Color(0.9f, 0.9f, 0.9f));
        return m;
    }

    static Built Get(int index)
    {
        var b = Cache[index];
        if (b != null) return b;
        var d = Designs[index];
        var kit = new CarKit();
        d.Shape(kit);
        kit.Fenders();
        var lines = new Material("Car " + d.Name, ShaderKind.Neon);
        lines.SetColor(Material.MainColor, new Color(0.05f, 0.04f, 0.09f));
        lines.SetColor(Material.LineColor, d.Line);
        lines.SetColor(Material.EmissionColor, new Color(0.55f, 0.55f, 0.55f));
        lines.SetFloat(Material.LineWidth, 1.8f);
        var wheels = kit.Wheels.ToArray();
        var wheelMeshes = new Mesh[wheels.Length];
        for (int w = 0; w < wheels.Length; w++)
        {
            // Wheels of the same size share one mesh.
            for (int o = 0; o < w && wheelMeshes[w] == null; o++)
                if (wheels[o].Radius == wheels[w].Radius && wheels[o].Width == wheels[w].Width && wheels[o].Spokes == wheels[w].Spokes)
                    wheelMeshes[w] = wheelMeshes[o];
            wheelMeshes[w] ??= CarKit.WheelMesh(wheels[w].Radius, wheels[w].Width, wheels[w].Spokes);
        }
        b = new Built { Body = kit.Body.ToMesh("Car " + d.Name), WheelMeshes = wheelMeshes, Wheels = wheels, Lines = lines };
        Cache[index] = b;
        return b;
    }

    static SceneObject Create(int index)
    {
        var built = Get(index);
        var root = new SceneObject("Car " + Designs[index].Name);
        var renderers = new MeshRenderer?[1 + built.Wheels.Length];

        var body = new SceneObject("Body", root.Transform);
        var br = body.AddComponent<MeshRenderer>();
        br.Mesh = built.Body;
        br.SharedMaterials = new[] { built.Lines, Lamps };
        renderers[0] = br;

        var wheels = new SceneObject[built.Wheels.Length];
        for (int w = 0; w < wheels.Length; w++)
        {
            var spot = built.Wheels[w];
            var wheel = new SceneObject("Wheel " + (w + 1), root.Transform);
            wheel.Transform.LocalPosition = spot.Center;
            var wr = wheel.AddComponent<MeshRenderer>();
            wr.Mesh = built.WheelMeshes[w];
            wr.SharedMaterials = new[] { built.Lines };
            renderers[1 + w] = wr;
            wheels[w] = wheel;
        }

        var script = root.AddComponent<CarModelScript>();
        script.carMeshRenderers = renderers;
        script.materialIndex = CarKit.LineSlot;
        var anim = root.AddComponent<CarsWheelsAnim>();
        anim.wheels = wheels;
        return root;
    }

}
