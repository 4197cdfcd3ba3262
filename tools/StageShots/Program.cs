using Tapline.Engine;
using Tapline.Engine.Raylib;
using Tapline.Game;

// Takes a picture of a race in the window: starts the main scene at a chosen stage, presses the
// start button after a moment in the menu, and saves the frame asked for.
//   StageShots STAGE OUT.png [race seconds] [menu seconds] [WxH] [seed]
// A negative race time stays in the menu and plays the stage number's skip animation, taking the
// picture that many seconds after it was asked for.
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: StageShots STAGE OUT.png [raceSeconds=8] [menuSeconds=1.5] [WxH=540x960] [seed=7]");
    return 2;
}
int stage = int.Parse(args[0]);
string output = Path.GetFullPath(args[1]);
float race = args.Length > 2 ? float.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 8f;
float menu = args.Length > 3 ? float.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 1.5f;
var size = (args.Length > 4 ? args[4] : "540x960").Split('x');
int seed = args.Length > 5 ? int.Parse(args[5]) : 7;

string dir = Directory.CreateTempSubdirectory("stageshots-").FullName;
var store = new SettingsStore(dir);
store.SetInt("privacy", 1);
store.SetInt("gameplays", 5); // past the tutorial
if (Environment.GetEnvironmentVariable("STAGESHOTS_FPS") == "1") store.SetInt("optShowFps", 1);
store.SetInt("highestLevel", stage);
store.SetInt("currentLevel", stage);
Settings.Current = new SettingsStore(dir);
Rng.Seed(seed);

int menuFrames = (int)(menu * 60);
var options = new WindowOptions
{
    Width = int.Parse(size[0]),
    Height = int.Parse(size[1]),
    ExactSize = true,
    VSync = false,
    Frames = menuFrames + (int)(Math.Abs(race) * 60),
    ScreenshotPath = output,
};
return RaylibHost.Run(options, runtime =>
{
    runtime.Scenes.Register(TaplineGame.BootScene, BootSceneBuilder.Build);
    runtime.Scenes.Register(TaplineGame.MainScene, () =>
    {
        MainSceneBuilder.Build();
        var driver = new SceneObject("ShotDriver").AddComponent<ShotDriver>();
        driver.menuFrames = race > 0 ? menuFrames : -1;
        driver.skipFrame = race < 0 ? menuFrames : 0;
    });
    runtime.Scenes.Load(TaplineGame.MainScene);
});
