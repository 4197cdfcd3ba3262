using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The diamond: a cut gem (a six-sided crown over a deeper pavilion, every facet edged in light)
/// and a soft halo behind it. The gem spins on its own child; the halo faces the oncoming camera.
/// Both are centred on the diamond's origin, 2 units above the road.
/// </summary>
public static class DiamondArt
{
    public static readonly Material Gem = CreateGem();
    public static readonly Material Halo = CreateHalo();

    static Material CreateGem()
    {
        var m = new Material("DiamondGem", ShaderKind.Neon);
        m.SetColor(Material.MainColor, new Color(0.15f, 0.55f, 0.85f));
        m.SetColor(Material.LineColor, new Color(0.75f, 1f, 1f));
        m.SetColor(Material.EmissionColor, new Color(0.35f, 0.9f, 1f));
        return m;
    }

    static Material CreateHalo()
    {
        var m = new Material("DiamondHalo", ShaderKind.Additive);
        m.SetColor(Material.MainColor, new Color(0.3f, 0.8f, 1f, 0.55f));
        m.SetColor(Material.EmissionColor, new Color(0.3f, 0.8f, 1f));
        return m;
    }

    static Mesh? _gem, _halo;

    public static Mesh GemMesh => _gem ??= BuildGem();
    public static Mesh HaloMesh => _halo ??= BuildHalo();

    static Mesh BuildGem()
    {
        var b = new MeshBuilder { Lines = LineStyle.Edges };
        const int sides = 6;
        const float girdle = 1.0f, table = 0.55f;
        // Crown: a short truncated cone up to the flat table; pavilion: a cone down to the point.
        b.Cylinder(new Vector3(0, 0.1f, 0), girdle, table, 0.55f, sides, Axis.Y, caps: true, facetEdges: true);
        b.Cylinder(new Vector3(0, -1.15f, 0), 0f, girdle, 1.25f, sides, Axis.Y, caps: false, facetEdges: true);
        return b.ToMesh("DiamondGem");
    }

    /// <summary>A disc facing −z, bright in the middle and clear at the rim.</summary>
    static Mesh BuildHalo()
    {
        var b = new MeshBuilder { Lines = LineStyle.None };
        const int rim = 20;
        const float radius = 2.6f;
        var n = -Vector3.UnitZ;
        var uv = new Vector2(0.5f, 0.5f);
        b.Color = new Color(1, 1, 1, 1);
        int centre = b.Vertex(new Vector3(0, 0, 0.6f), n, uv);
        b.Color = new Color(1, 1, 1, 0);
        int first = b.VertexCount;
        for (int i = 0; i < rim; i++)
        {
            float a = i * MathF.Tau / rim;
            b.Vertex(new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0.6f), n, uv);
        }
        for (int i = 0; i < rim; i++)
        {
            int p = first + i, q = first + (i + 1) % rim;
            // Clockwise as seen from −z (x to the right, y up): centre, then the next point counter-clockwise in x-y.
            b.Triangle(centre, q, p);
        }
        return b.ToMesh("DiamondHalo");
    }
}
