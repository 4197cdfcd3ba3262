using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The main scene "Main": world, cars, camera, flow controller and screens.</summary>
public static class MainSceneBuilder
{
    public static void Build()
    {
        new SceneObject("World");
    }
}
