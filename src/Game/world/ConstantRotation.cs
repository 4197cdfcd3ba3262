using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>Spins a decorative object on real time, so it turns on while the game is paused.</summary>
public class ConstantRotation : Behaviour
{
    public float XrotSpeed;
    public float YrotSpeed;
    public float ZrotSpeed;
    public bool lookAtParent;
    Vector3 rotationSpeed;

    protected override void OnFirstRun()
    {
        if (lookAtParent && Transform.Parent != null) Transform.LookAt(Transform.Parent.Position);
        rotationSpeed = new Vector3(XrotSpeed, YrotSpeed, ZrotSpeed);
    }

    protected override void OnFrame() => Transform.Rotate(rotationSpeed * Time.UnscaledDeltaTime);
}
