using System.Diagnostics;
using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Reliability;

/// <summary>
/// Many stage starts in one process: the autopilot plays on (next, retry, skip) while a second,
/// seeded "player" taps anywhere on the screen and presses back at random moments, through the same
/// input the window feeds. After every load of the main scene the count of live objects must be the
/// one of the first load; the managed heap after the last load must be within 10 % of the heap
/// after load 50; no hook may fail and no error line may be logged. Should a stray tap quit the
/// game (the exit panel's yes), it is launched again on the same folder, as a player would.
/// </summary>
static class Soak
{
    /// <summary>A stray tap on average every second and a half, the back key every ten seconds.</summary>
    const double TapChance = 1.0 / 90, BackChance = 1.0 / 600;

    /// <summary>Game time without a new stage start before the run counts as stuck.</summary>
    const int StuckFrames = 60 * 60 * 5;

    public static int Run(int starts, int stage, int seed)
    {
        // A stray tap on a link must not open a browser hundreds of times.
        WebLinks.Opener = _ => true;
        var folder = Directory.CreateTempSubdirectory("tapline-soak-").FullName;
        var player = new Random(seed);
        var wall = Stopwatch.StartNew();
        int loads = 0, baseline = -1, relaunches = 0, started = 0, errors = 0, taps = 0, backs = 0;
        long heapAt50 = 0, heapAtLast = 0, rssAt50 = 0, rssAtLast = 0;
        var failures = new List<string>();
        try
        {
            while (started < starts && failures.Count == 0)
            {
                using var launch = new StageLaunch(stage, seed + relaunches, playOn: true, folder);
                var host = launch.Host;
                int settle = 0;
                host.Runtime.Scenes.SceneLoaded += s => { if (s.Name == TaplineGame.MainScene) settle = 2; };
                int gameplays = host.Settings.GetInt("gameplays", 0);
                long lastStartFrame = 0;
                while (started < starts && !host.Runtime.QuitRequested)
                {
                    if (player.NextDouble() < TapChance)
                    {
                        host.Tap(player.Next(host.Runtime.Input.ScreenWidth), player.Next(host.Runtime.Input.ScreenHeight));
                        taps++;
                    }
                    if (player.NextDouble() < BackChance)
                    {
                        host.PressBack();
                        backs++;
                    }
                    host.Step(1);

                    int now = host.Settings.GetInt("gameplays", 0);
                    if (now != gameplays)
                    {
                        started += now - gameplays;
                        gameplays = now;
                        lastStartFrame = host.Frame;
                    }
                    else if (host.Frame - lastStartFrame > StuckFrames)
                    {
                        failures.Add($"no stage start for {StuckFrames / 3600} game minutes after {started} starts (stage {LevelManager.CurrentLevel})");
                        break;
                    }

                    // Measured a frame after the load: the old scene is gone, and so is the new scene's
                    // copy of the kept controller, which removes itself in its first run.
                    if (settle == 0 || --settle > 0) continue;
                    loads++;
                    int live = host.Runtime.LiveObjectCount;
                    if (baseline < 0) baseline = live;
                    else if (live != baseline && failures.Count < 20)
                        failures.Add($"load {loads}: {live} live objects, {baseline} after the first load");
                    if (loads < 50) continue;
                    // From load 50 on, every load: the last one measured is the one compared.
                    (heapAtLast, rssAtLast) = (Heap(), Rss());
                    if (loads == 50) (heapAt50, rssAt50) = (heapAtLast, rssAtLast);
                    if (loads % 50 == 0)
                        Console.WriteLine($"load {loads}, {started} starts, stage {LevelManager.CurrentLevel}: {live} objects, " +
                                          $"heap {heapAtLast / 1024} KiB, RSS {rssAtLast / 1024} KiB, {wall.Elapsed.TotalSeconds:0} s");
                }
                errors += host.Runtime.ErrorCount;
                foreach (var line in host.LogLines)
                    if (IsError(line)) failures.Add($"logged: {line}");
                if (host.Runtime.QuitRequested && started < starts) relaunches++;
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }

        double growth = heapAt50 > 0 ? (double)(heapAtLast - heapAt50) / heapAt50 : double.NaN;
        Console.WriteLine($"{started} stage starts, {loads} loads of the main scene, {relaunches} relaunches after a quit, " +
                          $"{taps} stray taps, {backs} back presses, " +
                          $"{wall.Elapsed.TotalSeconds:0} s; live objects after every load {baseline}; hook errors {errors}");
        Console.WriteLine($"heap after load 50: {heapAt50 / 1024} KiB, after load {loads}: {heapAtLast / 1024} KiB ({growth:+0.0%;-0.0%}, budget ±10 %); " +
                          $"RSS {rssAt50 / 1024} KiB -> {rssAtLast / 1024} KiB, peak {Peak() / 1024} KiB");
        if (loads >= 50 && Math.Abs(growth) > 0.10) failures.Add($"heap grew {growth:+0.0%} from load 50 to load {loads}");
        if (errors > 0) failures.Add($"{errors} hook errors");
        foreach (var f in failures) Console.WriteLine($"FAIL {f}");
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>An engine error report, or an exception's text in any line.</summary>
    public static bool IsError(string line) =>
        line.StartsWith("Error", StringComparison.Ordinal) || line.Contains("Exception", StringComparison.Ordinal);

    static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    static long Rss() => ProcStatus("VmRSS:");

    static long Peak() => ProcStatus("VmHWM:");

    /// <summary>A "kB" figure of /proc/self/status in bytes; 0 off Linux.</summary>
    static long ProcStatus(string field)
    {
        if (!File.Exists("/proc/self/status")) return 0;
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(field, StringComparison.Ordinal))
                return long.Parse(line[field.Length..].Trim().Split(' ')[0]) * 1024;
        return 0;
    }
}
