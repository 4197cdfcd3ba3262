/*
 * Turns the light with the world's bend while a race runs, always from the angles stored at first
 * run, so the swing doesn't add up over frames.
 */
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>Swings the light about the vertical axis with the sideways bend.</summary>
public class LightRotation : Behaviour
{
    public CurvedWorldScript? curve;
    float rotX, rotY, rotZ;

    protected override void OnFirstRun()
    {
        var e = Transform.EulerAngles;
        rotX = e.X;
        rotY = e.Y;
        rotZ = e.Z;
    }

    protected override void OnFrame()
    {
        var lm = LevelManager.Instance;
        if (lm == null || lm.isPaused) return;
        RotationCam();
    }

    public void RotationCam()
    {
        // A yAxis of 0.5 adds 20 to the starting Y angle.
        float y = curve?.yAxis ?? 0;
        Transform.EulerAngles = new System.Numerics.Vector3(rotX, rotY + y * 40, rotZ);
    }
}
