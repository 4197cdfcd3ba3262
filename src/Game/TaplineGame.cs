using Tapline.Engine;

namespace Tapline.Game;

/// <summary>Registers the game's scenes and starts it.</summary>
public static class TaplineGame
{
    public const string BootScene = "Boot";
    public const string MainScene = "Main";

    /// <summary>Register the scenes (boot first, so its index is 0) and load the boot scene.</summary>
    public static void Boot(Runtime runtime)
    {
        runtime.Scenes.Register(BootScene, BootSceneBuilder.Build);
        runtime.Scenes.Register(MainScene, MainSceneBuilder.Build);
        runtime.Scenes.Load(BootScene);
    }
}
