using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The overtake volume: it rides just behind the player's car, so an AI car enters it when the
/// player has just passed it.
/// </summary>
public class SortPlaceTriggerScript : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.BodyObject.GetComponent<AiController>() == null) return;
        var player = PlayerController.Instance;
        var spawner = AiSpawner.Instance;
        if (player == null || spawner == null) return;
        int p = player.currentPlace;
        player.UpdatePlace(p - 1);
        spawner.UpdateAiPlaceNumbers(p - 1, p);
    }
}
