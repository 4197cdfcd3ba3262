using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// Main-scene objects of the track: the street generator with the diamond placement on the ground
/// box, the holder of the street segments, the menu street and the curve-start trigger.
/// </summary>
public static class TrackSceneBuilder
{
    public static void Build()
    {
        var holder = new SceneObject("StreetSegments");

        // The generator's own object is the ground box: its collider is stretched when it first runs.
        var ground = new SceneObject("StreetSpawner") { Layer = GameLayers.Ground };
        ground.AddComponent<BoxCollider>();
        var street = ground.AddComponent<StreetSpawner>();
        street.endTrigger = TrackTemplates.EndTrigger;
        street.obstacleSpawner = TrackTemplates.ObstacleRow;
        street.buildingsSpawner = TrackTemplates.BuildingsAnchor;
        street.street = TrackTemplates.Street;
        street.streetWin = TrackTemplates.StreetWin;
        street.streetSegmentsHolder = holder;
        street.leftObstacle = TrackTemplates.LeftObstacle;
        street.middleObstacle = TrackTemplates.MiddleObstacle;
        street.rightObstacle = TrackTemplates.RightObstacle;
        street.booster = TrackTemplates.Booster;
        ground.AddComponent<DiamondsSpawner>().diamond = TrackTemplates.Diamond;

        new SceneObject("MenuStreetSpawner").AddComponent<MenuStreetSpawner>().streetSegment = TrackTemplates.MenuStreetSegment;

        // Wide and deep enough that the car cannot pass beside it or step over it; it places itself.
        var curve = new SceneObject("CurveStartTrigger") { Layer = GameLayers.Trigger };
        var volume = curve.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new System.Numerics.Vector3(400f, 60f, 12f);
        curve.AddComponent<CurveStartTrigger>();
    }
}
