using System.Diagnostics;
using System.Text;

namespace Tapline.Window.Tests;

/// <summary>Runs the window runner (bench/Tapline.Bench, built with these tests) as a child process.</summary>
static class Runner
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tapline.sln"))) return d.FullName;
        throw new InvalidOperationException("Tapline.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The runner's dll, from the same configuration as these tests.</summary>
    public static string Dll()
    {
        // .../tests/Window.Tests/bin/<Configuration>/net10.0/
        var tfmDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string config = tfmDir.Parent!.Name, tfm = tfmDir.Name;
        var dll = Path.Combine(RepoRoot(), "bench", "Tapline.Bench", "bin", config, tfm, "Tapline.Bench.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("the window runner was not built", dll);
        return dll;
    }

    public static Result Run(string? display, TimeSpan timeout, params string[] args) => Run(display, timeout, null, args);

    /// <summary>As <see cref="Run(string?, TimeSpan, string[])"/>, handing each line of the runner's output to <paramref name="onLine"/> as it comes.</summary>
    public static Result Run(string? display, TimeSpan timeout, Action<string>? onLine, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Dll());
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
