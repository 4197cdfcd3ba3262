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
    /// (the explosion's sound alone is half a megabyte of samples), as many as the busiest stage can
    /// have alive at once; more are built should a race ever need them.
    /// </summary>
    static void PrepareEffects()
    {
        var runtime = Runtime.Current;
        runtime.Prepare(CarEffects.Explosion, EffectStock.Explosions());
        int breaks = EffectStock.BlockBreaks();
        runtime.Prepare(TrackTemplates.BlockBreakLeft, breaks);
        runtime.Prepare(TrackTemplates.BlockBreakMiddle, breaks);
        runtime.Prepare(TrackTemplates.BlockBreakRight, breaks);
        runtime.Prepare(TrackTemplates.BoosterPickUp, EffectStock.BoosterPickUps());
        runtime.Prepare(TrackTemplates.DiamondPickUp, EffectStock.DiamondPickUps());
    }
}
