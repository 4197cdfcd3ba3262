using System.Diagnostics;

namespace Tapline.Window.Tests;

/// <summary>
/// The display the window tests draw on: the one in DISPLAY, or a private Xvfb started for the run
/// (and stopped at its end). <see cref="Unavailable"/> says why there is none.
/// </summary>
sealed class WindowDisplay : IDisposable
{
    /// <summary>Set by CI: a missing display fails the window tests instead of skipping them.</summary>
    public const string RequireVariable = "TAPLINE_REQUIRE_WINDOW";

    static readonly Lazy<string?> Reason = new(FindReason);
    Process? _xvfb;

    public static bool Required => Environment.GetEnvironmentVariable(RequireVariable) == "1";

    /// <summary>Why no window can be opened here; null when one can.</summary>
    public static string? Unavailable => Reason.Value;

    static string? FindReason()
    {
        if (!OperatingSystem.IsLinux()) return "the window tests run on Linux (X11 or Xvfb)";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return XvfbPath() == null ? "no display: DISPLAY is not set and Xvfb is not installed" : null;
    }

    /// <summary>Why no X server of a test's own can be started here; null when one can.</summary>
    public static string? OwnUnavailable => Unavailable ?? (XvfbPath() == null ? "Xvfb is not installed, for an X server of the test's own" : null);

    static string? XvfbPath()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var p = Path.Combine(dir, "Xvfb");
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>The DISPLAY value for child processes.</summary>
    public string Display { get; }

    /// <param name="own">Always a private Xvfb, even when DISPLAY is set: a server with no other client.</param>
    public WindowDisplay(bool own = false)
    {
        if (Unavailable != null) throw new InvalidOperationException(Unavailable);
        if (own && OwnUnavailable != null) throw new InvalidOperationException(OwnUnavailable);
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!own && !string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        for (int n = 120; n < 160; n++)
        {
            if (!Free(n)) continue;
            var psi = new ProcessStartInfo(XvfbPath()!, $":{n} -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            _xvfb = Process.Start(psi)!;
            _xvfb.ErrorDataReceived += (_, _) => { };
            _xvfb.BeginErrorReadLine();
            _xvfb.BeginOutputReadLine();
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !_xvfb.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!_xvfb.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                Display = $":{n}";
                return;
            }
            StopXvfb();
        }
        throw new InvalidOperationException("Xvfb did not start on any display from :120 to :159");
    }

    /// <summary>
    /// Whether display n can be ours: no server holds it. The files of a server that was killed stay
    /// behind (a lock naming a dead process, its socket); they are cleared, as Xvfb would clear them.
    /// </summary>
    static bool Free(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock", socket = $"/tmp/.X11-unix/X{n}";
        try
        {
            if (File.Exists(lockFile))
            {
                if (int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && Directory.Exists($"/proc/{pid}")) return false;
                File.Delete(lockFile);
            }
            if (File.Exists(socket)) File.Delete(socket);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    void StopXvfb()
    {
        if (_xvfb == null) return;
        try
        {
            // Asked to stop, Xvfb removes its lock and socket; killed outright it leaves them behind.
            if (!_xvfb.HasExited && (Terminate(_xvfb.Id, 15) != 0 || !_xvfb.WaitForExit(5000)))
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
        _xvfb = null;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int Terminate(int pid, int signal);

    public void Dispose() => StopXvfb();
}
