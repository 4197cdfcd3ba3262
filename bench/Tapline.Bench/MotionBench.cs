using System.Globalization;
using System.Numerics;
using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Bench;

/// <summary>
/// Headless measurements of the picture's motion, with the autopilot driving a real race:
/// <c>--motion</c> the player's car's drawn travel along the road per frame in a steady stretch
/// of the race (a second at one speed; the autopilot may change lane meanwhile) at 60, 144 and
/// 240 frames a second (mean, spread and coefficient of variation; beside it the same
/// for the pose of the last physics step, which is what a frame showed before poses were drawn
/// between steps), and <c>--latency</c> the time from a steering tap to the first frame that
/// draws the car moving toward its new lane, at 60 and 144 frames a second.
/// </summary>
static class MotionBench
{
    /// <summary>One frame as the probe saw it, after the frame's hooks.</summary>
    struct Sample
    {
        public Vector3 Drawn, Stepped, Camera;
        public float SpeedZ;
        public bool Racing, TapBegan, Settled;
        public float LaneX;
    }

    /// <summary>Looks at every frame once the game's own frame hooks ran (it is made last).</summary>
    sealed class Probe : Behaviour
    {
        public readonly List<Sample> Samples = new(60 * 240);

        protected override void OnFrame()
        {
            var player = PlayerController.Instance;
            var lm = LevelManager.Instance;
            var steering = TurningScript.Instance;
            if (!player.Alive() || lm == null || !steering.Alive()) return;
            var s = new Sample
            {
                Drawn = player!.Transform.DrawnPosition,
                Stepped = player.Transform.Position,
                Camera = Engine.Camera.Main?.Transform.DrawnPosition ?? Vector3.Zero,
                SpeedZ = player.carBody?.Velocity.Z ?? 0,
                Racing = !lm.isPaused && steering!.turningAllowed && player.currentCarTransform != null && player.currentCarTransform.ActiveSelf,
                LaneX = Car.GetLanePosition(steering!.currentLine - 1),
            };
            // The steering lets a car rest within a hundredth of its lane's centre.
            s.Settled = !player.isChangingLane && MathF.Abs(s.Stepped.X - s.LaneX) <= 0.011f;
            var input = Object.Runtime.Input;
            for (int i = 0; i < input.TouchCount; i++)
            {
                var t = input.GetTouch(i);
                if (t.Phase == TouchPhase.Began && Autopilot.IsOwnFinger(t.FingerId)) s.TapBegan = true;
            }
            Samples.Add(s);
        }
    }

