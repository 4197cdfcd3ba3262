using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The object templates of the track: street segments, the finish gate, the obstacle rows with
/// their blocks and boosters, the diamonds, the scenery anchors with their buildings and ornaments,
/// and the short-lived effects.
/// </summary>
public static class TrackTemplates
{
    /// <summary>Where ornaments stand beside the road: this far outside either edge.</summary>
    public const float OrnamentOffset = 7f;

    static float RoadWidth => Variables.Instance?.roadWidth ?? StreetArt.RoadWidth;

    // ---------------------------------------------------------------- street

    public static readonly Template Street = new("Street", () => Segment("Street", StreetArt.Segment, StreetArt.SegmentMaterials));
    public static readonly Template StreetWin = new("StreetWin", () => Segment("StreetWin", StreetArt.FinishSegment, StreetArt.FinishMaterials));
    public static readonly Template MenuStreetSegment = new("MenuStreetSegment", () => Segment("MenuStreetSegment", StreetArt.MenuSegment, StreetArt.SegmentMaterials));

    static SceneObject Segment(string name, Mesh mesh, Material[] materials)
    {
        var obj = new SceneObject(name) { Layer = GameLayers.Ground };
        Draw(obj, mesh, materials);
        return obj;
    }

    // ---------------------------------------------------------------- finish

    /// <summary>The finish: a trigger volume across the whole road and the gate, whose pillars grow with the road.</summary>
    public static readonly Template EndTrigger = new("EndTrigger", () =>
    {
        var root = new SceneObject("EndTrigger") { Layer = GameLayers.Trigger };
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(RoadWidth + 10f, 16f, 10f);
        volume.Center = new Vector3(0, 8f, 0);
        var philars = new SceneObject("philars", root.Transform) { Layer = GameLayers.Trigger };
        Draw(philars, GateArt.Mesh, GateArt.Materials);
        root.AddComponent<winTriggerScript>().philars = philars;
        return root;
    });

    // ---------------------------------------------------------------- rows

    public static readonly Template ObstacleRow = new("ObstacleSpawner", () =>
    {
        var root = new SceneObject("ObstacleSpawner");
        root.AddComponent<ObstacleSpawner>();
        return root;
    });

    // The effects below come and go all race long, so their copies are reused rather than rebuilt.
    // The break-up starts where the block stands, which is its anchor: the burst is moved into the block's lane.
    public static readonly Template BlockBreakLeft = new("BlockBreakLeft", () => BlockBreak(+BlockCentreOffset)) { Reusable = true };
    public static readonly Template BlockBreakMiddle = new("BlockBreakMiddle", () => BlockBreak(0)) { Reusable = true };
    public static readonly Template BlockBreakRight = new("BlockBreakRight", () => BlockBreak(-BlockCentreOffset)) { Reusable = true };

    /// <summary>Middle of a lane-anchored block from its anchor: half of a typical block width.</summary>
    static float BlockCentreOffset => RoadWidth / 3f * 0.45f;

    public static readonly Template LeftObstacle = new("LeftObstacle", () => Block(BlockArt.Anchor.Left, BlockBreakLeft));
    public static readonly Template MiddleObstacle = new("MiddleObstacle", () => Block(BlockArt.Anchor.Middle, BlockBreakMiddle));
    public static readonly Template RightObstacle = new("RightObstacle", () => Block(BlockArt.Anchor.Right, BlockBreakRight));

    /// <summary>A solid unit box on the Obstacle layer, drawn and collided alike; the generator scales it to its lane.</summary>
    static SceneObject Block(BlockArt.Anchor anchor, Template breakUp)
    {
        var obj = new SceneObject(anchor + "Obstacle") { Layer = GameLayers.Obstacle };
        var box = obj.AddComponent<BoxCollider>();
        box.Center = BlockArt.Center(anchor);
        box.Size = Vector3.One;
        Draw(obj, BlockArt.MeshFor(anchor), BlockArt.Materials);
        obj.AddComponent<Obstacle>().destroyFX = breakUp;
        return obj;
    }

    static SceneObject BlockBreak(float x)
    {
        var root = new SceneObject("BlockBreak");
        TrackEffects.BlockBreak(root, new Vector3(x, 2f, 0));
        root.AddComponent<DestroyScript>().time = TrackEffects.Lifetime;
        return root;
    }

