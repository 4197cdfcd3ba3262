using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The AI car: a body the size of every car, the volume behind it where the player rides along, the
/// volume around it that blows it up at a touch, the place label over it, the marker on its roof and
/// the ray pivot at its nose. Its model and colour are drawn at spawn. Every collider starts off; the
/// spawner switches them on two seconds into the race.
/// </summary>
public static class AiCarTemplate
{
    /// <summary>How far the blow-up volume reaches past the body on every side but top and bottom.</summary>
    public const float ExplodeMargin = 0.6f;

    /// <summary>
    /// Depth of the riding volume behind the blow-up volume: short, so that the sparks fly close to the
    /// tail. A player coming in at the greatest closing speed (about 3.5 units a step) is held within
    /// 7 units, one step to be seen and one to answer; held, it still creeps forward by its per-step
    /// acceleration (10 units a second) and meets the tail within a second.
    /// </summary>
    public const float RideDepth = 8f;

    /// <summary>
    /// Place label height over the car's centre: above the player's, so that riding right behind the
    /// car the two numbers stand one over the other rather than on top of each other.
    /// </summary>
    public static readonly Vector3 PlaceLabelOffset = new(0, 4.2f, 0);

    public const float PlaceLabelSize = 72f;

    public static readonly Color PlaceLabelColor = UiKit.Magenta;

    /// <summary>The blow-up volume: the body and a margin, one and a half times the body's height.</summary>
    public static readonly Vector3 ExplodeSize = new(
        CarKit.BodySize.X + 2 * ExplodeMargin, CarKit.BodySize.Y * 1.5f, CarKit.BodySize.Z + 2 * ExplodeMargin);

    /// <summary>The riding volume: as wide as a car, so a player in the next lane never touches it.</summary>
    public static readonly Vector3 RideSize = new(CarKit.BodySize.X, CarKit.BodySize.Y * 1.5f, RideDepth);

    /// <summary>
    /// Both volumes sit a little high, clear of the road under the car (resting on the road they would
    /// report it every step), and still reach well over the player's body.
    /// </summary>
    public const float VolumeLift = 0.5f;

    /// <summary>Centre of the blow-up volume.</summary>
    public static readonly Vector3 ExplodeCenter = new(0, VolumeLift, 0);

    /// <summary>Centre of the riding volume: right behind the blow-up volume.</summary>
    public static readonly Vector3 RideCenter = new(0, VolumeLift, -(ExplodeSize.Z * 0.5f + RideDepth * 0.5f));

    /// <summary>The ray starts just ahead of the nose, at the body's middle height (the blocks stand 4 high).</summary>
    public static readonly Vector3 RayPivot = new(0, 0, CarKit.HalfLength + 0.05f);

    public static readonly Template Template = new("AiCar", Build<AiController>);

    static readonly Color MarkerLine = new(1f, 0.2f, 0.55f);
    static readonly Material MarkerMaterial = MakeMarkerMaterial();
    static Mesh? _markerMesh;

    /// <summary>The car, driven by <typeparamref name="T"/> (the game's <see cref="AiController"/>; tests may watch it).</summary>
    public static SceneObject Build<T>() where T : AiController, new()
    {
        var root = new SceneObject("AiCar") { Layer = GameLayers.Car };
        var body = root.AddComponent<RigidBody>();
        body.Mass = PlayerSceneBuilder.CarMass;
        // The driver holds the height itself; no gravity, so the car neither sinks while its
        // colliders are still off nor drops when they come on.
        body.UseGravity = false;
        var box = root.AddComponent<BoxCollider>();
        box.Size = CarKit.BodySize;
        box.Enabled = false;

        var ai = root.AddComponent<T>();
        ai.obstacleLayerMask = GameLayers.ObstacleMask;
        ai.explosion = CarEffects.Explosion;
        ai.carBody = body;

        var pivot = new SceneObject("RaycastPivot", root.Transform);
        pivot.Transform.LocalPosition = RayPivot;
        ai.raycastPivot = pivot;

        // Each volume is a direct child with one collider, so a death switches them all off.
        var ride = Volume(root, "RideVolume", RideCenter, RideSize);
        ride.Object.AddComponent<AiTrigger>();
        var explode = Volume(root, "ExplodeVolume", ExplodeCenter, ExplodeSize);
        explode.Object.AddComponent<AiTriggerExplode>();
        ai._colliders = new Collider[] { box, ride, explode };

        ai.place = BuildMarker(root);
        ai.placeTxt = WorldLabel.Create("AiPlaceTxt", root.Transform, PlaceLabelOffset, PlaceLabelSize, PlaceLabelColor);
        return root;
    }

    static BoxCollider Volume(SceneObject root, string name, Vector3 center, Vector3 size)
    {
        var obj = new SceneObject(name, root.Transform) { Layer = GameLayers.Car };
        obj.Transform.LocalPosition = center;
        var c = obj.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        c.Enabled = false;
        return c;
    }

    /// <summary>A glowing chevron hovering over the roof, off until the car drives.</summary>
    static SceneObject BuildMarker(SceneObject root)
    {
        var marker = new SceneObject("PlaceMarker", root.Transform);
        marker.Transform.LocalPosition = new Vector3(0, CarKit.Top + 0.9f, -0.4f);
        var r = marker.AddComponent<MeshRenderer>();
        r.Mesh = _markerMesh ??= MarkerMesh();
        r.SharedMaterial = MarkerMaterial;
        marker.SetActive(false);
        return marker;
    }

    static Material MakeMarkerMaterial()
    {
        var m = new Material("AiMarker", ShaderKind.Neon);
        m.SetColor(Material.MainColor, new Color(0.12f, 0.01f, 0.06f));
        m.SetColor(Material.LineColor, MarkerLine);
        m.SetColor(Material.EmissionColor, MarkerLine * 0.9f);
        return m;
    }

    /// <summary>A downward chevron facing back along the road, where the camera is.</summary>
    static Mesh MarkerMesh()
    {
        var b = new MeshBuilder { Lines = LineStyle.Edges };
        const float w = 0.75f, h = 0.55f, t = 0.22f;
        // Two slanted bars meeting at the bottom point, as one outline: left arm, point, right arm.
        Span<Vector3> outline = stackalloc Vector3[]
        {
            new(-w, h, 0), new(-w + t * 1.4f, h, 0), new(0, -h + t * 1.6f, 0),
            new(w - t * 1.4f, h, 0), new(w, h, 0), new(0, -h, 0),
        };
        b.Polygon(outline, -Vector3.UnitZ);
        b.Polygon(outline, Vector3.UnitZ);
        return b.ToMesh("AiMarker");
    }
}
