using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The obstacle blocks: dark red slabs with hot-pink neon edges, a yellow hazard band on the face
/// the cars drive at and a glowing top bar. Each is a unit box that the generator scales to
/// (lane width × f, 4, 4): it stands on the road (y 0..1) and is centred on its row in z
/// (−0.5..0.5). The left block grows to the right from its anchor, the middle one is centred on it,
/// the right one grows to the left, so each covers its own lane from the road's edge or middle.
/// </summary>
public static class BlockArt
{
    public enum Anchor { Left, Middle, Right }

    public static readonly Material Body = SharedMaterials.Neon("BlockBody", new Color(0.16f, 0.015f, 0.05f), new Color(1f, 0.12f, 0.38f), 1f);
    public static readonly Material Hazard = SharedMaterials.Neon("BlockHazard", new Color(0.1f, 0.06f, 0f), new Color(1f, 0.78f, 0.1f), 0.8f);

    public static readonly Material[] Materials = { Body, Hazard };

    /// <summary>Left edge of the unit box in its own space.</summary>
    public static float MinX(Anchor a) => a switch { Anchor.Left => 0f, Anchor.Middle => -0.5f, _ => -1f };

    /// <summary>Centre of the unit box: also the centre of the block's collider.</summary>
    public static Vector3 Center(Anchor a) => new(MinX(a) + 0.5f, 0.5f, 0f);

    static readonly Mesh?[] Meshes = new Mesh?[3];

    public static Mesh MeshFor(Anchor a) => Meshes[(int)a] ??= Build(a);

    static Mesh Build(Anchor a)
    {
        var b = new MeshBuilder();
        var c = Center(a);
        // Bottom and back are never seen: the road is under it and the camera always comes from behind.
        b.SubMesh = 0;
        b.Lines = LineStyle.Edges;
        b.Box(c, Vector3.One, BoxFaces.NoBottom & ~BoxFaces.Back);
        // An inner frame on the front face doubles the neon outline.
        float x0 = c.X - 0.5f, front = -0.5f - 0.012f;
        b.Quad(new Vector3(x0 + 0.04f, 0.1f, front), new Vector3(x0 + 0.04f, 0.9f, front), new Vector3(x0 + 0.96f, 0.9f, front), new Vector3(x0 + 0.96f, 0.1f, front));

        // Hazard band: slanted stripes across the middle of the front face, and a bar along the top's front edge.
        b.SubMesh = 1;
        b.Lines = LineStyle.Solid;
        const int stripes = 5;
        float bandLo = 0.3f, bandHi = 0.62f, slant = 0.07f, w = 0.085f;
        float z = front - 0.004f;
        for (int i = 0; i < stripes; i++)
        {
            float u = x0 + 0.12f + i * (0.76f / (stripes - 1)) - w * 0.5f;
            b.Quad(new Vector3(u, bandLo, z), new Vector3(u + slant, bandHi, z), new Vector3(u + slant + w, bandHi, z), new Vector3(u + w, bandLo, z));
        }
        b.Quad(new Vector3(x0 + 0.06f, 1.008f, -0.36f), new Vector3(x0 + 0.06f, 1.008f, -0.26f), new Vector3(x0 + 0.94f, 1.008f, -0.26f), new Vector3(x0 + 0.94f, 1.008f, -0.36f));
        return b.ToMesh("Block" + a);
    }
}
