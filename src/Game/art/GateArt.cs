using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The finish gate: two magenta pillars beside the road, a banner across the top with "FINISH" in
/// neon letters over a chequered strip, and a chequered line across the road. It is drawn in
/// road widths (1 = the road's width, x −0.5..0.5 across it, y up from the road), because the
/// finish scales the pillars object by the road's width when it first runs.
/// </summary>
public static class GateArt
{
    public const string Word = "FINISH";

    public const float PillarX = 0.535f;
    public const float PillarSize = 0.055f;
    public const float Height = 0.5f;
    public const float BannerLow = 0.3f;

    public static readonly Material Pillars = SharedMaterials.Neon("GatePillars", new Color(0.12f, 0.02f, 0.12f), new Color(1f, 0.2f, 0.85f), 1f);
    public static readonly Material Banner = SharedMaterials.Neon("GateBanner", new Color(0.03f, 0.02f, 0.08f), new Color(0.2f, 0.9f, 1f), 0.9f);
    public static readonly Material Letters = SharedMaterials.Neon("GateLetters", new Color(0.2f, 0.15f, 0.05f), new Color(1f, 0.92f, 0.55f), 1.3f);
    public static readonly Material Chequer = SharedMaterials.Neon("GateChequer", new Color(0.8f, 0.8f, 0.85f), new Color(0.95f, 0.95f, 1f), 0.5f);

    public static readonly Material[] Materials = { Pillars, Banner, Letters, Chequer };

    static Mesh? _mesh;

    public static Mesh Mesh => _mesh ??= Build();

    static Mesh Build()
    {
        var b = new MeshBuilder();
        float s = PillarSize;

        // Pillars, each ringed by light bands.
        b.SubMesh = 0;
        foreach (float x in new[] { -PillarX, PillarX })
        {
            b.Lines = LineStyle.Edges;
            b.Box(new Vector3(x, Height * 0.5f, 0), new Vector3(s, Height, s), BoxFaces.NoBottom);
            b.Box(new Vector3(x, 0.015f, 0), new Vector3(s * 1.6f, 0.03f, s * 1.6f), BoxFaces.NoBottom);
            b.Lines = LineStyle.Solid;
            for (int i = 1; i <= 4; i++)
                b.Box(new Vector3(x, i * 0.07f, 0), new Vector3(s * 1.12f, 0.006f, s * 1.12f), BoxFaces.Left | BoxFaces.Right | BoxFaces.Back | BoxFaces.Front);
        }

        // The banner board between the pillar tops.
        b.SubMesh = 1;
        b.Lines = LineStyle.Edges;
        float bannerH = Height - BannerLow, bannerD = 0.02f;
        b.Box(new Vector3(0, BannerLow + bannerH * 0.5f, 0), new Vector3(PillarX * 2, bannerH, bannerD), BoxFaces.All);
        float front = -bannerD * 0.5f - 0.002f;

        // Chequered strip along the banner's foot and the line across the road.
        b.SubMesh = 3;
        b.Lines = LineStyle.Edges;
        const int bannerSquares = 40;
        float sq = PillarX * 2 / bannerSquares;
        for (int i = 0; i < bannerSquares; i++)
        {
            float x0 = -PillarX + i * sq;
            for (int row = 0; row < 2; row++)
            {
                if ((i + row) % 2 == 1) continue;
                float y0 = BannerLow + 0.006f + row * sq;
                b.Quad(new Vector3(x0, y0, front), new Vector3(x0, y0 + sq, front), new Vector3(x0 + sq, y0 + sq, front), new Vector3(x0 + sq, y0, front));
            }
        }
        const int roadSquares = 18;
        float rs = 1f / roadSquares;
        for (int i = 0; i < roadSquares; i++)
        {
            float x0 = -0.5f + i * rs;
            for (int row = 0; row < 2; row++)
            {
                if ((i + row) % 2 == 1) continue;
                float z0 = -rs + row * rs;
                b.Quad(new Vector3(x0, 0.002f, z0), new Vector3(x0, 0.002f, z0 + rs), new Vector3(x0 + rs, 0.002f, z0 + rs), new Vector3(x0 + rs, 0.002f, z0));
            }
        }

        // The word, centred on the board above the strip, facing the cars that come.
        b.SubMesh = 2;
        float lettersLow = BannerLow + 0.006f + 2 * sq + 0.025f;
        float capHeight = Height - 0.028f - lettersLow;
        Word3D(b, Word, new Vector3(0, lettersLow, front - 0.002f), capHeight, stroke: capHeight * 0.13f);
        return b.ToMesh("FinishGate");
    }

    /// <summary>
    /// Letters of the game's stroke font as square neon tubes in the plane z = origin.z, reading
    /// left to right along +x, centred on origin.x with their baseline at origin.y.
    /// </summary>
    public static void Word3D(MeshBuilder b, string text, Vector3 origin, float capHeight, float stroke)
    {
        var font = StrokeFont.Default;
        float k = capHeight / StrokeFont.CapHeight;
        float width = 0;
        for (int i = 0; i < text.Length; i++) width += font.Get(text[i]).Width + (i > 0 ? StrokeFont.LetterGap : 0);
        float pen = -width * 0.5f;
        for (int i = 0; i < text.Length; i++)
        {
            var g = font.Get(text[i]);
            var seg = g.Segments;
            for (int j = 0; j + 3 < seg.Length; j += 4)
            {
                var a = origin + new Vector3((pen + seg[j]) * k, seg[j + 1] * k, 0);
                var c = origin + new Vector3((pen + seg[j + 2]) * k, seg[j + 3] * k, 0);
                if (Vector3.DistanceSquared(a, c) < 1e-10f) continue;
                // Overlap the ends a little so that joints close.
                var d = Vector3.Normalize(c - a) * (stroke * 0.5f);
                b.Line(a - d, c + d, stroke);
            }
            pen += g.Width + StrokeFont.LetterGap;
        }
    }
}
