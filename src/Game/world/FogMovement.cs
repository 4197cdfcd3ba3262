using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The glowing mist that travels ahead of the player's car while a race runs.</summary>
public class FogMovement : Behaviour
{
    public float zOffset = 300;

    protected override void OnFrame()
    {
        var lm = LevelManager.Instance;
        if (lm == null || lm.isPaused || !PlayerController.Instance.Alive()) return;
        Transform.Position = new Vector3(0, -15, PlayerController.Instance!.Transform.Position.Z + zOffset);
    }
}
