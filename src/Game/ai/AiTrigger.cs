using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The volume around an AI car: a player inside rides at the AI car's speed with sparks; a boosting
/// player destroys the AI car.
/// </summary>
public class AiTrigger : Behaviour
{
    public RigidBody? parentRb;

    protected override void OnFirstRun()
    {
        parentRb = GetComponentInParent<RigidBody>();
    }

    static PlayerController? PlayerOf(Collider other) => other.BodyObject.GetComponent<PlayerController>();

    protected override void OnTriggerEnter(Collider other)
    {
        var player = PlayerOf(other);
        if (player == null) return;
        if (player.boosterActive) GetComponentInParent<AiController>()?.Die();
    }

    protected override void OnTriggerStay(Collider other)
    {
        var player = PlayerOf(other);
        if (player == null || player.boosterActive || parentRb == null) return;
        player.SetVelocity(parentRb.Velocity);
        player.StartSparks();
    }

    protected override void OnTriggerExit(Collider other)
    {
        var player = PlayerOf(other);
        if (player == null) return;
        if (player.boosterActive) GetComponentInParent<AiController>()?.Die();
        player.StopSparks();
    }
}
