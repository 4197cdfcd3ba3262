using System.Globalization;
using Tapline.Engine;
using Tapline.Engine.Raylib;
using Tapline.Game;

// Takes one picture of the game in the window: a named moment (a screen, a race at a stage),
// reached the way a player reaches it, on a data folder of its own. tools/screenshots.sh takes
// the whole set with it.
//   StageShots --shot NAME [--size WxH] [--seed N] --out FILE.png
//   StageShots --list            (each shot's name and caption, one a line, tab between)
var arg = new Dictionary<string, string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--list") arg["--list"] = "";
    else if (i + 1 < args.Length) arg[args[i]] = args[++i];
}
if (arg.ContainsKey("--list"))
{
    foreach (var s in Shots.All) Console.WriteLine($"{s.Name}\t{s.Caption}");
    return 0;
}
if (!arg.TryGetValue("--shot", out var name) || !arg.TryGetValue("--out", out var output) || Shots.Find(name) is not Shot shot)
{
    Console.Error.WriteLine("usage: StageShots --shot NAME [--size WxH] [--seed N] --out FILE.png | --list");
    return 2;
}
var size = (arg.TryGetValue("--size", out var sz) ? sz : "540x960").Split('x');
int seed = arg.TryGetValue("--seed", out var sd) ? int.Parse(sd, CultureInfo.InvariantCulture) : 7;

string dir = Directory.CreateTempSubdirectory("stageshots-").FullName;
try
{
    var store = new SettingsStore(dir);
    store.SetInt("privacy", 1);
    store.SetInt("gameplays", 5); // past the tutorial
    store.SetInt("highestLevel", shot.Stage);
    store.SetInt("currentLevel", shot.Stage);
    store.SetInt("points", 320);
    shot.Setup?.Invoke(store);
    Settings.Current = new SettingsStore(dir);
    Rng.Seed(seed);

    ShotScript? script = null;
    var options = new WindowOptions
    {
        Width = int.Parse(size[0], CultureInfo.InvariantCulture),
        Height = int.Parse(size[1], CultureInfo.InvariantCulture),
        ExactSize = true,
        VSync = false,
        // Every frame is one physics step of game time, however slowly the window draws: the
        // same moment every run.
        FixedFrameDuration = 1.0 / 60,
        Frames = ShotScript.MostFrames,
        StopWhen = () => script?.Done ?? false,
        ScreenshotPath = Path.GetFullPath(output),
    };
    int code = RaylibHost.Run(options, runtime =>
    {
        TaplineGame.BootIntoMain(runtime);
        PlayerOptions.ApplyAtLaunch();
        var kept = new SceneObject("ShotScript");
        kept.KeepAcrossLoads();
        script = kept.AddComponent<ShotScript>();
        script.shot = shot;
    });
    if (code == 0 && script is { Done: false })
    {
        Console.Error.WriteLine($"StageShots: {shot.Name} never reached its moment ({script.Waiting}); the picture is of the last frame");
        return 1;
    }
    return code;
}
finally
{
    Directory.Delete(dir, recursive: true);
}
