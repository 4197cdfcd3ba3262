/*
 * Runs the check named by the first argument and returns its result as the process exit code. The
 * remaining arguments are parsed as pairs before the name is looked at, so a malformed pair ends
 * in the usage text whatever the command. PinToOneCore stands apart from this dispatch: the speed
 * bench calls it before its first launch.
 */
using System.Diagnostics;

namespace Tapline.Reliability;

/// <summary>Reliability runs of the game; docs/reliability.md gives the command of each. (The build runs invariant-culture, so figures print with a dot.)</summary>
static class Program
{
    const string Usage = """
        usage: Tapline.Reliability speed [--runs N] [--stage S] [--seed S] [--warmup N]
               Tapline.Reliability soak  [--starts N] [--stage S] [--seed S]
               Tapline.Reliability kills --dir DIR    (the checker of bench/kill-test.sh)
               Tapline.Reliability window-soak [--runs N] [--lanes L] [--busy B] [--seeds S] [--frames F] [--gc-lanes G] [--audio-lanes A]
                                         [--game DLL] [--xvfb-args "ARGS"]
        """;

    public static int Main(string[] args)
    {
        var opts = args.Length == 0 ? null : Options.Parse(args[1..]);
        if (opts == null) return Bad();
        // Options a command does not read are ignored. The two special lane counts default to half
        // of --lanes, rounded down: 5 lanes give 2 of each.
        return args[0] switch
        {
            "speed" => SpeedBench.Run(opts.Int("--runs", 9), opts.Int("--stage", 100), opts.Int("--seed", 1), Math.Max(1, opts.Int("--warmup", 10))),
            "soak" => Soak.Run(opts.Int("--starts", 500), opts.Int("--stage", 1), opts.Int("--seed", 1)),
            "kills" => Kills.Check(opts.Text("--dir")),
            "window-soak" => WindowSoak.Run(opts.Int("--runs", 320), opts.Int("--lanes", 8), opts.Int("--busy", Environment.ProcessorCount),
                opts.Int("--seeds", 5), opts.Int("--frames", 700), opts.Int("--gc-lanes", opts.Int("--lanes", 8) / 2),
                opts.Int("--audio-lanes", opts.Int("--lanes", 8) / 2), opts.Text("--game"), opts.Text("--xvfb-args")),
            _ => Bad(),
        };
    }

    /// <summary>
    /// Exit code 2 tells a usage error from a failed check, which gives 1.
    /// </summary>
    static int Bad()
    {
        Console.Error.WriteLine(Usage);
        return 2;
    }

    /// <summary>Keep the whole process, the collector included, on one processor.</summary>
    public static void PinToOneCore()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows()) return;
        var self = Process.GetCurrentProcess();
        long mask = (long)self.ProcessorAffinity;
        // Takes the lowest processor the process may already use: mask 12 (binary 1100) gives
        // processor 2.
        int cpu = 0;
        while (cpu < 63 && (mask & (1L << cpu)) == 0) cpu++;
        self.ProcessorAffinity = (IntPtr)(1L << cpu);
        Console.WriteLine($"pinned to processor {cpu}");
    }
}
