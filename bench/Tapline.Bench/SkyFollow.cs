using Tapline.Engine;

namespace Tapline.Bench;

/// <summary>Turns the sky with the camera, tilted against the world bend.</summary>
sealed class SkyFollow : Behaviour
{
    public Transform? Camera;

    protected override void OnFrame()
    {
        if (Camera == null) return;
        var e = Camera.EulerAngles;
        var bend = WorldBend.Active;
        float bx = bend?.BendX ?? 0, by = bend?.BendY ?? 0;
        Transform.EulerAngles = new System.Numerics.Vector3(e.X - bx * 20, e.Y - by * 20, e.Z);
    }
}
