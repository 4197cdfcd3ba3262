namespace Tapline.Engine;

/// <summary>A coordinate axis of the builder's frame.</summary>
public enum Axis
{
    X,
    Y,
    Z,
}
