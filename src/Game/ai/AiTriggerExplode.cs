using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The AI car's nose and tail volume: any touch of the player's car destroys the AI car.</summary>
public class AiTriggerExplode : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.BodyObject.GetComponent<PlayerController>();
        if (player == null) return;
        GetComponentInParent<AiController>()?.Die();
        player.StopSparks();
    }
}
