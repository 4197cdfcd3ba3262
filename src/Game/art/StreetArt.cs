using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The road: a dark slab with a faint grid line at every segment join, dashed lane lines and edge
/// lines in the stage's stripe colour, and a low neon rail along both edges in the barrier colour.
/// Finish-area segments lie on a golden grid instead.
/// <para>
/// Meshes are designed in road units: x 0..27 across, z from the segment's start forward, y up with
/// the road's surface at +0.5 (every segment object sits at y −0.5). The race segment is then squeezed
/// into a unit block centred on x (the generator scales it to 27 × 1 × 25); the menu segment is used as it is.
/// </para>
/// </summary>
public static class StreetArt
{
    public const float RoadWidth = 27f;
    public const float SegmentLength = 25f;
    public const float MenuSegmentLength = 100f;

    /// <summary>Height of the road's surface in a segment's own space.</summary>
    const float Surface = 0.5f;

    /// <summary>Paint sits this far above the surface so that it never flickers into it.</summary>
    const float PaintLift = 0.05f;

    const int RoadSlot = 0, StripeSlot = 1, BarrierSlot = 2;

    public static readonly Material Road = SharedMaterials.Neon("Road", new Color(0.03f, 0.025f, 0.06f), new Color(0.32f, 0.18f, 0.55f), 0.25f);
    public static readonly Material FinishRoad = SharedMaterials.Neon("FinishRoad", new Color(0.07f, 0.03f, 0.06f), new Color(1f, 0.72f, 0.2f), 0.55f);

    /// <summary>Road, stripes, barriers: the materials of every street mesh, one per slot (shared, never changed).</summary>
    public static readonly Material[] SegmentMaterials = { Road, SharedMaterials.Stripes, SharedMaterials.Barriers };

    public static readonly Material[] FinishMaterials = { FinishRoad, SharedMaterials.Stripes, SharedMaterials.Barriers };

    static Mesh? _segment, _finish, _menu;

    /// <summary>One race segment as a unit block: x −0.5..0.5, z 0..1, surface at y 0.5.</summary>
    public static Mesh Segment => _segment ??= Unit("StreetSegment", finish: false);

    /// <summary>One finish-area segment, same frame as <see cref="Segment"/>.</summary>
    public static Mesh FinishSegment => _finish ??= Unit("StreetWinSegment", finish: true);

    /// <summary>One menu segment: x 0..27, z 0..100, four race-length pieces so that the bend stays smooth.</summary>
    public static Mesh MenuSegment => _menu ??= BuildMenu();

    static Mesh Unit(string name, bool finish)
    {
        var b = new MeshBuilder();
        using (b.Place(Matrix4x4.CreateScale(1 / RoadWidth, 1, 1 / SegmentLength) * Matrix4x4.CreateTranslation(-0.5f, 0, 0)))
        {
            Piece(b, 0, finish);
        }
        return b.ToMesh(name);
    }

    static Mesh BuildMenu()
    {
        var b = new MeshBuilder();
        for (float z = 0; z < MenuSegmentLength; z += SegmentLength) Piece(b, z, finish: false);
        return b.ToMesh("MenuStreetSegment");
    }

    /// <summary>One 25-unit piece of road starting at <paramref name="z0"/>, in road units.</summary>
    static void Piece(MeshBuilder b, float z0, bool finish)
    {
        float z1 = z0 + SegmentLength;
        float lane = RoadWidth / 3f;

        // The slab: its top outlined (the grid line at every join), its two edge faces.
        b.SubMesh = RoadSlot;
        b.Lines = LineStyle.Edges;
        if (finish)
        {
            // A golden grid: the three lanes in two rows of tiles.
            for (int row = 0; row < 2; row++)
            {
                float za = z0 + row * SegmentLength * 0.5f, zb = za + SegmentLength * 0.5f;
                for (int k = 0; k < 3; k++) Top(b, k * lane, (k + 1) * lane, za, zb, Surface);
            }
        }
        else Top(b, 0, RoadWidth, z0, z1, Surface);
        b.Lines = LineStyle.None;
        b.Quad(new Vector3(0, Surface - 1, z1), new Vector3(0, Surface, z1), new Vector3(0, Surface, z0), new Vector3(0, Surface - 1, z0));
        b.Quad(new Vector3(RoadWidth, Surface - 1, z0), new Vector3(RoadWidth, Surface, z0), new Vector3(RoadWidth, Surface, z1), new Vector3(RoadWidth, Surface - 1, z1));

        // Paint in the stripe colour: two dashed lane lines, two solid edge lines.
        b.SubMesh = StripeSlot;
        b.Lines = LineStyle.Solid;
        float y = Surface + PaintLift;
        if (!finish)
        {
            for (int k = 1; k <= 2; k++)
            {
                float x = k * lane;
                Top(b, x - 0.22f, x + 0.22f, z0 + 6f, z0 + 18f, y);
            }
        }
        Top(b, 0.9f, 1.3f, z0, z1, y);
        Top(b, RoadWidth - 1.3f, RoadWidth - 0.9f, z0, z1, y);

        // Barriers: a low rail on each edge, outlined, with a glowing cap.
        b.SubMesh = BarrierSlot;
        Rail(b, -0.55f, 0f, z0, z1);
        Rail(b, RoadWidth, RoadWidth + 0.55f, z0, z1);
        b.SubMesh = RoadSlot;
        b.Lines = LineStyle.Edges;
    }

    /// <summary>A flat upward face over x0..x1, z0..z1 at height y.</summary>
    static void Top(MeshBuilder b, float x0, float x1, float z0, float z1, float y) =>
        b.Quad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0));

    static void Rail(MeshBuilder b, float x0, float x1, float z0, float z1)
    {
        const float height = 1.1f, cap = 0.18f;
        b.Lines = LineStyle.Edges;
        var centre = new Vector3((x0 + x1) * 0.5f, Surface + height * 0.5f, (z0 + z1) * 0.5f);
        b.Box(centre, new Vector3(x1 - x0, height, z1 - z0), BoxFaces.Left | BoxFaces.Right);
        b.Lines = LineStyle.Solid;
        Top(b, x0, x1, z0, z1, Surface + height);
        b.Lines = LineStyle.Edges;
        // The cap's lip hangs a little below the top, so the rail reads as a tube of light.
        b.Box(new Vector3(centre.X, Surface + height - cap * 0.5f, centre.Z), new Vector3(x1 - x0 + 0.12f, cap, z1 - z0), BoxFaces.Left | BoxFaces.Right);
    }
}
