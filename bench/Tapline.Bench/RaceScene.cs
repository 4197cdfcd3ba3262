using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Bench;

/// <summary>
/// The game itself at a chosen stage (100 by default), raced by <see cref="RaceDriver"/>, with settings in a
/// throw-away folder; with <see cref="Ghost"/>, beside a ghost of the same race.
/// </summary>
static class RaceScene
{
    public static int Stage = 100;

    /// <summary>Race a ghost (<see cref="MakeGhost"/>).</summary>
    public static bool Ghost;

    static string? _ghostFolder;

    public static void Boot(Runtime runtime)
    {
        string dir = Directory.CreateTempSubdirectory("tapline-bench-").FullName;
        if (_ghostFolder != null) CopyBests(_ghostFolder, dir);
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

    /// <summary>
    /// Before the window opens (it runs a game of its own): the same race headless, its path recorded
    /// and kept as the stage's ghost a few car lengths ahead, so that the ghost races in view.
    /// </summary>
    public static void MakeGhost(int steps = 1200, float ahead = 15)
    {
        var path = new GhostRecord();
        using (var host = new HeadlessHost(Boot, new HeadlessOptions { Seed = 7, StrictErrors = false }))
        {
            host.RunUntil(() => GhostRecorder.Instance?.record.Count > steps, 60 * 60);
            var recorded = GhostRecorder.Instance!.record;
            for (int i = 0; i < recorded.Count; i++) path.Add(recorded.XAt(i), recorded.ZAt(i) + ahead);
            path.StepSeconds = recorded.StepSeconds;
        }
        FreshLaunch.Reset();
        _ghostFolder = Directory.CreateTempSubdirectory("tapline-bench-ghost-").FullName;
        new BestTimes(_ghostFolder).Offer(Stage, RaceTime.Ms(path.Steps, path.StepSeconds), path);
        Console.WriteLine($"ghost: the race's own first {path.Steps} steps, {ahead} units ahead");
    }

    static void CopyBests(string from, string to)
    {
        File.Copy(Path.Combine(from, BestTimes.FileName), Path.Combine(to, BestTimes.FileName));
        var ghosts = Path.Combine(to, BestTimes.GhostFolderName);
        Directory.CreateDirectory(ghosts);
        foreach (var g in Directory.GetFiles(Path.Combine(from, BestTimes.GhostFolderName)))
            File.Copy(g, Path.Combine(ghosts, Path.GetFileName(g)));
    }
}
