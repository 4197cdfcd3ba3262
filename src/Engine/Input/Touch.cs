using System.Numerics;

namespace Tapline.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>
/// One finger (or the mouse, or a steering key) in one frame. Positions are window pixels,
/// origin at the top-left corner, y growing downward.
/// </summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, bool FromKeys = false);
