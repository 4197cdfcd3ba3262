namespace Tapline.Engine;

/// <summary>Handle of a running timed routine.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    internal readonly Behaviour Owner;
    internal readonly IEnumerator<Wait> Body;
    internal WaitKind Waiting;
    internal double WakeAt;
    internal long QueuedFrame;
    internal long QueuedStep;
    // In the scheduler's list: a body started again before the list drops its ended run is not added twice.
    internal bool Listed;

    /// <summary>False once the routine has ended or was stopped; a stopped routine never resumes.</summary>
    public bool IsRunning { get; internal set; } = true;
}
