using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The booster pad: a thin green-lit plate on the road with three bright chevrons pointing ahead,
/// two small side posts, and a faint column of light above it so it shows from far away. Built
/// around the booster's origin, which the generator puts 2 units above the road at the lane centre.
/// </summary>
public static class BoosterArt
{
    /// <summary>The road's surface, seen from the booster's origin.</summary>
    public const float Floor = -2f;

    public const float Width = 6.4f;
    public const float Length = 6f;

    public static readonly Material Plate = SharedMaterials.Neon("BoosterPlate", new Color(0.02f, 0.1f, 0.07f), new Color(0.15f, 1f, 0.55f), 0.8f);
    public static readonly Material Arrows = SharedMaterials.Neon("BoosterArrows", new Color(0.05f, 0.2f, 0.1f), new Color(0.25f, 1f, 0.5f), 1.2f);
    public static readonly Material Beam = CreateBeam();

    public static readonly Material[] Materials = { Plate, Arrows, Beam };

    static Material CreateBeam()
    {
        var m = new Material("BoosterBeam", ShaderKind.Additive);
        m.SetColor(Material.MainColor, new Color(0.1f, 0.9f, 0.45f, 0.6f));
        m.SetColor(Material.EmissionColor, new Color(0.1f, 0.6f, 0.3f));
        return m;
    }

    static Mesh? _pad;

    public static Mesh Pad => _pad ??= Build();

    static Mesh Build()
    {
        var b = new MeshBuilder();
        float hw = Width * 0.5f, hl = Length * 0.5f;

        b.SubMesh = 0;
        b.Lines = LineStyle.Edges;
        b.Box(new Vector3(0, Floor + 0.06f, 0), new Vector3(Width, 0.12f, Length), BoxFaces.NoBottom);
        // Side posts with a glowing tip.
        foreach (float x in new[] { -hw - 0.35f, hw + 0.35f })
        {
            b.Box(new Vector3(x, Floor + 0.8f, 0), new Vector3(0.35f, 1.6f, 0.35f), BoxFaces.NoBottom);
        }

        b.SubMesh = 1;
        b.Lines = LineStyle.Solid;
        float y = Floor + 0.16f;
        for (int i = 0; i < 3; i++)
        {
            float tip = hl - 0.7f - i * 1.7f;
            Chevron(b, tip, y, halfSpan: hw - 0.8f, depth: 1.1f, thickness: 0.45f);
        }
        foreach (float x in new[] { -hw - 0.35f, hw + 0.35f })
        {
            b.Box(new Vector3(x, Floor + 1.75f, 0), new Vector3(0.45f, 0.3f, 0.45f));
        }

        // A curtain of light rising from the plate's rim and fading out upward, so the pad shows from
        // afar without looking like a wall.
        b.SubMesh = 2;
        b.Lines = LineStyle.None;
        float cx = hw - 0.2f, cz = hl - 0.2f;
        var c0 = new Vector3(-cx, Floor, -cz);
        var c1 = new Vector3(cx, Floor, -cz);
        var c2 = new Vector3(cx, Floor, cz);
        var c3 = new Vector3(-cx, Floor, cz);
        Curtain(b, c0, c1, -Vector3.UnitZ);
        Curtain(b, c1, c2, Vector3.UnitX);
        Curtain(b, c2, c3, Vector3.UnitZ);
        Curtain(b, c3, c0, -Vector3.UnitX);
        b.Color = Color.White;
        return b.ToMesh("BoosterPad");
    }

    /// <summary>An upright sheet from a to b, bright at its foot and clear at its top edge.</summary>
    static void Curtain(MeshBuilder b, Vector3 a, Vector3 c, Vector3 outward)
    {
        const float height = 3.2f;
        var up = new Vector3(0, height, 0);
        var uv = new Vector2(0.5f, 0.5f);
        b.Color = new Color(1, 1, 1, 0.55f);
        int i0 = b.Vertex(a, outward, uv), i1 = b.Vertex(c, outward, uv);
        b.Color = new Color(1, 1, 1, 0);
        int i2 = b.Vertex(c + up, outward, uv), i3 = b.Vertex(a + up, outward, uv);
        // Drawn from both sides (additive faces are not culled), so the winding does not matter.
        b.Triangle(i0, i3, i2);
        b.Triangle(i0, i2, i1);
    }

    /// <summary>A flat arrow head pointing +z: two slanted bars meeting at the tip.</summary>
    static void Chevron(MeshBuilder b, float tipZ, float y, float halfSpan, float depth, float thickness)
    {
        var tip = new Vector3(0, y, tipZ);
        var tipBack = new Vector3(0, y, tipZ - thickness);
        var left = new Vector3(-halfSpan, y, tipZ - depth);
        var leftBack = new Vector3(-halfSpan, y, tipZ - depth - thickness);
        var right = new Vector3(halfSpan, y, tipZ - depth);
        var rightBack = new Vector3(halfSpan, y, tipZ - depth - thickness);
        b.QuadFacing(leftBack, left, tip, tipBack, Vector3.UnitY);
        b.QuadFacing(tipBack, tip, right, rightBack, Vector3.UnitY);
    }
}
