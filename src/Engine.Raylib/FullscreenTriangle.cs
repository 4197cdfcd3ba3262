using System.Numerics;

namespace Tapline.Engine.Raylib;

/// <summary>One triangle that covers the whole target, for the sky and the post passes.</summary>
static class FullscreenTriangle
{
    public static readonly GpuVertex[] Vertices =
    {
        new() { Position = new Vector3(-1, -1, 0) },
        new() { Position = new Vector3(3, -1, 0) },
        new() { Position = new Vector3(-1, 3, 0) },
    };

    public static readonly ushort[] Indices = { 0, 1, 2 };
}
