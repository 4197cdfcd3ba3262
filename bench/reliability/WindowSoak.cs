using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Tapline.Reliability;

/// <summary>
/// Many short windowed runs of the game at once, on a loaded machine: each lane has an Xvfb of its
/// own and plays its share of the runs one after the other, every run a fresh process on a fresh
/// data folder at its stage, with the autopilot, drawn by Mesa's software OpenGL. Busy loops, one a
/// processor unless told otherwise, keep the processors loaded; some lanes collect garbage very often,
/// some have a sound device that plays into nothing. Every run that does not exit 0 is reported with
/// the tail of its output and its stack (gdb on its core file where there is one, and the runtime's
/// crash report); its folder is kept. Exit code 0 when every run exited 0.
/// </summary>
static class WindowSoak
{
    const int FirstDisplay = 160;
    static readonly TimeSpan RunTimeout = TimeSpan.FromMinutes(5);
    const int KeptDumps = 3;
    static int _keptDumps;

    sealed record Plan(int Index, int Stage, int Seed);

    sealed record Outcome(Plan Run, int Lane, string Display, int ExitCode, double Seconds, bool FirstFrame, bool? Sound, string? Report);

    public static int Run(int runs, int lanes, int busy, int seeds, int frames, int gcLanes, int audioLanes, string? gameDll, string? xvfbArgs)
    {
        var game = gameDll ?? GameDll();
        if (game == null) return 2;
        var root = Directory.CreateTempSubdirectory("tapline-window-soak-").FullName;
        var plans = Enumerable.Range(0, runs)
            .Select(i => new Plan(i + 1, 1 + i * 37 % 100, 1 + i % seeds)).ToArray();
        RaiseCoreLimit();
        Console.WriteLine($"{runs} runs of {game} --autoplay --frames {frames}, stages 1 to 100, seeds 1 to {seeds}, " +
                          $"{lanes} lanes ({gcLanes} with DOTNET_GCgen0size=0x10000, {audioLanes} with a null sound device), {busy} busy loops, nproc {Environment.ProcessorCount}");
        Console.WriteLine($"load average before: {LoadAverage()}; folders under {root}{(xvfbArgs != null ? $"; Xvfb {xvfbArgs}" : "")}");

        var busyLoops = new List<Process>();
        var servers = new List<Server>();
        var outcomes = new List<Outcome>();
        var wall = Stopwatch.StartNew();
        double peakLoad = 0;
        int restarts = 0;
        try
        {
            for (int i = 0; i < busy; i++) busyLoops.Add(BusyLoop());
            for (int lane = 0; lane < lanes; lane++)
                servers.Add(Server.Start(servers.Count == 0 ? FirstDisplay : servers[^1].Number + 1, xvfbArgs));
            int next = -1;
            var threads = new List<Thread>();
            for (int lane = 0; lane < lanes; lane++)
            {
                int l = lane;
                var t = new Thread(() =>
                {
                    int i;
                    while ((i = Interlocked.Increment(ref next)) < plans.Length)
                    {
                        var o = RunOnce(game, plans[i], l, servers[l].Display, Path.Combine(root, $"lane{l}"), frames,
                            gcStress: l < gcLanes, nullSound: l % 2 == 1 && l / 2 < audioLanes);
                        // A run that lost its server says so; the lane goes on with a new one.
                        if (servers[l].Ended is string ended)
                        {
                            o = o with { Report = o.Report + $"  the lane's {ended}\n" };
                            lock (servers) servers[l] = Server.Start(servers[l].Number, xvfbArgs);
                            Interlocked.Increment(ref restarts);
                        }
                        lock (outcomes)
                        {
                            outcomes.Add(o);
                            if (o.ExitCode != 0) Console.WriteLine(Describe(o));
                            if (outcomes.Count % 20 == 0)
                                Console.WriteLine($"{outcomes.Count} runs, {outcomes.Count(x => x.ExitCode != 0)} not 0, load {LoadAverage()}, {wall.Elapsed.TotalSeconds:0} s");
                        }
                    }
                }) { IsBackground = true };
                threads.Add(t);
                t.Start();
            }
            while (threads.Any(t => t.IsAlive))
            {
                Thread.Sleep(1000);
                peakLoad = Math.Max(peakLoad, OneMinuteLoad());
            }
        }
        finally
        {
            foreach (var p in busyLoops) Stop(p);
            foreach (var server in servers) Stop(server.Process);
        }

        var failed = outcomes.Where(o => o.ExitCode != 0).OrderBy(o => o.Run.Index).ToList();
        var seconds = outcomes.Select(o => o.Seconds).OrderBy(s => s).ToList();
        Console.WriteLine($"{outcomes.Count} runs in {wall.Elapsed.TotalMinutes:0.0} min: {outcomes.Count - failed.Count} exited 0, {failed.Count} did not " +
                          $"({failed.Count(o => o.ExitCode >= 128)} by a signal); first frame drawn in {outcomes.Count(o => o.FirstFrame)}; " +
                          $"run time median {(seconds.Count > 0 ? seconds[seconds.Count / 2] : 0):0.0} s");
        Console.WriteLine($"stages {outcomes.Select(o => o.Run.Stage).Distinct().Count()} different, seeds {outcomes.Select(o => o.Run.Seed).Distinct().Count()}; " +
                          $"1-minute load average at most {peakLoad:0.0}, after: {LoadAverage()}; Xvfb servers that stopped: {restarts}");
        Console.WriteLine($"runs with the null sound device: {outcomes.Count(o => o.Sound != null)}, the game's sound open in {outcomes.Count(o => o.Sound == true)}");
        foreach (var o in failed) Console.WriteLine($"  run {o.Run.Index}: exit {o.ExitCode}, kept in {RunFolder(root, o)}");
        if (failed.Count == 0)
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
        return failed.Count == 0 ? 0 : 1;
    }

