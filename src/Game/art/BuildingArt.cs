using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The skyline beside the road: five blocks of towers in the stage's building colours (the three
/// shared building materials, one per slot). Facades are grids of outlined window cells, some lit
/// brighter than others; roofs carry setbacks, spires and antennas.
/// <para>
/// Frame: the base stands at y 0 (the spawner sits 20 units below the road), the face toward the
/// road is −x (a right-hand building as it stands; the left-hand ones are turned half round, which
/// brings their +z face to the camera). Footprints keep x ≥ −6, so nothing reaches over the road.
/// The +x face never shows and is left out.
/// </para>
/// </summary>
public static class BuildingArt
{
    const BoxFaces Shown = BoxFaces.Left | BoxFaces.Back | BoxFaces.Front;

    public static readonly Material[] Materials = { SharedMaterials.BuildingsA, SharedMaterials.BuildingsB, SharedMaterials.BuildingsC };

    static Mesh[]? _meshes;

    public static IReadOnlyList<Mesh> Meshes => _meshes ??= new[] { Twins(), Stepped(), Spire(), Pyramid(), Trio() };

    static Mesh Twins()
    {
        var b = new MeshBuilder();
        Tower(b, 0, new Vector3(2, 0, -10), new Vector3(13, 104, 13), seed: 1);
        Tower(b, 1, new Vector3(4, 0, 14), new Vector3(12, 86, 12), seed: 2);
        // A sky bridge between them.
        b.SubMesh = 2;
        b.Lines = LineStyle.Edges;
        b.Box(new Vector3(3, 64, 2), new Vector3(7, 5, 12), Shown);
        Antenna(b, new Vector3(2, 104, -10), 16);
        return b.ToMesh("BuildingTwins");
    }

    static Mesh Stepped()
    {
        var b = new MeshBuilder();
        Tower(b, 1, new Vector3(6, 0, 0), new Vector3(22, 44, 22), seed: 3);
        Tower(b, 0, new Vector3(6, 44, 0), new Vector3(15, 34, 15), seed: 4);
        Tower(b, 2, new Vector3(6, 78, 0), new Vector3(9, 22, 9), seed: 5);
        Antenna(b, new Vector3(6, 100, 0), 22);
        return b.ToMesh("BuildingStepped");
    }

    static Mesh Spire()
    {
        var b = new MeshBuilder();
        Tower(b, 2, new Vector3(10, 0, -6), new Vector3(30, 42, 20), seed: 6);
        // An eight-sided tower with every facet outlined, crowned by a cone.
        b.SubMesh = 0;
        b.Lines = LineStyle.Edges;
        var c = new Vector3(4, 0, 14);
        for (int i = 0; i < 9; i++)
            b.Cylinder(c + new Vector3(0, i * 10, 0), 7, 7, 10, 8, Axis.Y, caps: false, facetEdges: true);
        b.Cylinder(c + new Vector3(0, 90, 0), 7, 0, 26, 8, Axis.Y, caps: false, facetEdges: true);
        b.Lines = LineStyle.Solid;
        b.Cylinder(c + new Vector3(0, 88.5f, 0), 7.3f, 7.3f, 1.2f, 8, Axis.Y, caps: false, facetEdges: true);
        return b.ToMesh("BuildingSpire");
    }

    static Mesh Pyramid()
    {
        var b = new MeshBuilder();
        Tower(b, 1, new Vector3(6, 0, 0), new Vector3(17, 78, 17), seed: 7);
        b.SubMesh = 1;
        b.Lines = LineStyle.Edges;
        b.Frustum(new Vector3(6, 78, 0), new Vector2(17, 17), new Vector2(0.01f, 0.01f), 20, default, Shown);
        Tower(b, 0, new Vector3(4, 0, -24), new Vector3(10, 52, 10), seed: 8);
        Tower(b, 2, new Vector3(8, 0, 24), new Vector3(12, 40, 14), seed: 9);
        return b.ToMesh("BuildingPyramid");
    }

