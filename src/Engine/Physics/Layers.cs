namespace Tapline.Engine;

/// <summary>
/// Physics layers: a scene object's <see cref="SceneObject.Layer"/> (0..31) is the layer of its colliders.
/// The engine names a few; the game numbers its own from 8 upward.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    /// <summary>Every layer.</summary>
    public const int All = ~0;

    /// <summary>What a ray sees when the caller has no mask of its own: everything but <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    /// <summary>The mask bit of one layer; 0 for a number outside 0..31.</summary>
    public static int Mask(int layer) => (uint)layer < 32 ? 1 << layer : 0;

    public static int Mask(int a, int b) => Mask(a) | Mask(b);

    public static int Mask(int a, int b, int c) => Mask(a) | Mask(b) | Mask(c);
}
