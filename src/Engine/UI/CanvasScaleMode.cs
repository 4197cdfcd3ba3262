namespace Tapline.Engine;

/// <summary>How a canvas maps its reference resolution onto the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>
    /// The whole reference area always fits: the canvas grows along the window's longer side.
    /// A portrait layout stays whole in a landscape window (with room at the sides) and in a
    /// taller phone window (with room above and below).
    /// </summary>
    Expand,

    /// <summary>Blend between matching the width (0) and the height (1) in log space.</summary>
    MatchWidthOrHeight,
}
