using System.Diagnostics.CodeAnalysis;

namespace Tapline.Engine;

/// <summary>
/// Base of the game's own components. The runtime calls the hooks; see docs/architecture.md for the order.
/// </summary>
// The runtime looks up by name which hooks a behaviour overrides, so a trimmed build keeps their methods.
[DynamicallyAccessedMembers(Runtime.HookLookup)]
public abstract class Behaviour : Component
{
    bool _enabled = true;

    internal bool Created;
    internal bool Started;
    internal bool QueuedForStart;
    internal HookMask Hooks;

    /// <summary>A disabled behaviour gets no frame or physics hooks; routines and delayed calls go on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Created && Object.ActiveInHierarchy)
            {
                if (value) { OnEnabled(); Object.Runtime.QueueStart(this); }
                else OnDisabled();
            }
        }
    }

    /// <summary>Enabled and on an active object: the frame and physics hooks run.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAlive && Object.ActiveInHierarchy;

    /// <summary>Once, when the object first exists in an active state (before any first run in its scene).</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Once, before the behaviour's first frame or physics-step hook.</summary>
    protected internal virtual void OnFirstRun() { }

    /// <summary>Every rendered frame.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Every fixed physics step, before the physics world moves.</summary>
    protected internal virtual void OnPhysicsStep() { }

    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }

    /// <summary>A solid collider of this object (or of its body) started touching another.</summary>
    protected internal virtual void OnContactEnter(Contact contact) { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>The object is being removed from the world.</summary>
    protected internal virtual void OnDestroyed() { }

    // ---- routines and delayed calls ----

    /// <summary>Start a timed routine; it runs at once up to its first wait.</summary>
    public Routine? StartRoutine(IEnumerator<Wait> body) => Object.Runtime.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => Object.Runtime.Routines.Stop(routine);

    public void StopAllRoutines() => Object.Runtime.Routines.StopAll(this);

    /// <summary>Call <paramref name="action"/> after <paramref name="delaySeconds"/> of game (scaled) time, counted in physics steps.</summary>
    public void Invoke(Action action, float delaySeconds) => Object.Runtime.Routines.Invoke(this, action, delaySeconds);

    /// <summary>Cancel pending delayed calls of this behaviour (all of them, or those of one operation).</summary>
    public void CancelInvoke(Action? action = null) => Object.Runtime.Routines.CancelInvoke(this, action);

    public bool IsInvoking(Action action) => Object.Runtime.Routines.IsInvoking(this, action);
}

[Flags]
internal enum HookMask
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
}
