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
    }
}
