using System.Numerics;

namespace Tapline.Engine.Raylib;

/// <summary>
/// The camera of a frame as the shaders want it. The world frame is left-handed (x right, y up,
/// z ahead) and so is the camera's: the projection maps camera z straight to depth, so the driver's
/// right stays the screen's right and faces that wind clockwise in the world wind clockwise on screen.
/// </summary>
readonly struct ViewInfo
{
    public ViewInfo(Camera cam, int width, int height)
    {
        var t = cam.Transform;
        // Where the frame stands between physics steps, as everything else is drawn.
        Position = t.DrawnPosition;
        var rot = t.DrawnRotation;
        Forward = Vector3.Transform(Vector3.UnitZ, rot);
        Right = Vector3.Transform(Vector3.UnitX, rot);
        Up = Vector3.Transform(Vector3.UnitY, rot);
        var flat = new Vector3(Forward.X, 0, Forward.Z);
        FlatForward = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        Aspect = height > 0 ? width / (float)height : 1f;
        float fov = Math.Clamp(cam.FieldOfView, 1f, 170f);
        TanHalfFov = MathF.Tan(fov * MathUtil.Deg2Rad * 0.5f);
        var world = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(Position);
        Matrix4x4.Invert(world, out var view);
        float n = MathF.Max(0.01f, cam.NearClip), f = MathF.Max(n + 1, cam.FarClip);
        float sy = 1f / TanHalfFov, sx = sy / Aspect;
        var proj = new Matrix4x4(
            sx, 0, 0, 0,
            0, sy, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2f * f * n / (f - n), 0);
        ViewProjection = view * proj;
    }

    public Vector3 Position { get; }
    public Vector3 Forward { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }
    public Vector3 FlatForward { get; }
    public float Aspect { get; }
    public float TanHalfFov { get; }
    public Matrix4x4 ViewProjection { get; }
}
