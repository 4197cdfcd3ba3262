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
        // The car's body, not the volumes it carries: the riding volume trails far behind the car.
        if (other.IsTrigger) return;
        var car = other.BodyObject.GetComponent<AiController>();
        if (car == null) return;
        var player = PlayerController.Instance;
        var spawner = AiSpawner.Instance;
        if (player == null || spawner == null) return;
        // A wreck has left the race order already (its place went to the cars behind it); passing
        // it in the step it was wrecked is no overtake.
        if (spawner.IndexOfCar(car) < 0) return;
        int p = player.currentPlace;
        // A car already behind the player in the race order was passed before: met again after the
        // revive drops the player back, it is no new overtake.
        if (car.currentPlace > p) return;
        player.UpdatePlace(p - 1);
        spawner.UpdateAiPlaceNumbers(p - 1, p);
    }
}
