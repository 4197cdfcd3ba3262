namespace Tapline.Engine;

/// <summary>How the faces a <see cref="MeshBuilder"/> adds take the material's line colour.</summary>
public enum LineStyle
{
    /// <summary>Glowing lines along the face's edges, the body colour inside.</summary>
    Edges,
    /// <summary>Body colour only.</summary>
    None,
    /// <summary>The whole face in the line colour: lane stripes, light bars, beams.</summary>
    Solid,
}
