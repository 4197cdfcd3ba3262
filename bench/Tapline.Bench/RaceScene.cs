using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Bench;

/// <summary>The game itself at a chosen stage (100 by default), raced by <see cref="RaceDriver"/>, with settings in a throw-away folder.</summary>
static class RaceScene
{
    public static int Stage = 100;

    public static void Boot(Runtime runtime)
    {
        string dir = Directory.CreateTempSubdirectory("tapline-bench-").FullName;
        var store = new SettingsStore(dir);
        store.SetInt("privacy", 1);      // the privacy screen was accepted
        store.SetInt("gameplays", 5);    // past the tutorial
        store.SetInt("highestLevel", Stage);
        store.SetInt("currentLevel", Stage);
        Settings.Current = store;
        runtime.Scenes.Register(TaplineGame.BootScene, BootSceneBuilder.Build);
        runtime.Scenes.Register(TaplineGame.MainScene, () =>
        {
            MainSceneBuilder.Build();
            new SceneObject("RaceDriver").AddComponent<RaceDriver>();
        });
        runtime.Scenes.Load(TaplineGame.MainScene);
    }
}
