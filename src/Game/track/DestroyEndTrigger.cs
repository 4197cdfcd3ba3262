using Tapline.Engine;

namespace Tapline.Game;

/// <summary>Rides behind the player's car and removes everything it passes, the ground box excepted.</summary>
public class DestroyEndTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.GetComponent<StreetSpawner>() != null) return;
        SceneObject.Destroy(other.Object);
    }
}
