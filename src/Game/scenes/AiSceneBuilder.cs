using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// Main-scene objects of the AI area: the spawner with the AI car template, and the overtake volume
/// that rides behind the player's car.
/// </summary>
public static class AiSceneBuilder
{
    /// <summary>
    /// The overtake volume's front face sits one car length behind the player's centre: an AI car comes
    /// in once its centre has fallen back to the player's tail, that is just after the player passed it.
    /// </summary>
    public const float OvertakeFront = 7.5f;

    /// <summary>Depth of the overtake volume along the road; well over a step of the fastest closing speed.</summary>
    public const float OvertakeDepth = 20f;

    /// <summary>
    /// Wide enough to reach every lane from any lane the player is in (the volume follows the car across),
    /// and a little past the road's edges.
    /// </summary>
    public static readonly Vector3 OvertakeSize = new(44f, 4f, OvertakeDepth);

    /// <summary>Raised so that it spans the cars' bodies but stays clear of the road under them.</summary>
    public const float OvertakeLift = 1.5f;

    public static void Build()
    {
        var obj = new SceneObject("AiSpawner");
        var spawner = obj.AddComponent<AiSpawner>();
        spawner.ai = AiCarTemplate.Template;

        var player = Runtime.Current.Find<PlayerController>();
        if (player != null) BuildOvertakeVolume(player.Transform);
    }

    /// <summary>
    /// Its own object with a kinematic body that follows the car every physics step: were it a collider
    /// under the car's body, the AI cars' volumes would take it for the player's car itself.
    /// </summary>
    static SceneObject BuildOvertakeVolume(Transform player)
    {
        var offset = new Vector3(0, OvertakeLift, -(OvertakeFront + OvertakeDepth * 0.5f));
        var rider = FollowTarget.CreateRider("SortPlaceTrigger", player, offset, OvertakeSize, GameLayers.Trigger);
        rider.Object.AddComponent<SortPlaceTriggerScript>();
        return rider.Object;
    }
}
