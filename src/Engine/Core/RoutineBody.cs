using System.Collections;

namespace Tapline.Engine;

/// <summary>
/// A routine body written as a class instead of an iterator, for routines started again and again
/// while a race runs: starting the same body once more makes no new objects, where every call of
/// an iterator method makes a new one. The subclass sets up a run in a method of its own, then
/// passes itself to <see cref="Behaviour.StartRoutine"/>; <see cref="Step"/> does one stretch of the
/// run. Started again while a run is under way, that run stops and the new one begins.
/// </summary>
public abstract class RoutineBody : IEnumerator<Wait>
{
    // The one handle this body runs under, made with the body for the behaviour that owns it.
    internal Routine? Handle;
    Wait _current;

    protected RoutineBody(Behaviour owner) => Handle = new Routine(owner, this) { IsRunning = false };

    /// <summary>A run of this body is under way.</summary>
    public bool IsRunning => Handle is { IsRunning: true };

    /// <summary>Do the next stretch of the run; true with the wait that ends it, false when the run is over.</summary>
    protected abstract bool Step(out Wait wait);

    bool IEnumerator.MoveNext() => Step(out _current);

    Wait IEnumerator<Wait>.Current => _current;

    object IEnumerator.Current => _current;

    void IEnumerator.Reset() => throw new NotSupportedException("set the run up again and start it");

    void IDisposable.Dispose() { }
}
