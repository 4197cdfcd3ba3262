using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tapline.Engine;

/// <summary>
/// The engine: every object, behaviour, routine and subsystem of the running game, and the frame
/// that drives them. One frame runs, in this order: input; physics steps (physics hooks, world step,
/// contacts and triggers, routines waiting for a step; a frame of several steps runs all but the
/// last before the input); first-run hooks; frame hooks; routines and delayed calls; animators and
/// particles; removals and the scene swap. A backend draws afterwards, at the poses between steps.
/// </summary>
public sealed class Runtime
{
    static Runtime? _current;

    readonly List<SceneObject> _objects = new();
    readonly List<Behaviour> _frameHooks = new();
    readonly List<Behaviour> _stepHooks = new();
    readonly List<Behaviour> _pendingStart = new();
    readonly List<Behaviour> _deferredCreate = new();
    readonly List<IAdvancing> _advancing = new();
    // Sized for a race's worth of effects and wrecks going at once: growing them would be garbage mid-race.
    readonly List<(SceneObject obj, double at)> _delayedDestroys = new(256);
    readonly List<SceneObject> _destroyQueue = new(256);
    // Copies of reusable templates put away, by template, to be handed out again.
    readonly Dictionary<Template, Stack<SceneObject>> _putAway = new();
    // A scene unload or the shutdown: every copy goes for good, reusable ones too.
    bool _removingForGood;
    // An object was removed since the lists were last cleared of the dead.
    bool _removedSinceCompact;
    readonly Dictionary<Type, HookMask> _hookCache = new();
    int _buildDepth;
    bool _inFrame;

    public Runtime(float fixedStep = 1f / 60f)
    {
        Clock = new Clock(fixedStep);
        Poses = new PoseHistory();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Input = new InputState();
        Physics = new PhysicsWorld(this);
        Render = new RenderWorld();
        Ui = new UiSystem(this);
        Audio = new AudioSystem(Clock);
        Allocations.Clock = Clock;
        _current = this;
    }

    /// <summary>The running engine. Set by the newest runtime created.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("no runtime has been created");

    public static bool HasCurrent => _current != null;

    public Clock Clock { get; }

