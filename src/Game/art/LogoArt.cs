using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The title over the menu street: the game's name in glowing tubes bent from the stroke font's
/// letters, a bar under it and two small diamonds spinning at its ends.
/// </summary>
public static class LogoArt
{
    public const string Title = "TAPLINE";

    /// <summary>Height of a capital in world units.</summary>
    public const float LetterHeight = 1.2f;

    /// <summary>The title's tubes.</summary>
    public static readonly Material Letters = CreateNeon("Logo", new Color(1f, 0.22f, 0.78f), 1.3f);

    /// <summary>The bar under the title and the diamonds.</summary>
    public static readonly Material Accent = CreateNeon("LogoAccent", new Color(0.1f, 0.95f, 1f), 1.1f);

    static Material CreateNeon(string name, Color line, float glow)
    {
        var m = new Material(name);
        m.SetColor(Material.MainColor, new Color(0.05f, 0.02f, 0.1f));
        m.SetColor(Material.LineColor, line);
        m.SetColor(Material.EmissionColor, line);
        m.SetFloat(Material.Glow, glow);
        return m;
    }

    static Mesh? _title, _diamond;

    /// <summary>The title, centred on its origin, reading along +x, seen from -z.</summary>
    public static Mesh TitleMesh => _title ??= BuildTitle();

    /// <summary>A small faceted diamond standing on its point.</summary>
    public static Mesh DiamondMesh => _diamond ??= BuildDiamond();

    /// <summary>Width of the title in world units.</summary>
    public static float TitleWidth
    {
        get
        {
            var font = StrokeFont.Default;
            float k = LetterHeight / StrokeFont.CapHeight;
            return font.LineWidth(Title, StrokeFont.EmUnits) * k;
        }
    }

    static Mesh BuildTitle()
    {
        var font = StrokeFont.Default;
        float k = LetterHeight / StrokeFont.CapHeight;
        float tube = LetterHeight * 0.11f;
        const float slant = 0.18f;
        float width = TitleWidth;
        var b = new MeshBuilder { Lines = LineStyle.Solid };

        float pen = -width * 0.5f;
        float lift = -LetterHeight * 0.5f;
        foreach (char c in Title)
        {
            var g = font.Get(c);
            var s = g.Segments;
            for (int i = 0; i + 3 < s.Length; i += 4)
            {
                var a = new Vector3(pen + (s[i] + s[i + 1] * slant) * k, lift + s[i + 1] * k, 0);
                var e = new Vector3(pen + (s[i + 2] + s[i + 3] * slant) * k, lift + s[i + 3] * k, 0);
                if (Vector3.DistanceSquared(a, e) < 1e-6f) e += new Vector3(tube * 0.5f, 0, 0);
                b.Line(a, e, tube);
                // Round the joints: a short cube at each end hides the gaps where tubes meet at an angle.
                b.Box(a, new Vector3(tube, tube, tube));
                b.Box(e, new Vector3(tube, tube, tube));
            }
            pen += (g.Width + StrokeFont.LetterGap) * k;
        }

        // The bar under the title, in the accent colour.
        b.SubMesh = 1;
        float y = lift - LetterHeight * 0.35f;
        b.Line(new Vector3(-width * 0.5f, y, 0), new Vector3(width * 0.5f + LetterHeight * 0.2f, y, 0), tube * 0.7f);
        b.Line(new Vector3(-width * 0.5f + LetterHeight * 0.6f, y - tube * 2.2f, 0), new Vector3(width * 0.5f - LetterHeight * 0.4f, y - tube * 2.2f, 0), tube * 0.45f);
        return b.ToMesh("Logo");
    }

    static Mesh BuildDiamond()
    {
        var b = new MeshBuilder { Lines = LineStyle.Edges };
        float r = LetterHeight * 0.32f;
        b.Cylinder(Vector3.Zero, 0, r, r * 1.4f, 6, Axis.Y, caps: false, facetEdges: true);
        b.Cylinder(new Vector3(0, r * 1.4f, 0), r, 0, r * 0.6f, 6, Axis.Y, caps: false, facetEdges: true);
        return b.ToMesh("LogoDiamond");
    }
}
