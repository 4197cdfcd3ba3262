using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// Roadside ornaments in fixed neon colours that read on every palette: a neon palm, a pair of
/// palms, a double-sided "DRIVE" sign on a pole, and a lattice radio mast with a glowing beacon.
/// Each stands on y 0 (the road's level) at its origin; the left-hand ones are turned half round,
/// so every shape is built to look right from both sides.
/// </summary>
public static class OrnamentArt
{
    public static readonly Material Pink = SharedMaterials.Neon("OrnamentPink", new Color(0.12f, 0.02f, 0.1f), new Color(1f, 0.25f, 0.75f), 1f);
    public static readonly Material Cyan = SharedMaterials.Neon("OrnamentCyan", new Color(0.02f, 0.1f, 0.12f), new Color(0.15f, 0.95f, 1f), 1f);
    public static readonly Material Amber = SharedMaterials.Neon("OrnamentAmber", new Color(0.12f, 0.07f, 0.02f), new Color(1f, 0.62f, 0.1f), 0.55f);

    /// <summary>Slots of every ornament mesh: 0 pink, 1 cyan, 2 amber.</summary>
    public static readonly Material[] Materials = { Pink, Cyan, Amber };

    static Mesh[]? _meshes;

    public static IReadOnlyList<Mesh> Meshes => _meshes ??= new[] { OnePalm(), TwoPalms(), Sign(), Mast() };

    static Mesh OnePalm()
    {
        var b = new MeshBuilder();
        Palm(b, Vector3.Zero, height: 15, lean: 2.5f, turn: 0);
        return b.ToMesh("OrnamentPalm");
    }

    static Mesh TwoPalms()
    {
        var b = new MeshBuilder();
        Palm(b, new Vector3(0, 0, -5), height: 17, lean: 3f, turn: 20);
        Palm(b, new Vector3(1.5f, 0, 5), height: 12, lean: -2f, turn: 140);
        return b.ToMesh("OrnamentPalms");
    }

