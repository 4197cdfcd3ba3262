using Tapline.Engine;

namespace Tapline.Game;

/// <summary>Main-scene objects of the flow area.</summary>
public static class FlowSceneBuilder
{
    public static void Build()
    {
    }
}
