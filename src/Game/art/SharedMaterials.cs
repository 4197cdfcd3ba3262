using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// Materials shared by every object drawn with them. The stage palette is written onto these at
/// each load of the main scene, so one write recolours the whole street.
/// </summary>
public static class SharedMaterials
{
    /// <summary>Road stripes and lane lines.</summary>
    public static readonly Material Stripes = new("Stripes", ShaderKind.Neon);

    /// <summary>Building bodies and lines; three variants so that the skyline is not one flat block.</summary>
    public static readonly Material BuildingsA = new("BuildingsA", ShaderKind.Neon);
    public static readonly Material BuildingsB = new("BuildingsB", ShaderKind.Neon);
    public static readonly Material BuildingsC = new("BuildingsC", ShaderKind.Neon);

    /// <summary>The barriers along both road edges.</summary>
    public static readonly Material Barriers = new("Barriers", ShaderKind.Neon);

    /// <summary>The sky: two gradient colours and a striped sun in two colours.</summary>
    public static readonly Material Sky = new("Sky", ShaderKind.Sky);

    public static IReadOnlyList<Material> Buildings { get; } = new[] { BuildingsA, BuildingsB, BuildingsC };

    /// <summary>A neon material of fixed colours: a dark body, glowing lines, and the lines' glow at <paramref name="glow"/>.</summary>
    public static Material Neon(string name, Color body, Color line, float glow)
    {
        var m = new Material(name, ShaderKind.Neon);
        m.SetColor(Material.MainColor, body);
        m.SetColor(Material.LineColor, line);
        m.SetColor(Material.EmissionColor, line * glow);
        return m;
    }
}
