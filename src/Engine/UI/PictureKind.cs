namespace Tapline.Engine;

/// <summary>What a picture is made of.</summary>
public enum PictureKind
{
    /// <summary>An RGBA pixel array made in code (glyph pictures, generated art).</summary>
    Pixels,

    /// <summary>A rounded rectangle drawn exactly at any size: filled or outlined, with an optional glow.</summary>
    RoundedRect,

    /// <summary>A circle (a pill in a non-square rectangle), filled or a ring, with an optional glow.</summary>
    Circle,

    /// <summary>One of the stroke icons of the game's font, drawn as glowing lines.</summary>
    Icon,
}