    /// <summary>The poses of the last physics step, for drawing frames between steps.</summary>
    public PoseHistory Poses { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public RenderWorld Render { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }

    /// <summary>Notes which part of a frame allocates, for the tests that count a race's garbage.</summary>
    public AllocationWatch Allocations { get; } = new();

    /// <summary>Set when the game asked to quit; the host stops after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>Rethrow failures of hooks instead of logging them (tests want to see them).</summary>
    public bool StrictErrors { get; set; }

    /// <summary>Hook failures logged so far.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Every object in the world, kept ones included.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    public int LiveObjectCount => _objects.Count;

    /// <summary>
    /// Whether the game wants the window in fullscreen. The window backend follows it every frame
    /// and writes it back when the player toggles fullscreen with the window's own key.
    /// </summary>
    public bool FullscreenRequested { get; set; }

    /// <summary>Whether the game wants the window to wait for the display's refresh; the window backend follows it every frame.</summary>
    public bool VSyncRequested { get; set; } = true;

    /// <summary>The most frames a second the game wants drawn (0: no cap); the window backend follows it every frame.</summary>
    public int FrameCapRequested
    {
        get => _frameCap;
        set => _frameCap = Math.Max(0, value);
    }

    int _frameCap;

    /// <summary>A frame is running (false between frames, where tools and tests act).</summary>
    public bool InFrame => _inFrame;

    // ---------------------------------------------------------------- the frame

    /// <summary>Run one frame of <paramref name="realDelta"/> seconds. Input for the frame must be in <see cref="Input"/> already.</summary>
    public void Frame(double realDelta)
    {
        if (_inFrame) throw new InvalidOperationException("Frame called from inside a frame");
        _inFrame = true;
        _current = this;
        try
        {
            Clock.BeginFrame(realDelta);
            Allocations.Mark();
            // Counted before the input, so what a button starts is timed from the end of this frame's steps.
            int steps = Clock.TakeSteps();
            // A frame that spans several steps (a slow frame rate) runs all but the last before its
            // input: what the input starts acts from the step that ends with the frame, as it does
            // at 60 frames a second, not from one that ended before the input came.
            for (int s = 1; s < steps; s++) PhysicsStep();

            // 1. input: widgets see the pointer first, so a tap on a button is known to be one.
            Input.BeginFrame();
            try { Ui.ProcessInput(); }
            catch (Exception e) when (!StrictErrors) { ReportText("UI input", e); }
            Allocations.Note("input and the interface");

            // 2. physics steps
            if (steps > 0) PhysicsStep();
            Clock.StepsDone();
            Poses.SetFraction(Clock.StepFraction, Scenes.ActiveFrozen);
            Allocations.Note("poses");

            // 3. first runs of everything created since
            RunPendingStarts();
            Allocations.Note("first runs");

            // 4. frame hooks
            int count = _frameHooks.Count;
            for (int i = 0; i < count; i++)
            {
                var b = _frameHooks[i];
                if (!b.Started || b.Object.IsDestroyPending || !b.IsActiveAndEnabled || IsFrozen(b.Object)) continue;
                try { b.OnFrame(); }
                catch (Exception e) when (!StrictErrors) { Report(b, "OnFrame", e); }
                Allocations.Note("OnFrame", b);
            }

            // 5. routines and delayed calls
            Routines.AfterFrameHooks();
            Allocations.Note("routines and delayed calls");

            // 6. animators and particles
            float dt = Clock.FrameDeltaTime, real = Clock.UnscaledDeltaTime;
            int adv = _advancing.Count;
            for (int i = 0; i < adv; i++)
            {
                var a = _advancing[i];
                if (!a.PlaysWhenFrozen && IsFrozen(a.Holder)) continue;
                try { a.Advance(dt, real); }
                catch (Exception e) when (!StrictErrors) { Report(a, "Advance", e); }
                Allocations.Note("Advance", a);
            }

            // 7. removals, then a finished scene load
            ProcessDestroys();
            Allocations.Note("removals");
            Scenes.CompletePendingLoad();
            ProcessDestroys();
            Allocations.Note("scene load");
            Compact();
            Audio.EndFrame();
            Allocations.Note("lists and sound");
        }
        finally
        {
            Clock.EndFrame();
            _inFrame = false;
        }
    }

    void PhysicsStep()
    {
        Clock.InPhysicsStep = true;
        Clock.BeginStep();
        Poses.BeginStep(Scenes.ActiveFrozen);
        Routines.BeginPhysicsStep();
        Allocations.Note("step start");
        try
        {
            RunPendingStarts();
            Allocations.Note("first runs");
            int count = _stepHooks.Count;
            for (int i = 0; i < count; i++)
            {
                var b = _stepHooks[i];
                if (!b.Started || b.Object.IsDestroyPending || !b.IsActiveAndEnabled || IsFrozen(b.Object)) continue;
                try { b.OnPhysicsStep(); }
                catch (Exception e) when (!StrictErrors) { Report(b, "OnPhysicsStep", e); }
                Allocations.Note("OnPhysicsStep", b);
            }
            bool frozen = Scenes.ActiveFrozen;
            if (!frozen) Physics.Step(Clock.FixedDeltaTime);
            Allocations.Note("physics world step");
            Clock.AdvanceStep();
            if (!frozen) Physics.DispatchEvents();
            Allocations.Note("contacts and triggers");
            Routines.AfterPhysicsStep();
            Allocations.Note("routines after a step");
        }
        finally
        {
            Poses.EndStep();
            Clock.InPhysicsStep = false;
        }
    }

    void RunPendingStarts()
    {
        // New entries may be added while first runs create objects; they run in this pass too.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (!b.IsAlive) { b.QueuedForStart = false; continue; }
            if (b.Started || !b.Created || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            b.QueuedForStart = false;
            try { b.OnFirstRun(); }
            catch (Exception e) when (!StrictErrors) { Report(b, "OnFirstRun", e); }
        }
        _pendingStart.RemoveAll(static b => b.Started || !b.IsAlive);
    }

    /// <summary>The object belongs to the active scene while that stands frozen (kept objects never do).</summary>
    internal bool IsFrozen(SceneObject obj) => Scenes.ActiveFrozen && obj.Scene != null;

    // ---------------------------------------------------------------- creation

    internal void Register(SceneObject obj) => _objects.Add(obj);

    /// <summary>While building a template or a scene, creation hooks wait until the whole tree exists.</summary>
    internal void BeginBuild() => _buildDepth++;

    internal void EndBuild()
    {
        if (--_buildDepth > 0) return;
        for (int i = 0; i < _deferredCreate.Count; i++)
        {
            var b = _deferredCreate[i];
            if (b.IsAlive && !b.Created && b.Object.ActiveInHierarchy) Create(b);
        }
        _deferredCreate.Clear();
    }

    internal void OnComponentAdded(Component c)
    {
        c.Attached();
        if (c is not Behaviour b) return;
        b.Hooks = HooksOf(b);
        if ((b.Hooks & HookMask.Frame) != 0) _frameHooks.Add(b);
        if ((b.Hooks & HookMask.PhysicsStep) != 0) _stepHooks.Add(b);
        if (_buildDepth > 0) _deferredCreate.Add(b);
        else if (b.Object.ActiveInHierarchy) Create(b);
    }

    void Create(Behaviour b)
    {
        b.Created = true;
        try { b.OnCreated(); }
        catch (Exception e) when (!StrictErrors) { Report(b, "OnCreated", e); }
        if (b.Enabled && b.IsAlive)
        {
            try { b.OnEnabled(); }
            catch (Exception e) when (!StrictErrors) { Report(b, "OnEnabled", e); }
        }
        QueueStart(b);
    }

    internal void QueueStart(Behaviour b)
    {
        if (b.Started || b.QueuedForStart) return;
        b.QueuedForStart = true;
        _pendingStart.Add(b);
    }

    internal void OnActiveChanged(SceneObject root, bool active)
    {
        if (active && _buildDepth > 0) return; // creation hooks run when the build ends
        Walk(root, active, isRoot: true);
    }

    void Walk(SceneObject obj, bool active, bool isRoot)
    {
        if (!isRoot && !obj.ActiveSelf) return; // a switched-off child keeps its subtree's state
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            c.ActiveChanged(active);
            if (c is not Behaviour b) continue;
            if (active)
            {
                if (!b.Created) Create(b);
                else if (b.Enabled)
                {
                    try { b.OnEnabled(); }
                    catch (Exception e) when (!StrictErrors) { Report(b, "OnEnabled", e); }
                    QueueStart(b);
                }
            }
            else if (b.Created)
            {
                if (b.Enabled)
                {
                    try { b.OnDisabled(); }
                    catch (Exception e) when (!StrictErrors) { Report(b, "OnDisabled", e); }
                }
                Routines.StopAll(b);
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].Object, active, isRoot: false);
    }

