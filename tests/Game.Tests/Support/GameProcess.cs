using System.Diagnostics;

namespace Tapline.Game.Tests;

/// <summary>The built game started with dotnet as a process of its own, its output collected line by line.</summary>
public sealed class GameProcess : IDisposable
{
    readonly Process _process;
    readonly List<string> _stdout = new(), _stderr = new();

    public GameProcess(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Dll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        _process = Process.Start(psi)!;
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_stdout) _stdout.Add(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_stderr) _stderr.Add(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public bool HasExited => _process.HasExited;

    public string[] Stdout { get { lock (_stdout) return _stdout.ToArray(); } }

    public string[] Stderr { get { lock (_stderr) return _stderr.ToArray(); } }

    /// <summary>Wait for the end (a hang fails the test); the exit code.</summary>
    public int Exit(TimeSpan? timeout = null)
    {
        if (!_process.WaitForExit(timeout ?? TimeSpan.FromMinutes(2)))
            throw new TimeoutException($"the game did not exit; it said: {string.Join(" | ", Stderr)}");
        _process.WaitForExit(); // the rest of its output
        return _process.ExitCode;
    }

    /// <summary>SIGKILL on Unix, TerminateProcess on Windows: no chance to clean up.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    /// <summary>Run to the end; the exit code and every line it wrote to each stream.</summary>
    public static (int Code, string[] Stdout, string[] Stderr) Run(params string[] args)
    {
        using var p = new GameProcess(args);
        int code = p.Exit();
        return (code, p.Stdout, p.Stderr);
    }

    /// <summary>Tapline.dll as the build copied it beside these tests (they reference the program).</summary>
    static string Dll()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Tapline.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("the built game is not beside the tests", dll);
        return dll;
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }
}
