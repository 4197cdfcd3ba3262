using System.Diagnostics;
using System.Globalization;
using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Bench;

/// <summary>
/// Cost of building the main scene and laying out the longest stage (100) in it: the load of "Main"
/// (the frame that builds the scene, and the next, in which its objects first run), the street
/// generator's one call at the stage start, and the frame right after it, in which the new scenery
/// spawners first run and raise their buildings and ornaments. Each run loads the main scene headless
/// afresh, in a fresh process state; the figures are medians.
/// </summary>
public static class StageBuildBench
{
    const int Stage = 100;
    const int Warmup = 3;
    const int Runs = 15;

    public static void Run()
    {
        var load = new List<double>();
        var loadFirst = new List<double>();
        var build = new List<double>();
        var next = new List<double>();
        var plain = new List<double>();
        var diamonds = new List<double>();
        int objects = 0;
        Result cold = default;
        for (int i = 0; i < Warmup + Runs; i++)
        {
            var r = Once(seed: 1 + i);
            if (i == 0) cold = r;
            if (i < Warmup) continue;
            load.Add(r.Load);
            loadFirst.Add(r.LoadFirstRun);
            build.Add(r.Build);
            next.Add(r.Next);
            plain.Add(r.Plain);
            diamonds.Add(r.Diamonds);
            objects = r.Objects;
        }
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c, "Load of \"Main\": median {0:F2} ms to build the scene (min {1:F2}, max {2:F2}), {3:F2} ms with the frame its objects first run in",
            Median(load), load.Min(), load.Max(), Median(Sum(load, loadFirst))));
        Console.WriteLine(string.Format(c, "The first run in this process (code not yet compiled, as at a real launch): load of \"Main\" {0:F1} ms (+{1:F1} ms first runs), StartSpawnLevel {2:F1} ms (+{3:F1} ms next frame)",
            cold.Load, cold.LoadFirstRun, cold.Build, cold.Next));
        Console.WriteLine(string.Format(c, "StartSpawnLevel, stage {0}: median {1:F2} ms (min {2:F2}, max {3:F2}) over {4} runs; {5} objects made",
            Stage, Median(build), build.Min(), build.Max(), Runs, objects));
        Console.WriteLine(string.Format(c, "The frame after it (scenery first runs, colliders bound): median {0:F2} ms (min {1:F2}, max {2:F2}); a plain menu frame before it: median {3:F2} ms",
            Median(next), next.Min(), next.Max(), Median(plain)));
        Console.WriteLine(string.Format(c, "The frame of the diamond placement, 0.1 s later: median {0:F2} ms", Median(diamonds)));
        Console.WriteLine(string.Format(c, "Stage start, call and next frame together: median {0:F2} ms; one 60 Hz frame is 16.67 ms", Median(Sum(build, next))));
        Console.WriteLine(string.Format(c, "Load of \"Main\" and StartSpawnLevel({0}): median {1:F2} ms; with the two frames after them (first runs): {2:F2} ms",
            Stage, Median(Sum(load, build)), Median(Sum(Sum(load, loadFirst), Sum(build, next)))));
    }

    readonly record struct Result(double Load, double LoadFirstRun, double Build, double Next, double Plain, double Diamonds, int Objects);

    static Result Once(int seed)
    {
        // Each run is a fresh launch: the last run's single instances must not be taken for live ones.
        FreshLaunch.Reset();
        string dir = Directory.CreateTempSubdirectory("tapline-stagebench-").FullName;
        try
        {
            var store = new SettingsStore(dir);
            store.SetInt("privacy", 1);
            store.SetInt("currentLevel", Stage);
            store.SetInt("highestLevel", Stage);
            using var host = new HeadlessHost(TaplineGame.BootIntoMain, new HeadlessOptions { Seed = seed, DataDir = dir, StrictErrors = false });
            // The first frame swaps the requested scene in (its builder runs); in the second its objects first run.
            var sw = Stopwatch.StartNew();
            host.Step(1);
            double load = sw.Elapsed.TotalMilliseconds;
            if (StreetSpawner.Instance == null) throw new InvalidOperationException("the main scene was not built in the first frame");
            sw.Restart();
            host.Step(1);
            double loadFirst = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            host.Step(1);
            double plain = sw.Elapsed.TotalMilliseconds;
            var street = StreetSpawner.Instance ?? throw new InvalidOperationException("no street generator in the main scene");
            float start = MenuStreetSpawner.Instance?.lastPos() ?? 300f;
            int before = CountObjects(host.Runtime);

            sw.Restart();
            street.StartSpawnLevel(start);
            double build = sw.Elapsed.TotalMilliseconds;

            sw.Restart();
            host.Step(1);
            double next = sw.Elapsed.TotalMilliseconds;
            int objects = CountObjects(host.Runtime) - before;

            // The diamonds fall due together 0.1 s after the start.
            var spawner = street.GetComponent<DiamondsSpawner>()!;
            double diamonds = 0;
            for (int f = 0; f < 12 && diamonds == 0; f++)
            {
                int had = spawner.DiamondsZPos.Count;
                sw.Restart();
                host.Step(1);
                if (spawner.DiamondsZPos.Count > had) diamonds = sw.Elapsed.TotalMilliseconds;
            }
            return new Result(load, loadFirst, build, next, plain, diamonds, objects);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    static int CountObjects(Runtime runtime) => runtime.Objects.Count;

    static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        int m = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[m] : (sorted[m - 1] + sorted[m]) * 0.5;
    }

    static List<double> Sum(List<double> a, List<double> b)
    {
        var s = new List<double>(a.Count);
        for (int i = 0; i < a.Count; i++) s.Add(a[i] + b[i]);
        return s;
    }
}
