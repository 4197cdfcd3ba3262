namespace Tapline.Engine;

/// <summary>A scene load under way; done once the new scene's objects exist.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(Scene scene, long readyAtFrame, double readyAtStepTime)
    {
        Scene = scene;
        ReadyAtFrame = readyAtFrame;
        ReadyAtStepTime = readyAtStepTime;
    }

    public Scene Scene { get; }
    internal long ReadyAtFrame { get; }

    /// <summary>The physics steps' clock the load waits for as well, so that a new scene starts at the same step at any frame rate.</summary>
    internal double ReadyAtStepTime { get; }
    public bool IsDone { get; internal set; }
}
