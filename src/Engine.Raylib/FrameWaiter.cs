using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tapline.Engine.Raylib;

/// <summary>
/// Holds each frame to a frame cap. It sleeps through most of the wait and spins only the last
/// fraction of a millisecond, so frames leave on time without a core kept busy: on Linux the sleep
/// is the system's own fine-grained one (a few tens of microseconds late at most when the machine
/// is idle), elsewhere whole milliseconds with a wider spin. Deadlines follow one another by the
/// frame's length, so the rate holds on average; a frame that ran long starts the count afresh
/// rather than rushing the frames after it.
/// </summary>
public sealed class FrameWaiter
{
    /// <summary>How a wait is spent: the window's way, and two plain ones the benchmark holds it against.</summary>
    public enum Method
    {
        SleepThenSpin,
        SleepOnly,
        SpinOnly,
    }

    /// <summary>How much of the wait is spun instead of slept: what a sleep may overrun by.</summary>
    static readonly double SpinSeconds = OperatingSystem.IsLinux() ? 0.0003 : 0.0015;

    public Method Way { get; init; } = Method.SleepThenSpin;

    double _next = -1;
    int _cap;

    /// <summary>Seconds spent waiting in the last frame.</summary>
    public double LastWait { get; private set; }

    /// <summary>How far past its deadline the last wait ended (seconds; 0 when it did not wait).</summary>
    public double LastLateness { get; private set; }

    /// <summary>Wait until the frame that began at <paramref name="frameStart"/> has lasted a whole frame of the cap (none: 0).</summary>
    public void Wait(Stopwatch clock, double frameStart, int cap)
    {
        LastWait = LastLateness = 0;
        if (cap <= 0)
        {
            _next = -1;
            return;
        }
        double period = 1.0 / cap;
        // A new cap, or a frame late by more than a frame: count from this frame's start.
        if (cap != _cap || _next < 0 || frameStart - _next > period) _next = frameStart;
        _cap = cap;
        _next += period;
        double start = clock.Elapsed.TotalSeconds;
        double left = _next - start;
        if (left <= 0) return;
        if (Way == Method.SleepOnly) Sleep(left);
        else
        {
            if (Way == Method.SleepThenSpin && left > SpinSeconds) Sleep(left - SpinSeconds);
            while (clock.Elapsed.TotalSeconds < _next) Thread.SpinWait(20);
        }
        double end = clock.Elapsed.TotalSeconds;
        LastWait = end - start;
        LastLateness = Math.Max(0, end - _next);
    }

    static void Sleep(double seconds)
    {
        if (OperatingSystem.IsLinux())
        {
            var ts = new TimeSpec { Seconds = (long)seconds, Nanoseconds = (long)((seconds - Math.Floor(seconds)) * 1e9) };
            // Interrupted by a signal: the spin that follows makes up the rest.
            _ = nanosleep(ref ts, IntPtr.Zero);
            return;
        }
        int ms = (int)(seconds * 1000);
        if (ms > 0) Thread.Sleep(ms);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", SetLastError = false)]
    static extern int nanosleep(ref TimeSpec request, IntPtr remaining);
}
