namespace Tapline.Engine;

/// <summary>What a routine waits for. A struct, so yielding one allocates nothing.</summary>
public readonly struct Wait
{
    internal readonly WaitKind Kind;
    internal readonly float Seconds;

    Wait(WaitKind kind, float seconds)
    {
        Kind = kind;
        Seconds = seconds;
    }

    /// <summary>Resume in the next frame, after the frame hooks.</summary>
    public static Wait NextFrame => new(WaitKind.Frame, 0);

    /// <summary>Resume right after the next physics step.</summary>
    public static Wait NextPhysicsStep => new(WaitKind.PhysicsStep, 0);

    /// <summary>Resume once this much game (scaled) time has passed, counted in physics steps (<see cref="Clock.WaitTime"/>); never while time is stopped.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Scaled, seconds);

    /// <summary>Resume once this much real time has passed, whatever the time scale.</summary>
    public static Wait ForRealSeconds(float seconds) => new(WaitKind.Real, seconds);
}

internal enum WaitKind
{
    Frame,
    PhysicsStep,
    Scaled,
    Real,
}
