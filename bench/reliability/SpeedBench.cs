using System.Diagnostics;

namespace Tapline.Reliability;

/// <summary>
/// How much faster than real time a headless stage-100 race runs with the autopilot, on one core.
/// Every run is a fresh launch with the same seed, so every run does the same work; the first
/// <c>warmup</c> runs let the runtime compile the hot code to its final tier and are not counted
/// (about ten launches pass before the race time stops falling). Two figures: the race alone (from
/// the autopilot's first look at a running race to the outcome) and the whole launch (title card,
/// scene build, menu, race).
/// </summary>
static class SpeedBench
{
    public static int Run(int runs, int stage, int seed, int warmup)
    {
        Program.PinToOneCore();
        var race = new List<double>();
        var whole = new List<double>();
        for (int i = 1 - warmup; i <= runs; i++)
        {
            var (raceFactor, wholeFactor, line) = OneRun(stage, seed);
            Console.WriteLine(i <= 0 ? $"warm-up {i + warmup}: {line}" : $"run {i}: {line}");
            if (i <= 0) continue;
            race.Add(raceFactor);
            whole.Add(wholeFactor);
        }
        double r = Median(race), w = Median(whole);
        Console.WriteLine($"median of {runs} runs: race {r:0}x real time, whole launch {w:0}x real time (budget: 100x)");
        return r >= 100 ? 0 : 1;
    }

    static (double race, double whole, string line) OneRun(int stage, int seed)
    {
        var wall = Stopwatch.StartNew();
        using var launch = new StageLaunch(stage, seed, playOn: false);
        var host = launch.Host;
        if (!host.RunUntil(() => launch.Pilot.Watch.Running, 60 * 60))
            throw new InvalidOperationException("the race never started");
        long raceFirst = host.Frame;
        var raceWall = Stopwatch.StartNew();
        if (!host.RunUntil(() => launch.Ended != null, 60 * 60 * 10))
            throw new InvalidOperationException("the race never ended");
        raceWall.Stop();
        wall.Stop();
        double raceGame = (host.Frame - raceFirst) / 60.0, wholeGame = host.Frame / 60.0;
        double race = raceGame / raceWall.Elapsed.TotalSeconds, whole = wholeGame / wall.Elapsed.TotalSeconds;
        var rec = launch.Ended!;
        return (race, whole, $"{rec.Summary()}; race {raceGame:0.0} s of game time in {raceWall.Elapsed.TotalMilliseconds:0} ms ({race:0}x), " +
                               $"launch {wholeGame:0.0} s in {wall.Elapsed.TotalMilliseconds:0} ms ({whole:0}x), errors {host.Runtime.ErrorCount}");
    }

    public static double Median(List<double> values)
    {
        var v = values.ToArray();
        Array.Sort(v);
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
}
