namespace Tapline.Engine;

/// <summary>A scene load under way; done once the new scene's objects exist.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(Scene scene, long readyAtFrame)
    {
        Scene = scene;
        ReadyAtFrame = readyAtFrame;
    }

    public Scene Scene { get; }
    internal long ReadyAtFrame { get; }
    public bool IsDone { get; internal set; }
}
