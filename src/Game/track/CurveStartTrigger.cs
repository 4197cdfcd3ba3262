using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>Starts the world bending when the player's car passes it, then removes itself.</summary>
public class CurveStartTrigger : Behaviour
{
    bool _fired;

    protected override void OnFirstRun()
    {
        float z = Variables.Instance?.straight_road ?? 100;
        Transform.Position = new Vector3(0, 0, z);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_fired || other.Object.GetComponent<PlayerController>() == null) return;
        _fired = true;
        CurvedWorldScript.Instance?.StartCurving();
        SceneObject.Destroy(Object, 1f);
    }
}