    static string RunFolder(string root, Outcome o) => Path.Combine(root, $"lane{o.Lane}", $"run{o.Run.Index}");

    static Outcome RunOnce(string game, Plan plan, int lane, string display, string laneFolder, int frames, bool gcStress, bool nullSound)
    {
        var folder = Path.Combine(laneFolder, $"run{plan.Index}");
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // A player at this stage, past the terms and the tutorial.
        File.WriteAllText(Path.Combine(data, "settings.json"),
            $"{{\"currentLevel\": {plan.Stage}, \"gameplays\": 5, \"highestLevel\": {plan.Stage}, \"privacy\": 1}}\n");
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder, // where a core file lands
        };
        foreach (var a in new[] { game, "--autoplay", "--frames", frames.ToString(), "--seed", plan.Seed.ToString(), "--data-dir", data })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        // On a crash the runtime writes a report with the native and managed stacks of every thread.
        psi.Environment["DOTNET_DbgEnableMiniDump"] = "1";
        psi.Environment["DOTNET_DbgMiniDumpType"] = "1";
        psi.Environment["DOTNET_DbgMiniDumpName"] = Path.Combine(folder, "dump.%p");
        psi.Environment["DOTNET_EnableCrashReport"] = "1";
        if (gcStress) psi.Environment["DOTNET_GCgen0size"] = "0x10000";
        if (nullSound) UseNullSound(psi, laneFolder);