    /// <summary>A curved, ringed trunk (pink) and seven drooping fronds (cyan).</summary>
    static void Palm(MeshBuilder b, Vector3 foot, float height, float lean, float turn)
    {
        const int pieces = 7;
        b.SubMesh = 0;
        b.Lines = LineStyle.Edges;
        var dir = Vector3.Transform(Vector3.UnitX, MathUtil.Euler(0, turn, 0));
        Vector3 At(float t) => foot + new Vector3(0, height * t, 0) + dir * (lean * t * t);
        for (int i = 0; i < pieces; i++)
        {
            float t0 = i / (float)pieces, t1 = (i + 1) / (float)pieces;
            var a = At(t0);
            var c = At(t1);
            float r0 = 0.55f - 0.25f * t0, r1 = 0.55f - 0.25f * t1;
            // Each ring a short tapered piece, offset to follow the curve.
            using (b.Place(a))
                b.Cylinder(Vector3.Zero, r0, r1 * 0.85f, (c - a).Y, 5, Axis.Y, caps: false, facetEdges: true);
        }
        var top = At(1);
        b.SubMesh = 1;
        const int fronds = 7;
        for (int i = 0; i < fronds; i++)
        {
            float yaw = turn + i * 360f / fronds;
            var fdir = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, yaw, 0));
            var side = Vector3.Cross(Vector3.UnitY, fdir);
            var mid = top + fdir * 3.2f + new Vector3(0, 1.1f, 0);
            var tip = top + fdir * 6.2f + new Vector3(0, -1.6f, 0);
            // Two-sided flat leaf: a wide middle narrowing to stem and tip.
            Leaf(b, top, mid, tip, side * 1.1f);
        }
        b.SubMesh = 0;
    }

    static void Leaf(MeshBuilder b, Vector3 stem, Vector3 mid, Vector3 tip, Vector3 halfWidth)
    {
        b.Lines = LineStyle.Edges;
        var l = mid - halfWidth;
        var r = mid + halfWidth;
        var up = Vector3.Cross(mid - stem, halfWidth);
        b.QuadFacing(stem, l, tip, r, up);
        b.QuadFacing(stem, r, tip, l, -up);
        b.Lines = LineStyle.Solid;
        b.Line(stem, tip, 0.16f);
    }

    /// <summary>A board on a pole: "DRIVE" in amber on both faces, a cyan frame, a pink pole.</summary>
    static Mesh Sign()
    {
        var b = new MeshBuilder();
        const float poleH = 9f, boardW = 11f, boardH = 4.2f, boardD = 0.5f;
        b.SubMesh = 0;
        b.Lines = LineStyle.Edges;
        b.Box(new Vector3(0, poleH * 0.5f, 0), new Vector3(0.6f, poleH, 0.6f), BoxFaces.NoBottom);
        float cy = poleH + boardH * 0.5f;
        b.SubMesh = 1;
        b.Box(new Vector3(0, cy, 0), new Vector3(boardW, boardH, boardD));
        b.Lines = LineStyle.Solid;
        float hw = boardW * 0.5f + 0.15f, hh = boardH * 0.5f + 0.15f;
        foreach (float z in new[] { -boardD * 0.5f - 0.08f, boardD * 0.5f + 0.08f })
        {
            b.Line(new Vector3(-hw, cy - hh, z), new Vector3(hw, cy - hh, z), 0.22f);
            b.Line(new Vector3(-hw, cy + hh, z), new Vector3(hw, cy + hh, z), 0.22f);
            b.Line(new Vector3(-hw, cy - hh, z), new Vector3(-hw, cy + hh, z), 0.22f);
            b.Line(new Vector3(hw, cy - hh, z), new Vector3(hw, cy + hh, z), 0.22f);
        }
        b.SubMesh = 2;
        float cap = 2.4f, baseY = cy - cap * 0.5f;
        GateArt.Word3D(b, "DRIVE", new Vector3(0, baseY, -boardD * 0.5f - 0.12f), cap, 0.32f);
        // The back face reads the same from behind: the word mirrored in x.
        using (b.Place(Matrix4x4.CreateScale(-1, 1, 1)))
            GateArt.Word3D(b, "DRIVE", new Vector3(0, baseY, boardD * 0.5f + 0.12f), cap, 0.32f);
        return b.ToMesh("OrnamentSign");
    }

    /// <summary>A tapering four-legged lattice mast in amber with cross braces and a pink beacon on top.</summary>
    static Mesh Mast()
    {
        var b = new MeshBuilder();
        const float height = 38f, baseHalf = 2.6f, topHalf = 0.5f;
        const int levels = 8;
        b.SubMesh = 2;
        Vector3 Corner(int k, float t)
        {
            float half = baseHalf + (topHalf - baseHalf) * t;
            float sx = k == 0 || k == 3 ? -1 : 1, sz = k < 2 ? -1 : 1;
            return new Vector3(sx * half, height * t, sz * half);
        }
        for (int k = 0; k < 4; k++) b.Line(Corner(k, 0), Corner(k, 1), 0.3f);
        for (int i = 0; i < levels; i++)
        {
            float t0 = i / (float)levels, t1 = (i + 1) / (float)levels;
            for (int k = 0; k < 4; k++)
            {
                int n = (k + 1) % 4;
                b.Line(Corner(k, t1), Corner(n, t1), 0.18f);
                b.Line(Corner(k, t0), Corner(n, t1), 0.12f);
            }
        }
        b.SubMesh = 0;
        b.Lines = LineStyle.Solid;
        b.Box(new Vector3(0, height + 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f));
        b.Box(new Vector3(0, height * 0.55f, 0), new Vector3(1.6f, 0.5f, 1.6f));
        return b.ToMesh("OrnamentMast");
    }
}
