using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The sky follows the camera and tilts against the bend, also while paused.</summary>
public class SkyboxRotation : Behaviour
{
    public CurvedWorldScript? curve;

    protected override void OnFirstRun()
    {
        var cam = Camera.Main;
        if (cam != null) Transform.Rotation = cam.Transform.Rotation;
    }

    protected override void OnFrame() => RotationCam();

    public void RotationCam()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        // The camera as the frame shows it, so the sky turns with the picture.
        var e = MathUtil.ToEuler(cam.Transform.DrawnRotation);
        float x = curve?.xAxis ?? 0, y = curve?.yAxis ?? 0;
        Transform.EulerAngles = new System.Numerics.Vector3(e.X - x * 20, e.Y - y * 20, e.Z);
    }
}
