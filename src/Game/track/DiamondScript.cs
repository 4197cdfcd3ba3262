using Tapline.Engine;

namespace Tapline.Game;

/// <summary>A diamond: the player's car that drives through it scores the stage's diamond points.</summary>
public class DiamondScript : Behaviour
{
    public Template? pickUpTemplate;
    bool _taken;

    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.BodyObject.GetComponent<PlayerController>();
        if (player == null || _taken) return;
        // Two colliders of the car can touch the gem in one step; it scores once.
        _taken = true;
        LevelManager.Instance?.AddPoints(Variables.Instance?.diamonds_points ?? 1);
        pickUpTemplate?.Create(player.Transform);
        SceneObject.Destroy(Object);
    }
}
