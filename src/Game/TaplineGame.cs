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
        GameKeys.Claim();
        RegisterScenes(runtime);
        runtime.Scenes.Load(BootScene);
    }

    public static void RegisterScenes(Runtime runtime)
    {
        runtime.Scenes.Register(BootScene, BootSceneBuilder.Build);
        runtime.Scenes.Register(MainScene, MainSceneBuilder.Build);
    }

    /// <summary>Start straight in the main scene, as a load after the boot scene would (tests and tools).</summary>
    public static void BootIntoMain(Runtime runtime)
    {
        GameKeys.Claim();
        RegisterScenes(runtime);
        runtime.Scenes.Load(MainScene);
    }
}
