/*
 * Measures what a frame costs in a real window, or hands over to a headless or pacing bench when
 * one of their switches is present. The option loop fills local variables and RaceScene's static
 * fields, the scene name is turned into a boot delegate, and RaylibHost.Run plays it while calling
 * the FrameTimer callback. That callback and the report share times, profiles and the counter n,
 * so the report can only be made after Run returns. Options come first, then the ghost race, the
 * seeding and the window, since each step relies on the ones before it.
 */
using System.Globalization;
using Tapline.Bench;
using Tapline.Engine;
using Tapline.Engine.Raylib;

// Frame-cost benchmark of the window backend, and a small runner for the window smoke test.
//   Tapline.Bench --motion [--stage N] [--seed S] | --latency [--seed S] | --pacing [--cap N] [--work-us U]
//   Tapline.Bench [--scene bench|race|game|bare] [--stage N] [--ghost] [--window WxH] [--fullscreen] [--frames N] [--warmup N] [--screenshot FILE] [--vsync] [--fps] [--log-input] [--fixed-step] [--scale S] [--split] [--cap N]
// --fixed-step feeds every frame 1/60 s instead of the real time, so a screenshot shows the same moment each run.
// Headless: the picture's motion and the steering's latency (MotionBench).
if (args.Contains("--motion")) return MotionBench.Motion(args);
// These switches are searched for in the whole argument list, so their position does not matter,
// and the first match in this order wins. They must be handled here, because the option loop below
// would reject them as unknown.
if (args.Contains("--latency")) return MotionBench.Latency(args);
if (args.Contains("--pacing")) return PacingBench.Run(args);

