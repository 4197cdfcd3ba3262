using System.Globalization;
using Tapline.Engine;
using Tapline.Engine.Raylib;
using Tapline.Game;

// Plays the sound check's session in the window: the options panel's volume and sound buttons in
// the main menu, then the autopilot's race until it lets go and the car crashes. Writes what the
// game asked of its audio, frame by frame, so tools/sound-check.sh can hold the recording against it.
//   SoundCheck --seed N --frames N --stage N --crash-after SECONDS --data-dir DIR --out DIR
var arg = new Dictionary<string, string>();
for (int i = 0; i + 1 < args.Length; i += 2) arg[args[i]] = args[i + 1];
string Get(string key, string fallback) => arg.TryGetValue(key, out var v) ? v : fallback;
int seed = int.Parse(Get("--seed", "7"), CultureInfo.InvariantCulture);
int frames = int.Parse(Get("--frames", "3000"), CultureInfo.InvariantCulture);
int stage = int.Parse(Get("--stage", "3"), CultureInfo.InvariantCulture);
float crashAfter = float.Parse(Get("--crash-after", "24"), CultureInfo.InvariantCulture);
string dataDir = Get("--data-dir", Directory.CreateTempSubdirectory("soundcheck-").FullName);
string outDir = Get("--out", ".");
Directory.CreateDirectory(dataDir);
Directory.CreateDirectory(outDir);

var store = new SettingsStore(dataDir);
store.SetInt("privacy", 1);
store.SetInt("gameplays", 5); // past the tutorial
store.SetInt("highestLevel", stage);
store.SetInt("currentLevel", stage);
Settings.Current = new SettingsStore(dataDir);
Rng.Seed(seed);

var probe = new SoundProbe(frames + 16);
int code = RaylibHost.Run(new WindowOptions { Width = 540, Height = 960, ExactSize = true, Frames = frames }, runtime =>
{
    TaplineGame.Boot(runtime);
    var pilot = Autopilot.Install(playOn: true);
    pilot.Enabled = false;
    var kept = new SceneObject("SoundCheck");
    kept.KeepAcrossLoads();
    kept.AddComponent(probe);
    var script = kept.AddComponent<SoundScript>();
    script.pilot = pilot;
    script.crashAfter = crashAfter;
    script.probe = probe;
});
probe.Write(outDir);
return code;
