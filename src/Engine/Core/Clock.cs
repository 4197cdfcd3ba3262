namespace Tapline.Engine;

/// <summary>
/// Game and real time of the runtime. A frame's duration is clamped so that a stall never makes
/// game time jump, and the physics steps of one frame are capped so that they never burst.
/// </summary>
public sealed class Clock
{
    /// <summary>Longest frame duration that counts; anything longer (a stall, a pause in a debugger) is cut to this.</summary>
    public const double MaxFrameDuration = 0.1;

    /// <summary>At most this many physics steps in one frame; the rest of the backlog is dropped.</summary>
    public const int MaxStepsPerFrame = 6;

    float _timeScale = 1f;

    /// <summary>Times within this of each other count as equal (float step lengths, summed frame durations).</summary>
    public const double TimeTolerance = 1e-6;

    public Clock(float fixedStep = 1f / 60f)
    {
        FixedDeltaTime = fixedStep;
    }

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; }

    /// <summary>0 stops physics, scaled waits and scaled animation; real-time waits and animation go on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Scaled duration of the current frame (the step length inside a physics hook).</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start (the physics clock inside a physics hook).</summary>
    public double Time => InPhysicsStep ? FixedTime : ScaledTime;

    public double ScaledTime { get; private set; }
    public double FixedTime { get; private set; }

    /// <summary>Game time as the physics steps hold it: the end of the step under way, or of the last one.</summary>
    public double StepTime { get; private set; }

    // Steps the current frame has still to run.
    int _stepsDue;

    /// <summary>Physics steps the current frame has still to run (0 between frames and once they ran).</summary>
    public int StepsDue => _stepsDue;

    // The frame's input is being handled: its steps (the last of them, at least) are still to run.
    bool _beforeSteps;

    /// <summary>
    /// The clock of scaled waits, delayed calls and delayed destroys: game time in whole physics
    /// steps. Inside a step it is that step's end. Before a frame's steps (the input, the buttons) it
    /// is the end of the frame's last step, or of the next step when the frame has none: what the
    /// input starts counts from the first step after it. After the steps it is the end of the last
    /// one. So a wait falls between the same two physics steps at any frame rate, and at 60 frames a
    /// second it is the frame's own game time.
    /// </summary>
    public double WaitTime
    {
        get
        {
            if (InPhysicsStep) return StepTime;
            int due = _stepsDue;
            // With game time stopped no step is coming: nothing to count ahead.
            if (_beforeSteps && due == 0 && _timeScale > 0) due = 1;
            return StepTime + due * (double)FixedDeltaTime;
        }
    }

    public double RealTime { get; private set; }
    public long FrameCount { get; private set; }
    public long StepCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    double _accumulator;

    internal void BeginFrame(double realDelta)
    {
        if (double.IsNaN(realDelta) || realDelta < 0) realDelta = 0;
        double clamped = Math.Min(realDelta, MaxFrameDuration);
        UnscaledDeltaTime = (float)clamped;
        RealTime += clamped;
        double scaled = clamped * _timeScale;
        FrameDeltaTime = (float)scaled;
        ScaledTime += scaled;
        _accumulator += scaled;
    }

    /// <summary>How much of the next physics step the game time already holds (0..1): where a frame stands between two steps.</summary>
    public float StepFraction => FixedDeltaTime > 0 ? (float)Math.Clamp(_accumulator / FixedDeltaTime, 0, 1) : 0;

    /// <summary>How many physics steps this frame runs.</summary>
    internal int TakeSteps()
    {
        // A small tolerance so that 1/60-second frames give exactly one 1/60-second step.
        double step = FixedDeltaTime;
        int n = (int)Math.Floor((_accumulator + TimeTolerance) / step);
        if (n > MaxStepsPerFrame) n = MaxStepsPerFrame;
        _stepsDue = n;
        _beforeSteps = true;
        _accumulator -= n * step;
        // Frames that meet a step boundary (every frame at 60 a second, every fourth at 240) start
        // the next step afresh: the float step's few nanoseconds over 1/60 s never pile up.
        if (_accumulator < TimeTolerance) _accumulator = 0;
        // Never carry more than one step's backlog into the next frame.
        if (_accumulator > step) _accumulator = step;
        return n;
    }

    /// <summary>The frame's steps have run (or it had none): from here on a wait counts from the last one.</summary>
    internal void StepsDone() => _beforeSteps = false;

    /// <summary>A physics step begins: the steps' clock moves to its end.</summary>
    internal void BeginStep()
    {
        StepTime += FixedDeltaTime;
        if (_stepsDue > 0) _stepsDue--;
    }

    internal void AdvanceStep()
    {
        FixedTime += FixedDeltaTime;
        StepCount++;
    }

    internal void EndFrame() => FrameCount++;
}

/// <summary>The running game's clock.</summary>
public static class Time
{
    static Clock C => Runtime.Current.Clock;
    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime => C.FixedDeltaTime;
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static double Now => C.Time;
    public static double RealTime => C.RealTime;
    public static long FrameCount => C.FrameCount;
}