    /// <summary>The booster: a trigger volume from the road up to 4 units (its origin is 2 up) and the pad.</summary>
    public static readonly Template Booster = new("Booster", () =>
    {
        var root = new SceneObject("Booster") { Layer = GameLayers.Booster };
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(BoosterArt.Width + 0.6f, 4f, BoosterArt.Length);
        root.AddComponent<Booster>().pickUpTemplate = BoosterPickUp;
        var pad = new SceneObject("Pad", root.Transform) { Layer = GameLayers.Booster };
        Draw(pad, BoosterArt.Pad, BoosterArt.Materials);
        return root;
    });

    public static readonly Template BoosterPickUp = new("BoosterPickUp", () =>
    {
        var root = new SceneObject("BoosterPickUp");
        TrackEffects.BoosterPickUp(root);
        root.AddComponent<DestroyScript>().time = TrackEffects.Lifetime;
        return root;
    }) { Reusable = true };

    // ---------------------------------------------------------------- diamonds

    /// <summary>
    /// The diamond: a trigger volume a car's length deep (so a car at full speed cannot step over it),
    /// the spinning gem and its halo.
    /// </summary>
    public static readonly Template Diamond = new("Diamond", () =>
    {
        var root = new SceneObject("Diamond") { Layer = GameLayers.Diamond };
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(4.5f, 4f, 6f);
        root.AddComponent<DiamondScript>().pickUpTemplate = DiamondPickUp;
        // The gem spins on a child: the diamond itself hangs under the ground box's scale, and only
        // below it is the scale even again, so a turn there stays a clean turn.
        var gem = new SceneObject("Gem", root.Transform) { Layer = GameLayers.Diamond };
        Draw(gem, DiamondArt.GemMesh, DiamondArt.Gem);
        gem.AddComponent<ConstantRotation>().YrotSpeed = 110f;
        var halo = new SceneObject("Halo", root.Transform) { Layer = GameLayers.Diamond };
        Draw(halo, DiamondArt.HaloMesh, DiamondArt.Halo);
        return root;
    });

    public static readonly Template DiamondPickUp = new("DiamondPickUp", () =>
    {
        var root = new SceneObject("DiamondPickUp");
        TrackEffects.DiamondPickUp(root);
        var chime = root.AddComponent<AudioSource>();
        chime.Clip = GameSounds.PickUpChime;
        chime.PlayOnEnable = true;
        chime.Volume = 0.6f;
        root.AddComponent<DestroyScript>().time = TrackEffects.Lifetime;
        return root;
    }) { Reusable = true };

    // ---------------------------------------------------------------- scenery

    public static readonly IReadOnlyList<Template> Buildings = MakeList("Building", BuildingArt.Meshes, BuildingArt.Materials);
    public static readonly IReadOnlyList<Template> Ornaments = MakeList("Ornament", OrnamentArt.Meshes, OrnamentArt.Materials);

    static IReadOnlyList<Template> MakeList(string kind, IReadOnlyList<Mesh> meshes, Material[] materials)
    {
        var list = new Template[meshes.Count];
        for (int i = 0; i < list.Length; i++)
        {
            var mesh = meshes[i];
            list[i] = new Template(mesh.Name, () =>
            {
                var obj = new SceneObject(mesh.Name);
                Draw(obj, mesh, materials);
                return obj;
            });
        }
        return list;
    }

    /// <summary>The scenery anchor of a row: a building spawner and an ornament spawner on each side.</summary>
    public static readonly Template BuildingsAnchor = new("BuildingsSpawner", () =>
    {
        var root = new SceneObject("BuildingsSpawner");
        foreach (var side in new[] { "left", "right" })
        {
            var b = new SceneObject("Buildings " + side, root.Transform).AddComponent<BuildingsSpawner>();
            b.side = side;
            b.buildings = new List<Template>(Buildings);
            var o = new SceneObject("Ornaments " + side, root.Transform);
            o.Transform.LocalPosition = new Vector3(side == "left" ? -OrnamentOffset : RoadWidth + OrnamentOffset, 0, 0);
            var spawner = o.AddComponent<ornamentSpawner>();
            spawner.side = side;
            spawner.ornaments = new List<Template>(Ornaments);
        }
        return root;
    });

    // ---------------------------------------------------------------- helpers

    static void Draw(SceneObject obj, Mesh mesh, params Material[] materials)
    {
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterials = materials;
    }
}
