using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The main scene "Main". The parameter set comes first, so that everything that reads it when it
/// first runs finds it filled. The flow controller and its canvas survive later loads; everything
/// else is built afresh by every load.
/// </summary>
public static class MainSceneBuilder
{
    public static void Build()
    {
        new SceneObject("Variables").AddComponent<Variables>();
        TrackSceneBuilder.Build();
        PlayerSceneBuilder.Build();
        AiSceneBuilder.Build();
        AmbienceSceneBuilder.Build();
        FlowSceneBuilder.Build();
        PrepareEffects();
    }

    /// <summary>
    /// The race's short-lived effects, built with the scene rather than at the first crash or pick-up
    /// (the explosion's sound alone is half a megabyte of samples): enough for the busiest moments of
    /// a stage-100 race; more are built should a race ever need them.
    /// </summary>
    static void PrepareEffects()
    {
        var runtime = Runtime.Current;
        runtime.Prepare(CarEffects.Explosion, 4);
        runtime.Prepare(TrackTemplates.BlockBreakLeft, 2);
        runtime.Prepare(TrackTemplates.BlockBreakMiddle, 2);
        runtime.Prepare(TrackTemplates.BlockBreakRight, 2);
        runtime.Prepare(TrackTemplates.BoosterPickUp, 2);
        runtime.Prepare(TrackTemplates.DiamondPickUp, 3);
    }
}
