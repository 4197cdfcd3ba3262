using System.Numerics;
using Tapline.Engine;

namespace Tapline.Bench;

/// <summary>Keeps the camera 7 above and 30 behind its target, following a third of its sideways offset and rolling a little.</summary>
sealed class Follow : Behaviour
{
    public Transform? Target;

    protected override void OnFrame()
    {
        if (Target == null) return;
        var t = Target.Position;
        const float c = 13.5f;
        var pos = new Vector3(c + (t.X - c) / 3, t.Y + 7, t.Z - 30);
        Transform.Position = pos;
        Transform.EulerAngles = new Vector3(0, 0, (t.X - pos.X) / 27f * 15f);
    }
}