string scene = "bench";
int width = 540, height = 960, frames = 900, warmup = 120;
string? screenshot = null;
bool vsync = false, fps = false, logInput = false, split = false, fullscreen = false;
double? fixedStep = null;
int? cap = null;
float renderScale = 1f;
for (int i = 0; i < args.Length; i++)
{
    // Moves i onto the value, so the loop's own i++ then steps past it: with "--frames 300" at 0
    // and 1, i becomes 1 here and 2 on the next round. On the throwing branch i has not moved, so
    // the message names the option.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--scene": scene = Next(); break;
        case "--stage": RaceScene.Stage = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--ghost": RaceScene.Ghost = true; break;
        // Runs as soon as it is met; options to its right are not read.
        case "--stage-build": StageBuildBench.Run(); return 0;
        case "--window":
            // Needs a lower-case x with a number on each side: "540x960" gives 540 and 960.
            var parts = Next().Split('x');
            width = int.Parse(parts[0], CultureInfo.InvariantCulture);
            height = int.Parse(parts[1], CultureInfo.InvariantCulture);
            break;
        case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--warmup": warmup = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--screenshot": screenshot = Next(); break;
        case "--vsync": vsync = true; break;
        case "--fullscreen": fullscreen = true; break;
        case "--fps": fps = true; break;
        case "--log-input": logInput = true; break;
        case "--fixed-step": fixedStep = 1.0 / 60.0; break;
        case "--split": split = true; break;
        case "--cap": cap = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--scale": renderScale = float.Parse(Next(), CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}

// Leaves before any scene, seed or host is set up, so only the size and the two frame counts have
// an effect here.
if (scene == "bare") return BareLoop.Run(width, height, frames, warmup);

if (scene == "race" && RaceScene.Ghost) RaceScene.MakeGhost();
// Seeded after the ghost race, so whatever that race did to the shared generator cannot change the
// sequence the measured run starts with.
Rng.Seed(7);
// Only picks a delegate; the scene is built when the host calls it. An unknown name throws here,
// before a window opens.
Action<Runtime> sceneBoot = scene switch
{
    "bench" => BenchScene.Boot,
    "race" => RaceScene.Boot,
    "game" => rt =>
    {
        // A fresh settings store: the first launch, the same every run.
        Settings.Current = new SettingsStore(Directory.CreateTempSubdirectory("tapline-bench-").FullName);
        Tapline.Game.TaplineGame.Boot(rt);
    },
    "options" => rt =>
    {
        // The game's menu with the options panel opened, as a player leaves it after a look.
        Settings.Current = new SettingsStore(Directory.CreateTempSubdirectory("tapline-bench-").FullName);
        Settings.SetInt("privacy", 1);
        Tapline.Game.TaplineGame.Boot(rt);
        var opener = new SceneObject("options opener");
        opener.KeepAcrossLoads();
        opener.AddComponent<OptionsOpener>();
    },
    _ => throw new ArgumentException($"unknown scene {scene}"),
};
// Wraps the scene's boot so that the input probe is added after the scene has set itself up.
Action<Runtime> boot = logInput
    ? rt =>
    {
        sceneBoot(rt);
        var probe = new SceneObject("input log");
        probe.KeepAcrossLoads();
        probe.AddComponent<InputLog>();
    }
    : sceneBoot;

// Sized before the run so that storing a frame's figures needs no growing list, which would add to
// the allocation being measured.
var times = new double[frames];
var profiles = new FrameProfile[frames];
int n = 0;
long gcBefore = 0, bytesBefore = 0, bytesAfter = 0;
ThreadCpu cpuBefore = default, cpuAfter = default;
var options = new WindowOptions
{
    Width = width,
    Height = height,
    Frames = frames,
    ScreenshotPath = screenshot,
    VSync = vsync,
    Fullscreen = fullscreen,
    ShowFps = fps,
    ExactSize = true,
    FixedFrameDuration = fixedStep,
    RenderScale = renderScale,
    FinishEachStage = split,
    FrameCap = cap ?? 0,
    FrameTimer = dt =>
    {
        // Start of the measured span. The CPU reading allocates, so it comes first and the
        // allocation counter last. With the defaults the readings fall in callbacks 120 and 899,
        // which are 779 frames apart.
        if (n == warmup)
        {
            cpuBefore = ThreadCpu.Read();
            gcBefore = GC.CollectionCount(0);
            bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        }
        if (n == frames - 1)
        {
            // Read before the thread times, which allocate.
            bytesAfter = GC.GetAllocatedBytesForCurrentThread();
            cpuAfter = ThreadCpu.Read();
        }
        if (n < times.Length) { times[n] = dt; profiles[n] = RaylibHost.LastFrame; }
        n++;
    },
};
int code = RaylibHost.Run(options, boot);
if (code != 0) return code;

// n is the number of callbacks seen, which is lower than frames if the run ends early. Ending
// after 100 frames with 120 of warm-up gives -20, and the check below keeps that from the slice
// and the averages.
int measured = n - warmup;
if (measured <= 0)
{
    Console.WriteLine($"ran {n} frames, none measured (warm-up {warmup})");
    return 0;
}
// bytesAfter is still 0 when the run stopped before its last planned frame; the counter is then
// read now instead.
long bytes = (bytesAfter != 0 ? bytesAfter : GC.GetAllocatedBytesForCurrentThread()) - bytesBefore;
int collections = GC.CollectionCount(0) - gcBefore is var c ? (int)c : 0;
// The slice is a copy, so sorting it leaves times in frame order.
var sample = times[warmup..n];
Array.Sort(sample);
// Nearest-rank percentile, turned from seconds into milliseconds. For 780 samples p = 0.99 gives
// rank 773, the ceiling of 772.2, so index 772.
double Pct(double p) => sample[Math.Min(sample.Length - 1, (int)Math.Ceiling(p * sample.Length) - 1)] * 1000;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"scene {scene} at {width}x{height} (3D at {renderScale:0.##} of it): {measured} frames measured after {warmup} warm-up"));
if (scene == "bench") Console.WriteLine($"boxes: {BenchScene.BoxCount} in the street, about {BenchScene.BoxesPerFogDepth} within the fog's reach");
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame time: median {Pct(0.5):0.00} ms, p99 {Pct(0.99):0.00} ms, max {sample[^1] * 1000:0.00} ms"));
double Mean(Func<FrameProfile, double> f) { double s = 0; for (int k = warmup; k < n; k++) s += f(profiles[k]); return s / measured; }
Console.WriteLine(split
    ? string.Create(CultureInfo.InvariantCulture, $"mean split (each stage finished): update {Mean(p => p.Update):0.00} ms, scene {Mean(p => p.Scene):0.00} + raster {Mean(p => p.SceneRaster):0.00} ms, glow {Mean(p => p.Glow):0.00} ms, last pass {Mean(p => p.Composite):0.00} ms, interface {Mean(p => p.Ui):0.00} ms, present {Mean(p => p.Present):0.00} ms")
    : string.Create(CultureInfo.InvariantCulture, $"mean split: update {Mean(p => p.Update):0.00} ms, scene {Mean(p => p.Scene):0.00} ms, glow (with the scene's raster) {Mean(p => p.Glow):0.00} ms, last pass {Mean(p => p.Composite):0.00} ms, interface {Mean(p => p.Ui):0.00} ms, present (with the last pass's and interface's raster) {Mean(p => p.Present):0.00} ms"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{Mean(p => p.DrawCalls):0} draw calls, {Mean(p => p.Batches):0} batches, {Mean(p => p.Singles):0} singles; scene update {Mean(p => p.SceneUpdate):0.00} ms, {Mean(p => p.Vertices):0} batch vertices"));
// Both figures are 0 when /proc is missing or the last frame was never reached, and the line is
// left out. The divisor is the number of frames between the two readings, not the number measured.
if (cpuAfter.RasterThreads > 0 || cpuAfter.OtherMs > 0)
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"cpu per frame: rasterizer {(cpuAfter.RasterMs - cpuBefore.RasterMs) / (frames - 1 - warmup):0.0} ms over {cpuAfter.RasterThreads} threads, the rest {(cpuAfter.OtherMs - cpuBefore.OtherMs) / (frames - 1 - warmup):0.0} ms"));
// Intervals start one frame after the warm-up, so there is one fewer of them than measured frames.
if (cap is int target && target > 0)
{
    // The frame as the player sees it: start to start, held to the cap by the frame waiter.
    var intervals = profiles[(warmup + 1)..n].Select(p => p.Interval).ToArray();
    Array.Sort(intervals);
    // Same ranking as Pct, but without the factor of 1000, as intervals are already in
    // milliseconds.
    double IPct(double p) => intervals[Math.Min(intervals.Length - 1, (int)Math.Ceiling(p * intervals.Length) - 1)];
    double mean = intervals.Average(), sd = Math.Sqrt(intervals.Sum(x => (x - mean) * (x - mean)) / intervals.Length);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"cap {target}: frame interval median {IPct(0.5):0.000} ms (target {1000.0 / target:0.000}), mean {mean:0.000}, sd {sd:0.000}, p1 {IPct(0.01):0.000}, p99 {IPct(0.99):0.000}, max {intervals[^1]:0.000} ms; waited {Mean(p => p.Wait):0.00} ms a frame"));
}
Console.WriteLine($"managed allocation while measured: {bytes} bytes, {collections} gen-0 collections");
return 0;
