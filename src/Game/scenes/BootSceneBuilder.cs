using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The boot scene: counts the launch and opens the main scene.</summary>
public static class BootSceneBuilder
{
    public static void Build()
    {
        new SceneObject("Boot");
    }
}
