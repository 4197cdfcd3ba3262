using Tapline.Engine;

namespace Tapline.Game;

/// <summary>Main-scene objects of the ai area.</summary>
public static class AiSceneBuilder
{
    public static void Build()
    {
    }
}