        var output = new StringBuilder();
        var clock = Stopwatch.StartNew();
        int exit;
        using (var p = Process.Start(psi)!)
        {
            p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
            p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            if (p.WaitForExit(RunTimeout)) p.WaitForExit();
            else
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit();
                lock (output) output.AppendLine($"(killed: still running after {RunTimeout.TotalMinutes} min)");
            }
            exit = p.ExitCode;
        }
        string text;
        lock (output) text = output.ToString();
        bool firstFrame = text.Contains("First frame drawn", StringComparison.Ordinal);
        bool? sound = nullSound ? !text.Contains("No audio device", StringComparison.Ordinal) : null;
        string? report = null;
        if (exit == 0) Directory.Delete(folder, recursive: true);
        else
        {
            report = Tail(text, 12) + NativeStack(folder);
            File.WriteAllText(Path.Combine(folder, "output.txt"), text);
            // A core and a dump take about 130 MB a run: the first few are enough to look into.
            if (Interlocked.Increment(ref _keptDumps) > KeptDumps)
                foreach (var f in Directory.GetFiles(folder).Where(f => Path.GetFileName(f).StartsWith("core") || !f.EndsWith(".json") && Path.GetFileName(f).StartsWith("dump.")))
                    File.Delete(f);
        }
        return new Outcome(plan, lane, display, exit, clock.Elapsed.TotalSeconds, firstFrame, sound, report);
    }

    /// <summary>
    /// A sound device that plays into nothing, so that the audio thread runs and mixes as with a
    /// sound card: ALSA's null device as the default (from a home folder of the lane's own), and a
    /// sound server named, so that the game does not decide there is no sound before asking.
    /// </summary>
    static void UseNullSound(ProcessStartInfo psi, string laneFolder)
    {
        var home = Path.Combine(laneFolder, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default {\n  type null\n}\n");
        psi.Environment["HOME"] = home;
        psi.Environment["PULSE_SERVER"] = "unix:/nonexistent";
    }

    static string Describe(Outcome o) =>
        $"run {o.Run.Index} (lane {o.Lane}, {o.Display}, stage {o.Run.Stage}, seed {o.Run.Seed}): exit {o.ExitCode}" +
        $"{(o.ExitCode >= 128 ? $" (signal {o.ExitCode - 128})" : "")} after {o.Seconds:0.0} s, " +
        $"{(o.FirstFrame ? "after" : "before")} the first frame\n{o.Report}";

    static string Tail(string text, int lines)
    {
        var all = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var sb = new StringBuilder("  output (last lines):\n");
        foreach (var l in all.Skip(Math.Max(0, all.Length - lines))) sb.Append("    ").AppendLine(l.TrimEnd());
        return sb.ToString();
    }

    /// <summary>
    /// The crashed thread's stack: the native frames from gdb on the core file (where both are
    /// here), then the runtime's crash report, whose frames name the managed callers.
    /// </summary>
    static string NativeStack(string folder)
    {
        var sb = new StringBuilder();
        var core = Directory.GetFiles(folder, "core*").FirstOrDefault();
        var bt = core == null ? null : Gdb(core);
        if (bt != null) sb.Append($"  native stack (gdb on {Path.GetFileName(core)}):\n{bt}");
        var json = Directory.GetFiles(folder, "*.crashreport.json").FirstOrDefault();
        if (json == null) return sb.Length > 0 ? sb.ToString() : "  no core file and no crash report\n";
        sb.Append($"  crashed thread (runtime crash report {Path.GetFileName(json)}):\n");
        using var doc = JsonDocument.Parse(File.ReadAllText(json));
        foreach (var thread in doc.RootElement.GetProperty("payload").GetProperty("threads").EnumerateArray())
        {
            if (Text(thread, "crashed") != "true") continue;
            foreach (var f in thread.GetProperty("stack_frames").EnumerateArray())
            {
                string module = Text(f, "native_module") ?? Text(f, "filename") ?? "?";
                string where = Text(f, "method_name") ?? Text(f, "unmanaged_name") ?? Text(f, "native_address") ?? "?";
                sb.Append("    ").Append(module).Append(' ').AppendLine(where);
            }
            break;
        }
        return sb.ToString();
    }

    /// <summary>A value the crash report writes as a string ("true", "0x7f...").</summary>
    static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s ? s : null;

    /// <summary>gdb's backtrace of the crashed thread, up to the first frame past the named ones (managed code has no symbols for gdb).</summary>
    static string? Gdb(string core)
    {
        string text;
        try
        {
            var psi = new ProcessStartInfo("gdb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-batch", "-ex", "bt 24", DotnetHost(), core }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            _ = p.StandardError.ReadToEndAsync();
            text = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(60_000)) { p.Kill(); return null; }
        }
        catch (System.ComponentModel.Win32Exception) { return null; } // no gdb here
        var frames = new List<string>();
        bool named = false;
        foreach (var line in text.Split('\n'))
        {
            if (!line.StartsWith('#') || frames.Contains(line.TrimEnd())) continue;
            frames.Add(line.TrimEnd());
            bool unnamed = line.Contains(" in ?? ", StringComparison.Ordinal);
            if (named && unnamed) break;
            named |= !unnamed;
        }
        return frames.Count == 0 ? null : string.Concat(frames.Select(f => $"    {f}\n"));
    }

    /// <summary>The game's program, built in the same configuration as this tool (its project builds it).</summary>
    static string? GameDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string config = here.Parent!.Name, tfm = here.Name;
        for (var d = here; d != null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Tapline.sln"))) continue;
            var dll = Path.Combine(d.FullName, "src", "Tapline", "bin", config, tfm, "Tapline.dll");
            if (File.Exists(dll)) return dll;
            Console.Error.WriteLine($"the game is not built: {dll}");
            return null;
        }
        Console.Error.WriteLine($"Tapline.sln not found above {here.FullName}");
        return null;
    }

    static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    /// <summary>A processor kept busy until it is stopped, or until this process is gone.</summary>
    static Process BusyLoop()
    {
        var psi = new ProcessStartInfo("sh") { UseShellExecute = false };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add($"while kill -0 {Environment.ProcessId} 2>/dev/null; do :; done");
        return Process.Start(psi)!;
    }

    /// <summary>A lane's Xvfb, as the game's tests start it, with the last lines it wrote.</summary>
    sealed class Server
    {
        readonly Queue<string> _lines = new();

        Server(Process process, int number)
        {
            Process = process;
            Number = number;
        }

        public Process Process { get; }
        public int Number { get; }
        public string Display => $":{Number}";

        /// <summary>Null while the server runs; once it has stopped, how (exit code and its last lines).</summary>
        public string? Ended
        {
            get
            {
                if (!Process.HasExited) return null;
                lock (_lines) return $"Xvfb {Display} had stopped (exit code {Process.ExitCode}){(_lines.Count > 0 ? ": " : "")}{string.Join(" | ", _lines)}";
            }
        }

        /// <summary>An Xvfb on the first free display from <paramref name="from"/> up (with <paramref name="extra"/> options).</summary>
        public static Server Start(int from, string? extra)
        {
            for (int n = from; n < from + 100; n++)
            {
                if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
                var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
                foreach (var a in (extra ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(a);
                var server = new Server(Process.Start(psi)!, n);
                server.Process.ErrorDataReceived += (_, e) => server.Keep(e.Data);
                server.Process.OutputDataReceived += (_, e) => server.Keep(e.Data);
                server.Process.BeginErrorReadLine();
                server.Process.BeginOutputReadLine();
                var until = DateTime.UtcNow.AddSeconds(10);
                while (DateTime.UtcNow < until && !server.Process.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
                if (!server.Process.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) return server;
                Stop(server.Process);
            }
            throw new InvalidOperationException($"no Xvfb could be started on displays :{from} to :{from + 99}");
        }

        void Keep(string? line)
        {
            if (string.IsNullOrWhiteSpace(line)) return;
            lock (_lines)
            {
                _lines.Enqueue(line.Trim());
                if (_lines.Count > 6) _lines.Dequeue();
            }
        }
    }

    static void Stop(Process p)
    {
        try
        {
            // Asked to stop, Xvfb removes its lock and socket.
            if (!p.HasExited && (Signal(p.Id, 15) != 0 || !p.WaitForExit(5000))) p.Kill();
            p.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        p.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int Signal(int pid, int signal);

    [StructLayout(LayoutKind.Sequential)]
    struct RLimit { public ulong Current, Max; }

    [DllImport("libc", EntryPoint = "getrlimit", SetLastError = true)]
    static extern int GetRLimit(int resource, out RLimit limit);

    [DllImport("libc", EntryPoint = "setrlimit", SetLastError = true)]
    static extern int SetRLimit(int resource, in RLimit limit);

    /// <summary>Core files as large as allowed, for the runs (they inherit it).</summary>
    static void RaiseCoreLimit()
    {
        const int Core = 4;
        if (GetRLimit(Core, out var l) != 0) return;
        l.Current = l.Max;
        SetRLimit(Core, l);
        string pattern = File.Exists("/proc/sys/kernel/core_pattern") ? File.ReadAllText("/proc/sys/kernel/core_pattern").Trim() : "";
        if (l.Max == 0 || pattern.StartsWith('|'))
            Console.WriteLine($"(no core files here: limit {l.Max}, core_pattern \"{pattern}\"; stacks come from the runtime's crash report)");
    }

    static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

    static double OneMinuteLoad() =>
        File.Exists("/proc/loadavg") && double.TryParse(File.ReadAllText("/proc/loadavg").Split(' ')[0], out var v) ? v : 0;
}
