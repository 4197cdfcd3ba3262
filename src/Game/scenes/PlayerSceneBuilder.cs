using Tapline.Engine;

namespace Tapline.Game;

/// <summary>Main-scene objects of the player area.</summary>
public static class PlayerSceneBuilder
{
    public static void Build()
    {
    }
}
