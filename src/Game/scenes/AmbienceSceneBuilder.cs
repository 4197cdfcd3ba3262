using Tapline.Engine;

namespace Tapline.Game;

/// <summary>Main-scene objects of the ambience area.</summary>
public static class AmbienceSceneBuilder
{
    public static void Build()
    {
    }
}
