using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The far look of the street: the glowing mist band that rides ahead of the car where the fog
/// closes, and the colours the fog and the mist take from the stage's palette.
/// </summary>
public static class SkyArt
{
    /// <summary>The mist: added onto what is behind it, tinted per stage.</summary>
    public static readonly Material Mist = CreateMist();

    /// <summary>Half the width of the mist band: far wider than the view at its distance, bends included.</summary>
    public const float MistHalfWidth = 520f;
    public const float MistHeight = 70f;

    static Material CreateMist()
    {
        var m = new Material("Mist", ShaderKind.Additive);
        m.SetColor(Material.MainColor, new Color(0.6f, 0.3f, 0.9f, 0.6f));
        m.SetFloat(Material.Glow, 0.8f);
        return m;
    }

    /// <summary>
    /// Three soft sheets across the street, one behind the other, each brightest a little above
    /// its foot and fading out upward and toward both sides, so no edge ever shows.
    /// </summary>
    public static Mesh MistMesh()
    {
        var b = new MeshBuilder { Lines = LineStyle.None };
        Sheet(b, z: -50, height: MistHeight * 0.8f, strength: 0.55f);
        Sheet(b, z: 0, height: MistHeight, strength: 0.8f);
        Sheet(b, z: 60, height: MistHeight * 1.3f, strength: 0.65f);
        return b.ToMesh("Mist");
    }

    static void Sheet(MeshBuilder b, float z, float height, float strength)
    {
        const int columns = 24, rows = 8;
        var normal = -Vector3.UnitZ;
        int first = b.VertexCount;
        for (int r = 0; r <= rows; r++)
        {
            float v = r / (float)rows;
            for (int c = 0; c <= columns; c++)
            {
                float u = c / (float)columns;
                float x = (u * 2 - 1) * MistHalfWidth;
                b.Color = new Color(1, 1, 1, strength * Across(u) * Upward(v));
                b.Vertex(new Vector3(x, v * height, z), normal, new Vector2(0.5f, 0.5f));
            }
        }
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                int i0 = first + r * (columns + 1) + c;
                int i1 = i0 + 1, i2 = i0 + columns + 1, i3 = i2 + 1;
                // Facing the camera behind it (toward -z).
                b.Triangle(i0, i2, i3);
                b.Triangle(i0, i3, i1);
            }
        }
        b.Color = Color.White;
    }

    // Full in the middle two thirds, smooth to nothing at the ends.
    static float Across(float u)
    {
        float d = MathF.Abs(u * 2 - 1);
        return 1 - Smooth(Math.Clamp((d - 0.55f) / 0.45f, 0, 1));
    }

    // Nothing at the foot, full at a fifth of the height, then a long fade to the top.
    static float Upward(float v) => v < 0.2f ? Smooth(v / 0.2f) : 1 - Smooth((v - 0.2f) / 0.8f);

    static float Smooth(float t) => t * t * (3 - 2 * t);

    /// <summary>The fog's colour for a palette row: the horizon colour sunk a little into the night above it.</summary>
    public static Color FogColorOf(DataTypes.Camera row) => Color.Lerp(row.color_bg2, row.color_bg1, 0.55f) with { a = 1 };

    /// <summary>The mist's tint: the horizon colour warmed by the sun.</summary>
    public static Color MistColorOf(DataTypes.Camera row) => Color.Lerp(row.color_bg1, row.color_sun_bg3, 0.35f) with { a = 0.5f };
}
