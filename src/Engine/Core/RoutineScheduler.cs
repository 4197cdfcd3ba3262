namespace Tapline.Engine;

/// <summary>
/// Runs timed routines and delayed calls. Each belongs to a behaviour and dies with its object;
/// routines also stop when their object is switched off.
/// </summary>
public sealed class RoutineScheduler
{
    readonly Runtime _runtime;
    // Room for a busy race's routines and calls (AI glides, bends, the boost and its sounds, the
    // diamonds' placement), so that a race never grows these lists.
    readonly List<Routine> _routines = new(128);
    readonly List<DelayedCall> _calls = new(128);
    // Id of the physics step under way, or of the last one; a routine resumes only at a later one.
    long _stepId;

    struct DelayedCall
    {
        public Behaviour Owner;
        public Action Action;
        public double DueAt;
        public bool Done;
    }

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in _routines) if (r.IsRunning) n++;
            return n;
        }
    }

    public int PendingCallCount
    {
        get
        {
            int n = 0;
            foreach (var c in _calls) if (!c.Done) n++;
            return n;
        }
    }

    internal Routine? Start(Behaviour owner, IEnumerator<Wait> body)
    {
        if (!owner.IsAlive || !owner.Object.ActiveInHierarchy)
        {
            Log.Line($"Routine of {owner} not started: its object is not active");
            return null;
        }
        var r = body is RoutineBody reusable ? Rearm(owner, reusable) : new Routine(owner, body);
        if (!r.Listed)
        {
            _routines.Add(r);
            r.Listed = true;
        }
        Advance(r);
        return r;
    }

    // A reusable body keeps its handle: a new start stops a run still under way and goes again.
    // Only a start by another behaviour than its owner makes a new handle.
    Routine Rearm(Behaviour owner, RoutineBody body)
    {
        var r = body.Handle;
        if (r == null || r.Owner != owner)
        {
            Stop(r);
            return body.Handle = new Routine(owner, body);
        }
        Stop(r);
        r.IsRunning = true;
        return r;
    }

    internal void Stop(Routine? r)
    {
        if (r == null || !r.IsRunning) return;
        r.IsRunning = false;
        r.Body.Dispose();
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.IsRunning && r.Owner == owner) Stop(r);
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in _routines)
            if (r.IsRunning && r.Owner.Object == obj) Stop(r);
    }

    internal void Invoke(Behaviour owner, Action action, float delay)
    {
        _calls.Add(new DelayedCall { Owner = owner, Action = action, DueAt = _runtime.Clock.WaitTime + Math.Max(0f, delay) });
    }

    internal void CancelInvoke(Behaviour owner, Action? action)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_calls);
        for (int i = 0; i < span.Length; i++)
            if (!span[i].Done && span[i].Owner == owner && (action == null || span[i].Action.Equals(action)))
                span[i].Done = true;
    }

    internal bool IsInvoking(Behaviour owner, Action action)
    {
        foreach (var c in _calls)
            if (!c.Done && c.Owner == owner && c.Action.Equals(action)) return true;
        return false;
    }

    /// <summary>Run the body up to its next wait and note what it waits for.</summary>
    void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            r.IsRunning = false;
            Log.Line($"Routine of {r.Owner} failed: {e}");
            return;
        }
        if (!r.IsRunning) return; // stopped from inside itself
        if (!more)
        {
            r.IsRunning = false;
            return;
        }
        var w = r.Body.Current;
        r.Waiting = w.Kind;
        // Between frames (tools, tests) the frame about to run is the next one.
        r.QueuedFrame = _runtime.InFrame ? _runtime.Clock.FrameCount : _runtime.Clock.FrameCount - 1;
        r.QueuedStep = _stepId;
        r.WakeAt = w.Kind switch
        {
            WaitKind.Scaled => _runtime.Clock.WaitTime + w.Seconds,
            WaitKind.Real => _runtime.Clock.RealTime + w.Seconds,
            _ => 0,
        };
    }

    /// <summary>A physics step begins: waits made from now on are for the step after this one.</summary>
    internal void BeginPhysicsStep() => _stepId++;

    /// <summary>Resume routines waiting for a physics step (after the step and its contacts).</summary>
    internal void AfterPhysicsStep()
    {
        long step = _stepId;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.Waiting == WaitKind.PhysicsStep && r.QueuedStep < step && !_runtime.IsFrozen(r.Owner.Object)) Advance(r);
        }
    }

    /// <summary>Resume routines whose wait is over, then run the delayed calls that are due.</summary>
    internal void AfterFrameHooks()
    {
        var clock = _runtime.Clock;
        long frame = clock.FrameCount;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            // A routine that waited in this very frame waits for the next one, whatever the wait.
            if (!r.IsRunning || r.QueuedFrame >= frame || _runtime.IsFrozen(r.Owner.Object)) continue;
            bool due = r.Waiting switch
            {
                WaitKind.Frame => true,
                WaitKind.Scaled => clock.WaitTime + Clock.TimeTolerance >= r.WakeAt,
                WaitKind.Real => clock.RealTime + Clock.TimeTolerance >= r.WakeAt,
                _ => false,
            };
            if (due) Advance(r);
        }

        int callCount = _calls.Count;
        for (int i = 0; i < callCount; i++)
        {
            var c = _calls[i];
            if (c.Done || clock.WaitTime + Clock.TimeTolerance < c.DueAt || _runtime.IsFrozen(c.Owner.Object)) continue;
            c.Done = true;
            _calls[i] = c;
            if (!c.Owner.IsAlive) continue;
            try
            {
                c.Action();
            }
            catch (Exception e)
            {
                Log.Line($"Delayed call {c.Action.Method.Name} of {c.Owner} failed: {e}");
            }
        }
    }

    /// <summary>Drop finished routines and calls, and everything owned by removed objects.</summary>
    internal void Compact()
    {
        foreach (var r in _routines)
            if (r.IsRunning && !r.Owner.IsAlive) Stop(r);
        _routines.RemoveAll(static r =>
        {
            if (r.IsRunning) return false;
            r.Listed = false;
            return true;
        });
        _calls.RemoveAll(static c => c.Done || !c.Owner.IsAlive);
    }
}
