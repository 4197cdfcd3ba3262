using System.Diagnostics;
using System.Text;

namespace Tapline.Window.Tests;

/// <summary>Runs the window runner (bench/Tapline.Bench, built with these tests), or the game itself, as a child process.</summary>
static class Runner
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tapline.sln"))) return d.FullName;
        throw new InvalidOperationException("Tapline.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>A dll of a project of this repository, from the same configuration as these tests.</summary>
    static string Dll(string project, string name)
    {
        // .../tests/Window.Tests/bin/<Configuration>/net10.0/
        var tfmDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string config = tfmDir.Parent!.Name, tfm = tfmDir.Name;
        var dll = Path.Combine(RepoRoot(), project, "bin", config, tfm, name);
        if (!File.Exists(dll)) throw new FileNotFoundException($"{name} was not built", dll);
        return dll;
    }

    public static Result Run(string? display, TimeSpan timeout, params string[] args) => Run(display, timeout, null, args);

    /// <summary>As <see cref="Run(string?, TimeSpan, string[])"/>, handing each line of the runner's output to <paramref name="onLine"/> as it comes.</summary>
    public static Result Run(string? display, TimeSpan timeout, Action<string>? onLine, params string[] args) =>
        Run(Dll(Path.Combine("bench", "Tapline.Bench"), "Tapline.Bench.dll"), display, timeout, onLine, args);

    /// <summary>The game as players start it, as the build copied it beside these tests (they reference it).</summary>
    public static Result RunGame(string? display, TimeSpan timeout, params string[] args) =>
        Run(Path.Combine(AppContext.BaseDirectory, "Tapline.dll"), display, timeout, null, args);

    static Result Run(string dll, string? display, TimeSpan timeout, Action<string>? onLine, string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display == null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var p = Process.Start(psi)!;
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data != null) { lock (stdout) stdout.AppendLine(e.Data); onLine?.Invoke(e.Data); } };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) { lock (stderr) stderr.AppendLine(e.Data); onLine?.Invoke(e.Data); } };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the window runner did not finish in {timeout.TotalSeconds} s");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.ToString(), stderr.ToString());
    }
}
