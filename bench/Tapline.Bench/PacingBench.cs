using System.Diagnostics;
using System.Globalization;
using Tapline.Engine.Raylib;

namespace Tapline.Bench;

/// <summary>
/// The frame cap's waiting on its own, without a window: a loop of frames that each do a set
/// amount of work (a spin) and then wait for the cap, for each way of waiting in turn (A B C, A B C,
/// …). It prints how far each frame's wait ended past its deadline, the spread of the frame
/// intervals, and the processor time the loop used beside the work itself.
/// </summary>
static class PacingBench
{
    public static int Run(string[] args)
    {
        int cap = Arg(args, "--cap", 144), frames = Arg(args, "--frames", 1000), rounds = Arg(args, "--rounds", 3);
        double work = Arg(args, "--work-us", 2000) / 1e6;
        var ways = new[] { FrameWaiter.Method.SleepThenSpin, FrameWaiter.Method.SleepOnly, FrameWaiter.Method.SpinOnly };
        var late = ways.ToDictionary(w => w, _ => new List<double>());
        var intervals = ways.ToDictionary(w => w, _ => new List<double>());
        var cpuShare = ways.ToDictionary(w => w, _ => new List<double>());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cap {cap} ({1000.0 / cap:0.000} ms), {work * 1000:0.0} ms of work a frame, {frames} frames a run, {rounds} rounds; load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}"));
        for (int r = 0; r < rounds; r++)
            foreach (var way in ways)
            {
                var waiter = new FrameWaiter { Way = way };
                var clock = Stopwatch.StartNew();
                var proc = Process.GetCurrentProcess();
                var cpu0 = proc.TotalProcessorTime;
                double last = -1, workDone = 0;
                for (int f = 0; f < frames; f++)
                {
                    double start = clock.Elapsed.TotalSeconds;
                    if (last >= 0) intervals[way].Add((start - last) * 1000);
                    last = start;
                    double until = start + work;
                    while (clock.Elapsed.TotalSeconds < until) Thread.SpinWait(20);
                    workDone += clock.Elapsed.TotalSeconds - start;
                    waiter.Wait(clock, start, cap);
                    late[way].Add(waiter.LastLateness * 1e6);
                }
                proc.Refresh();
                double cpu = (proc.TotalProcessorTime - cpu0).TotalSeconds, wall = clock.Elapsed.TotalSeconds;
                // Processor time beside the work, as a share of one core over the run.
                cpuShare[way].Add((cpu - workDone) / wall * 100);
            }
        foreach (var way in ways)
        {
            var l = late[way];
            l.Sort();
            var iv = intervals[way];
            double mean = iv.Average(), sd = Math.Sqrt(iv.Sum(x => (x - mean) * (x - mean)) / iv.Count);
            var shares = cpuShare[way].OrderBy(x => x).ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{way,-13}: late by median {Pct(l, 0.5):0} us, p99 {Pct(l, 0.99):0} us, max {l[^1]:0} us; interval mean {mean:0.000} ms, sd {sd:0.000} ms; processor beside the work {shares[shares.Count / 2]:0.0} % of a core (runs: {string.Join(", ", shares.Select(x => x.ToString("0.0", CultureInfo.InvariantCulture)))})"));
        }
        return 0;
    }

    static double Pct(List<double> sorted, double p) => sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];

    static int Arg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? int.Parse(args[i + 1], CultureInfo.InvariantCulture) : fallback;
    }
}
