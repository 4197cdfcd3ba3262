namespace Tapline.Engine;

/// <summary>Which of the backend's shaders draws a material.</summary>
public enum ShaderKind
{
    /// <summary>Lit dark body ("_MainColor") with glowing edges and lines ("_LineColor", glow from "_EmissionColor"), fogged and bent.</summary>
    Neon,
    /// <summary>Flat "_MainColor" × vertex colour, no light; glows by "_EmissionColor". Fogged and bent.</summary>
    Unlit,
    /// <summary>Like unlit but added onto what is behind it, without writing depth: light beams, halos.</summary>
    Additive,
    /// <summary>The sky behind everything: gradient "_Color1" (horizon) to "_Color2" (zenith), a striped sun from "_ColorSun2" (top) to "_ColorSun1" (bottom).</summary>
    Sky,
    /// <summary>
    /// A see-through neon body: added onto what is behind it without writing depth, like additive,
    /// with the neon kind's glowing edges in "_LineColor" and a faint fill of "_MainColor" (its alpha the strength).
    /// </summary>
    Ghost,
}