    /// <summary>What the hook lookup reads of a behaviour's type; <see cref="Behaviour"/> asks a trimmed build to keep it.</summary>
    internal const DynamicallyAccessedMemberTypes HookLookup = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    HookMask HooksOf(Behaviour b)
    {
        var t = b.GetType();
        if (_hookCache.TryGetValue(t, out var mask)) return mask;
        mask = HookMask.None;
        if (Overrides(t, nameof(Behaviour.OnFrame))) mask |= HookMask.Frame;
        if (Overrides(t, nameof(Behaviour.OnPhysicsStep))) mask |= HookMask.PhysicsStep;
        _hookCache[t] = mask;
        return mask;
    }

    static bool Overrides([DynamicallyAccessedMembers(HookLookup)] Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }

    /// <summary>Create a copy of a template, keeping its own local pose, optionally under a parent.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        var reused = TakePutAway(template);
        if (reused != null)
        {
            // Handed out again somewhere else: drawn where it now is, not sliding there from where it was put away.
            reused.Transform.CutHistoryOfTree();
            if (parent != null) reused.Transform.SetParent(parent, keepWorld: false);
            reused.Transform.LocalPosition = reused.OriginPosition;
            reused.Transform.LocalRotation = reused.OriginRotation;
            reused.Transform.LocalScale = reused.OriginScale;
            reused.SetActive(true);
            return reused;
        }
        BeginBuild();
        try
        {
            var root = Build(template);
            if (parent != null) root.Transform.SetParent(parent, keepWorld: false);
            return root;
        }
        finally { EndBuild(); }
    }

    /// <summary>Create a copy of a template at a world pose, optionally under a parent.</summary>
    public SceneObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var reused = TakePutAway(template);
        if (reused != null)
        {
            reused.Transform.CutHistoryOfTree();
            if (parent != null) reused.Transform.SetParent(parent, keepWorld: false);
            reused.Transform.LocalScale = reused.OriginScale;
            reused.Transform.Position = position;
            reused.Transform.Rotation = rotation;
            reused.SetActive(true);
            return reused;
        }
        BeginBuild();
        try
        {
            var root = Build(template);
            if (parent != null) root.Transform.SetParent(parent, keepWorld: false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            return root;
        }
        finally { EndBuild(); }
    }

    /// <summary>
    /// Build copies of a reusable template ahead of need and put them away, so that the first ones a
    /// race makes cost nothing then. A prepared copy runs its creation hooks when first handed out.
    /// </summary>
    public void Prepare(Template template, int copies)
    {
        if (!template.Reusable) throw new ArgumentException($"template {template.Name} is not reusable", nameof(template));
        if (!_putAway.TryGetValue(template, out var stack)) _putAway[template] = stack = new Stack<SceneObject>(copies);
        int have = 0;
        foreach (var o in stack)
            if (o.IsAlive) have++;
        for (; have < copies; have++)
        {
            BeginBuild();
            try
            {
                var root = Build(template);
                root.SetActive(false);
                stack.Push(root);
            }
            finally { EndBuild(); }
        }
    }

    static SceneObject Build(Template template)
    {
        var root = template.Build();
        if (template.Reusable)
        {
            root.ReusableOrigin = template;
            root.OriginPosition = root.Transform.LocalPosition;
            root.OriginRotation = root.Transform.LocalRotation;
            root.OriginScale = root.Transform.LocalScale;
        }
        return root;
    }

    /// <summary>A put-away copy of the template, or null. Inside a build a fresh copy is made (its hooks wait for the build).</summary>
    SceneObject? TakePutAway(Template template)
    {
        if (!template.Reusable || _buildDepth > 0 || !_putAway.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.IsAlive) return o;
        }
        return null;
    }

    /// <summary>Instead of removing a reusable copy: switch it off, take it out of its parent and keep it.</summary>
    void PutAway(SceneObject root)
    {
        ClearPending(root);
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            if (_delayedDestroys[i].obj == root) _delayedDestroys.RemoveAt(i);
        root.SetActive(false);
        root.Transform.SetParent(null, keepWorld: true);
        ForgetRun(root);
        if (!_putAway.TryGetValue(root.ReusableOrigin!, out var stack))
            _putAway[root.ReusableOrigin!] = stack = new Stack<SceneObject>();
        stack.Push(root);
    }

    static void ClearPending(SceneObject obj)
    {
        obj.IsDestroyPending = false;
        var ch = obj.Transform.Children;
        for (int i = 0; i < ch.Count; i++) ClearPending(ch[i].Object);
    }

    static void ForgetRun(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour b) b.Started = false;
            c.PutAway();
        }
        var ch = obj.Transform.Children;
        for (int i = 0; i < ch.Count; i++) ForgetRun(ch[i].Object);
    }

    // ---------------------------------------------------------------- destruction

    internal void Destroy(SceneObject obj, float delay)
    {
        if (delay > 0)
        {
            _delayedDestroys.Add((obj, Clock.WaitTime + delay));
            return;
        }
        if (obj.IsDestroyPending) return;
        MarkPending(obj);
        _destroyQueue.Add(obj);
    }

    static void MarkPending(SceneObject obj)
    {
        obj.IsDestroyPending = true;
        var ch = obj.Transform.Children;
        for (int i = 0; i < ch.Count; i++) MarkPending(ch[i].Object);
    }

    void ProcessDestroys()
    {
        for (int i = 0; i < _delayedDestroys.Count; i++)
        {
            var (obj, at) = _delayedDestroys[i];
            if (obj.IsAlive && Clock.WaitTime + Clock.TimeTolerance >= at && !obj.IsDestroyPending)
            {
                MarkPending(obj);
                _destroyQueue.Add(obj);
            }
        }
        _delayedDestroys.RemoveAll(static d => !d.obj.IsAlive || d.obj.IsDestroyPending);
        // Destroy hooks may destroy more; keep going until the queue is empty.
        for (int i = 0; i < _destroyQueue.Count; i++) RemoveNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    void RemoveNow(SceneObject obj)
    {
        if (!obj.IsAlive) return;
        if (obj.ReusableOrigin != null && !_removingForGood)
        {
            PutAway(obj);
            return;
        }
        obj.Transform.DetachFromParentForDestroy();
        RemoveTree(obj);
    }

    void RemoveTree(SceneObject obj)
    {
        // Children first go with their parent; their hooks see the parent still in place.
        var ch = obj.Transform.Children;
        for (int i = ch.Count - 1; i >= 0; i--) RemoveTree(ch[i].Object);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && b.Created)
            {
                try { b.OnDestroyed(); }
                catch (Exception e) when (!StrictErrors) { Report(b, "OnDestroyed", e); }
            }
        }
        for (int i = 0; i < components.Count; i++) components[i].Detach();
        obj.IsAlive = false;
        _removedSinceCompact = true;
        obj.IsDestroyPending = true;
    }

    /// <summary>
    /// Remove every object, kept ones too (the end of a run). References that outlive the runtime
    /// then see dead objects, not a world that seems to go on.
    /// </summary>
    public void Shutdown()
    {
        if (_inFrame) throw new InvalidOperationException("Shutdown called from inside a frame");
        foreach (var o in _objects)
            if (o.IsAlive && o.Transform.Parent == null) Destroy(o, 0);
        _removingForGood = true;
        try { ProcessDestroys(); }
        finally { _removingForGood = false; }
        _delayedDestroys.Clear();
        _putAway.Clear();
        Compact();
    }

    /// <summary>Remove every object of the active scene; kept objects stay.</summary>
    internal void UnloadSceneObjects()
    {
        foreach (var o in _objects)
            if (o.IsAlive && o.Transform.Parent == null && o.Scene != null) Destroy(o, 0);
        _removingForGood = true;
        try { ProcessDestroys(); }
        finally { _removingForGood = false; }
        _delayedDestroys.RemoveAll(static d => !d.obj.IsAlive);
        foreach (var stack in _putAway.Values)
        {
            if (stack.All(static o => o.IsAlive)) continue;
            var kept = stack.Where(static o => o.IsAlive).Reverse().ToArray();
            stack.Clear();
            foreach (var o in kept) stack.Push(o);
        }
    }

    // Made with the first runtime: a lambda's delegate is made the first time its line runs, and the
    // first removal ever may well come in the middle of a race.
    static readonly Predicate<SceneObject> ObjectGone = static o => !o.IsAlive;
    static readonly Predicate<Behaviour> BehaviourGone = static b => !b.IsAlive;
    static readonly Predicate<IAdvancing> AdvancingGone = static a => !a.IsLive;

    void Compact()
    {
        // The lists hold thousands of entries in a race; most frames remove nothing from them.
        if (_removedSinceCompact)
        {
            _removedSinceCompact = false;
            _objects.RemoveAll(ObjectGone);
            _frameHooks.RemoveAll(BehaviourGone);
            _stepHooks.RemoveAll(BehaviourGone);
            _advancing.RemoveAll(AdvancingGone);
        }
        Routines.Compact();
    }

    // ---------------------------------------------------------------- subsystems

    internal void AddAdvancing(IAdvancing a) => _advancing.Add(a);

    // ---------------------------------------------------------------- lookup

    /// <summary>The first live component of a type anywhere in the world (tests and tools; not for hot paths).</summary>
    public T? Find<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (!o.IsAlive || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o.Components)
                if (c is T t) list.Add(t);
        }
        return list;
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var o in _objects)
            if (o.IsAlive && o.Name == name) return o;
        return null;
    }

    // ---------------------------------------------------------------- errors

    /// <summary>Run a callback that is not a hook (an event handler, a click) with the hooks' error policy.</summary>
    public void Guard(Action action, string what)
    {
        try { action(); }
        catch (Exception e) when (!StrictErrors) { ReportText(what, e); }
    }

    internal void Report(object where, string hook, Exception e) => ReportText($"{where} {hook}", e);

    void ReportText(string where, Exception e)
    {
        ErrorCount++;
        Log.Line($"Error in {where}: {e}");
    }
}

/// <summary>An engine component advanced once per frame after the routines (animators, particles).</summary>
internal interface IAdvancing
{
    void Advance(float scaledDelta, float realDelta);
    bool IsLive { get; }
    SceneObject Holder { get; }
    /// <summary>Goes on in a frozen scene: only looks, never calls into the game.</summary>
    bool PlaysWhenFrozen { get; }
}