    static Mesh Trio()
    {
        var b = new MeshBuilder();
        Tower(b, 2, new Vector3(0, 0, -22), new Vector3(10, 64, 10), seed: 10);
        Tower(b, 0, new Vector3(8, 0, 0), new Vector3(12, 96, 12), seed: 11);
        Tower(b, 1, new Vector3(2, 0, 22), new Vector3(10, 74, 10), seed: 12);
        Antenna(b, new Vector3(8, 96, 0), 14);
        return b.ToMesh("BuildingTrio");
    }

    /// <summary>
    /// A block standing on <paramref name="foot"/> (centre of its base) with window grids on the faces that
    /// show, in material slot <paramref name="slot"/>, and a lit band around its crown.
    /// </summary>
    static void Tower(MeshBuilder b, int slot, Vector3 foot, Vector3 size, int seed)
    {
        b.SubMesh = slot;
        b.Lines = LineStyle.Edges;
        var h = size * 0.5f;
        int rows = Math.Max(1, (int)MathF.Round(size.Y / 8f));
        int colsX = Math.Max(1, (int)MathF.Round(size.X / 6f));
        int colsZ = Math.Max(1, (int)MathF.Round(size.Z / 6f));
        float x0 = foot.X - h.X, x1 = foot.X + h.X, z0 = foot.Z - h.Z, z1 = foot.Z + h.Z;
        float y0 = foot.Y, y1 = foot.Y + size.Y;
        // −x (toward the road): along −z... +z, seen from −x.
        Grid(b, new Vector3(x0, y0, z1), new Vector3(0, 0, -size.Z), size.Y, colsZ, rows, seed);
        // −z (toward the camera on the right side).
        Grid(b, new Vector3(x0, y0, z0), new Vector3(size.X, 0, 0), size.Y, colsX, rows, seed + 17);
        // +z (toward the camera once turned for the left side).
        Grid(b, new Vector3(x1, y0, z1), new Vector3(-size.X, 0, 0), size.Y, colsX, rows, seed + 31);
        // The crown band.
        b.Lines = LineStyle.Solid;
        b.Box(new Vector3(foot.X, y1 - 0.9f, foot.Z), new Vector3(size.X + 0.3f, 0.7f, size.Z + 0.3f), Shown);
        b.Lines = LineStyle.Edges;
    }

    /// <summary>
    /// A facade of cols × rows outlined cells from <paramref name="corner"/> (its lower left as seen from
    /// outside) along <paramref name="across"/> and up. Every cell's lines are dimmed or lit by a fixed pattern.
    /// </summary>
    static void Grid(MeshBuilder b, Vector3 corner, Vector3 across, float height, int cols, int rows, int seed)
    {
        var du = across / cols;
        var dv = new Vector3(0, height / rows, 0);
        var saved = b.Color;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                float lit = Lit(seed, r, c);
                b.Color = new Color(lit, lit, lit);
                var p = corner + du * c + dv * r;
                // Lower left, upper left, upper right, lower right as seen from outside: clockwise.
                b.Quad(p, p + dv, p + dv + du, p + du);
            }
        }
        b.Color = saved;
    }

    /// <summary>Brightness of one window cell: most dim, some lit, a few blazing.</summary>
    static float Lit(int seed, int row, int col)
    {
        uint h = (uint)(seed * 73856093) ^ (uint)(row * 19349663) ^ (uint)(col * 83492791);
        h = (h ^ (h >> 13)) * 1274126177u;
        int k = (int)(h % 10);
        return k < 5 ? 0.45f : k < 9 ? 0.8f : 1.25f;
    }

    static void Antenna(MeshBuilder b, Vector3 foot, float height)
    {
        b.SubMesh = 2;
        b.Line(foot, foot + new Vector3(0, height, 0), 0.6f);
        b.Line(foot + new Vector3(-2, height * 0.4f, 0), foot + new Vector3(2, height * 0.4f, 0), 0.4f);
        b.Line(foot + new Vector3(-1.2f, height * 0.7f, 0), foot + new Vector3(1.2f, height * 0.7f, 0), 0.4f);
    }
}