    /// <summary>Play <paramref name="stage"/> with the autopilot at <paramref name="rate"/> frames a second; every frame's sample.</summary>
    static List<Sample> Race(int stage, int rate, int seed)
    {
        FreshLaunch.Reset();
        string dir = Directory.CreateTempSubdirectory("tapline-motion-").FullName;
        try
        {
            var store = new SettingsStore(dir);
            store.SetInt("privacy", 1);
            store.SetInt("gameplays", 5);
            store.SetInt("highestLevel", stage);
            store.SetInt("currentLevel", stage);
            Probe? probe = null;
            StageRecord? done = null;
            using var host = new HeadlessHost(rt =>
            {
                TaplineGame.BootIntoMain(rt);
                var pilot = Autopilot.Install(playOn: false);
                pilot.StageEnded = r => done ??= r;
                var holder = new SceneObject("motion probe");
                holder.KeepAcrossLoads();
                probe = holder.AddComponent<Probe>();
            }, new HeadlessOptions { Seed = seed, DataDir = dir, FrameDuration = 1.0 / rate, StrictErrors = false });
            host.RunUntil(() => done != null, rate * 240);
            return probe!.Samples;
        }
        finally
        {
            FreshLaunch.Reset();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    public static int Motion(string[] args)
    {
        int stage = Arg(args, "--stage", 1), seed = Arg(args, "--seed", 1);
        Console.WriteLine($"stage {stage}, seed {seed}, autopilot driving; travel along the road per frame over the first second of racing at one speed");
        foreach (int rate in new[] { 60, 144, 240 })
        {
            var samples = Race(stage, rate, seed);
            int from = SteadyWindow(samples, rate);
            if (from < 0)
            {
                Console.WriteLine($"{rate} a second: no steady second found");
                continue;
            }
            var drawn = Travel(samples, from, rate, s => s.Drawn);
            var stepped = Travel(samples, from, rate, s => s.Stepped);
            var cam = Travel(samples, from, rate, s => s.Camera);
            if (Environment.GetEnvironmentVariable("MOTION_DEBUG") != null)
                for (int k = 0; k < rate; k++) if (cam[k] < 1e-4 || k < 3) Console.WriteLine($"  still {k}: cam {samples[from + k].Camera} -> {samples[from + k + 1].Camera} car {samples[from + k].Drawn} -> {samples[from + k + 1].Drawn}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{rate,3} a second, speed {samples[from].SpeedZ:0.#}: car drawn {Stats(drawn)}; camera drawn {Stats(cam)}; pose of the last step {Stats(stepped)}"));
        }
        return 0;
    }

    public static int Latency(string[] args)
    {
        int seed = Arg(args, "--seed", 1);
        int[] stages = { 10, 20, 30, 40, 50, 60, 70, 80, 90 };
        Console.WriteLine("autopilot taps made while the car sat in its lane, stages 10 to 90; from the frame whose input holds the tap to the frame that draws the car moving, counting that frame's own time to the screen");
        foreach (int rate in new[] { 60, 144 })
        {
            var ms = new List<double>();
            foreach (int stage in stages)
            {
                var samples = Race(stage, rate, seed);
                for (int f = 1; f < samples.Count; f++)
                {
                    var s = samples[f];
                    if (!s.TapBegan || !s.Racing || !samples[f - 1].Settled) continue;
                    float x0 = samples[f - 1].Drawn.X;
                    for (int g = f; g < samples.Count && g < f + rate; g++)
                    {
                        // A second tap before the car moved: not this tap's latency.
                        if (g > f && samples[g].TapBegan) break;
                        if (MathF.Abs(samples[g].Drawn.X - x0) <= 1e-3f) continue;
                        ms.Add((g - f + 1) * 1000.0 / rate);
                        break;
                    }
                }
            }
            ms.Sort();
            double bound = 1000.0 / 60 + 1000.0 / rate;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{rate,3} a second: {ms.Count} taps, latency median {Pct(ms, 0.5):0.0} ms, min {ms[0]:0.0}, max {ms[^1]:0.0} ms (bound: a step and a frame, {bound:0.0} ms)"));
        }
        return 0;
    }

    /// <summary>The first second of frames (and the frame before it) in which the car races at one speed.</summary>
    static int SteadyWindow(List<Sample> s, int frames)
    {
        for (int from = 0; from + frames < s.Count; from++)
        {
            bool ok = true;
            for (int k = from; k <= from + frames && ok; k++)
                ok = s[k].Racing && s[k].SpeedZ == s[from].SpeedZ;
            if (ok) return from;
        }
        return -1;
    }

    static double[] Travel(List<Sample> s, int from, int frames, Func<Sample, Vector3> at)
    {
        var d = new double[frames];
        for (int k = 0; k < frames; k++) d[k] = Math.Abs(at(s[from + k + 1]).Z - at(s[from + k]).Z);
        return d;
    }

    static string Stats(double[] d)
    {
        double mean = d.Average();
        double sd = Math.Sqrt(d.Sum(x => (x - mean) * (x - mean)) / d.Length);
        int still = d.Count(x => x < 1e-4);
        return string.Create(CultureInfo.InvariantCulture, $"mean {mean:0.000}, sd {sd:0.000}, CV {sd / mean:0.000}, still in {still} of {d.Length}");
    }

    static double Pct(List<double> sorted, double p) => sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];

    static int Arg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }
}
