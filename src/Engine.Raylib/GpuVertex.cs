using System.Numerics;
using System.Runtime.InteropServices;

namespace Tapline.Engine.Raylib;

/// <summary>The one vertex layout of the backend: 36 bytes.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
struct GpuVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;
    public uint Color; // r, g, b, a bytes in memory order

    public const int Size = 36;

    public static uint Pack(Color c)
    {
        static uint B(float v) => (uint)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
        return B(c.r) | (B(c.g) << 8) | (B(c.b) << 16) | (B(c.a) << 24);
    }
}
