using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tapline.Engine;

/// <summary>
/// The runtime's physics, over a Jitter2 world stepped on the main thread. Colliders and bodies
/// register themselves; changes to them are gathered and applied just before the next step (or ray),
/// when the object tree is complete. Contacts and trigger overlaps found inside a step are only noted
/// there, per collider pair, and delivered to behaviours by <see cref="DispatchEvents"/> after it.
/// </summary>
public sealed class PhysicsWorld
{
    const int PairCapacity = 512;

    readonly Runtime _runtime;
    readonly World _world;
    readonly List<RigidBody> _bodies = new();
    readonly List<Collider> _colliders = new();
    readonly List<Collider> _dirty = new(PairCapacity);
    readonly List<Collider> _scratch = new();
    readonly List<Collider> _room = new();
    readonly List<ColliderShape> _roomShapes = new();
    readonly Dictionary<ulong, Collider> _byShape = new(PairCapacity);
    readonly Dictionary<long, ColliderPair> _pairs = new(PairCapacity);
    readonly List<ColliderPair> _pairList = new(PairCapacity);
    readonly Stack<ColliderPair> _freePairs = new(PairCapacity);
    readonly uint[] _layerCollides = new uint[32];
    readonly Action<Arbiter> _onBeginCollide;
    readonly Action<Arbiter> _onEndCollide;
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayPost;
    int _rayMask;
    bool _rayTriggers;
    int _nextColliderId = 1;
    // Pairs before this index were met in earlier steps; the ones after it are new since the last delivery.
    int _pairsDelivered;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        // Sleeping stays on so that static colliders rest in the broad phase; our bodies never sleep (see RigidBody.Configure).
        _world = new World();
        Rehearse();
        var filter = new ContactFilter(this);
        _world.BroadPhaseFilter = filter;
        _world.NarrowPhaseFilter = filter;
        Array.Fill(_layerCollides, uint.MaxValue);
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
        _rayPre = RayAccepts;
        _rayPost = RayKeeps;
        // Pairs come and go with every crash and pick-up: all of them are made now, not in a race.
        for (int i = 0; i < PairCapacity; i++) _freePairs.Push(new ColliderPair());
    }

    /// <summary>
    /// Jitter keeps what it once made for bodies that are gone (their contacts, islands and tree
    /// nodes) and hands it to the next ones. A short rehearsal of boxes landing on blocks, before the
    /// world has filters or any object of ours, leaves enough in store that a race makes no more.
    /// </summary>
    void Rehearse()
    {
        const int Stacks = 64;
        var made = new List<Jitter2.Dynamics.RigidBody>(3 * Stacks);
        for (int i = 0; i < Stacks; i++)
        {
            var block = _world.CreateRigidBody();
            block.AddShape(new Jitter2.Collision.Shapes.BoxShape(1f));
            block.Position = new JVector(i * 10, 0, 0);
            block.MotionType = MotionType.Static;
            made.Add(block);
            for (int k = 1; k <= 2; k++)
            {
                var box = _world.CreateRigidBody();
                box.AddShape(new Jitter2.Collision.Shapes.BoxShape(1f));
                box.Position = new JVector(i * 10, 0.9f * k, 0);
                made.Add(box);
            }
        }
        _world.Step(1f / 60f, multiThread: false);
        _world.Step(1f / 60f, multiThread: false);
        // ...and fly apart again, so that contacts also end and islands split.
        for (int i = 0; i < made.Count; i++)
            if (made[i].MotionType != MotionType.Static) made[i].Position += new JVector(0, 5 * (i % 3), 0);
        _world.Step(1f / 60f, multiThread: false);
        foreach (var b in made) _world.Remove(b);
        RehearseSplit();
    }

    /// <summary>
    /// Jitter splits an island with work lists of its own, kept per thread and grown the first time
    /// a split searches further than any before on that thread. A sheet of boxes that touch, cut in
    /// two, makes those lists longer than a race's largest pile-up needs.
    /// </summary>
    void RehearseSplit()
    {
        const int Across = 16, Along = 8;
        var floor = _world.CreateRigidBody();
        floor.AddShape(new Jitter2.Collision.Shapes.BoxShape(Across * 4f, 1f, Along * 2f));
        floor.Position = new JVector(Across, -0.5f, 1000);
        floor.MotionType = MotionType.Static;
        var sheet = new List<Jitter2.Dynamics.RigidBody>(Across * Along);
        for (int i = 0; i < Across; i++)
            for (int k = 0; k < Along; k++)
            {
                var box = _world.CreateRigidBody();
                box.AddShape(new Jitter2.Collision.Shapes.BoxShape(1f));
                box.Position = new JVector(i * 0.98f, 0.5f, 1000 + k * 0.98f);
                box.AffectedByGravity = false;
                sheet.Add(box);
            }
        _world.Step(1f / 60f, multiThread: false);
        _world.Step(1f / 60f, multiThread: false);
        // One half moves off whole: the island splits where the halves met, searched from both sides.
        for (int i = Across / 2 * Along; i < sheet.Count; i++) sheet[i].Position += new JVector(Across * 2f, 0, 0);
        _world.Step(1f / 60f, multiThread: false);
        _world.Step(1f / 60f, multiThread: false);
        // A ray through it all: the tree's search stack is made per thread too, by the first ray.
        _world.DynamicTree.RayCast(new JVector(-10, 0.5f, 1000), JVector.UnitX, 1000f, null, null, out _, out _, out _);
        foreach (var b in sheet) _world.Remove(b);
        _world.Remove(floor);
        // Islands go back to a pool with their sets of bodies as large as they ever were; which
        // one a split takes depends on the order of a hash set, so every one gets room for a pile-up.
        foreach (var island in JitterIslandPoolOf(_world)) JitterBodiesOf(island).EnsureCapacity(IslandRoom);
    }

    const int IslandRoom = 32;

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "islandPool")]
    static extern ref Stack<Jitter2.Collision.Island> JitterIslandPoolOf(World world);

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "InternalBodies")]
    static extern ref HashSet<Jitter2.Dynamics.RigidBody> JitterBodiesOf(Jitter2.Collision.Island island);

    /// <summary>Acceleration of every body that uses gravity; (0, −9.81, 0) at start.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    // ---------------------------------------------------------------- layers

    /// <summary>Colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other and see no triggers of each other.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (ignore)
        {
            _layerCollides[a] &= ~(1u << b);
            _layerCollides[b] &= ~(1u << a);
        }
        else
        {
            _layerCollides[a] |= 1u << b;
            _layerCollides[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return (_layerCollides[a] & (1u << b)) == 0;
    }

    static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(name, layer, "layers are 0..31");
    }

    internal bool LayersCollide(int a, int b) =>
        (uint)a >= 32 || (uint)b >= 32 || (_layerCollides[a] & (1u << b)) != 0;

    // ---------------------------------------------------------------- rays

    /// <summary>
    /// The first collider on a layer of <paramref name="layerMask"/> along the ray, within
    /// <paramref name="maxDistance"/>. Disabled colliders, switched-off or dying objects and colliders
    /// that contain the origin are passed; triggers only count with <paramref name="includeTriggers"/>.
    /// Colliders are where the last step (or <see cref="SyncTransforms"/>) put them.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0)) return false;
        ApplyChanges();
        var dir = direction / length;
        _rayMask = layerMask;
        _rayTriggers = includeTriggers;
        if (!_world.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out float lambda))
            return false;
        var collider = ((ColliderShape)proxy!).Collider;
        hit = new RaycastHit(collider, origin + dir * lambda, normal, lambda);
        return true;
    }

    bool RayAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape) return false;
        var c = shape.Collider;
        var obj = c.Object;
        return (_rayMask & Layers.Mask(obj.Layer)) != 0
               && (_rayTriggers || !c.IsTrigger)
               && c.Enabled && !obj.IsDestroyPending && obj.ActiveInHierarchy;
    }

    // A ray that starts inside a collider (a car's ray inside its own box) does not stop there.
    static bool RayKeeps(DynamicTree.RayCastResult result) => result.Normal != JVector.Zero;

    // ---------------------------------------------------------------- registration

    internal void AddCollider(Collider c)
    {
        c.Id = _nextColliderId++;
        c.ListIndex = _colliders.Count;
        _colliders.Add(c);
        // The shape is made with the collider, so switching it on later (a car's colliders after
        // the start) costs nothing.
        c.Shape = ColliderShape.For(c);
        MarkDirty(c);
    }

    internal void MarkDirty(Collider c)
    {
        if (c.Dirty || c.Detached) return;
        c.Dirty = true;
        _dirty.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.Detached) return;
        if (c.Bound) Unbind(c);
        c.Detached = true;
        int i = c.ListIndex, last = _colliders.Count - 1;
        _colliders[i] = _colliders[last];
        _colliders[i].ListIndex = i;
        _colliders.RemoveAt(last);
        c.ListIndex = -1;
    }

    internal void AddBody(RigidBody b)
    {
        b.ListIndex = _bodies.Count;
        _bodies.Add(b);
        if (b.Object.ActiveInHierarchy) CreateBody(b);
    }

    internal void BodyActiveChanged(RigidBody b, bool active)
    {
        if (b.Detached) return;
        if (active && b.Jitter == null) CreateBody(b);
        else if (!active && b.Jitter != null) ReleaseBody(b);
    }

    internal void RemoveBody(RigidBody b)
    {
        if (b.Detached) return;
        if (b.Jitter != null) ReleaseBody(b);
        b.Detached = true;
        int i = b.ListIndex, last = _bodies.Count - 1;
        _bodies[i] = _bodies[last];
        _bodies[i].ListIndex = i;
        _bodies.RemoveAt(last);
        b.ListIndex = -1;
    }

    void CreateBody(RigidBody b)
    {
        var body = NewJitterBody();
        body.BeginCollide += _onBeginCollide;
        body.EndCollide += _onEndCollide;
        b.Configure(body);
        // Colliders below it (also ones already static) become its shapes at the next step.
        _scratch.Clear();
        b.Object.GetComponentsInChildren(_scratch, includeInactive: true);
        foreach (var c in _scratch) MarkDirty(c);
        _scratch.Clear();
    }

    void ReleaseBody(RigidBody b)
    {
        for (int i = b.Hosted.Count - 1; i >= 0; i--)
        {
            var c = b.Hosted[i];
            Unbind(c);
            MarkDirty(c);
        }
        var body = b.Jitter!;
        body.BeginCollide -= _onBeginCollide;
        body.EndCollide -= _onEndCollide;
        b.Release();
        _world.Remove(body);
    }

    /// <summary>
    /// A Jitter body whose sets of contacts and of touching bodies already have room: Jitter makes
    /// them empty and grows them at the body's first contact, which for a block or a car comes in a
    /// race. Those sets are Jitter's own, reached by name: a Jitter that renamed them would fail
    /// every physics test at once.
    /// </summary>
    Jitter2.Dynamics.RigidBody NewJitterBody()
    {
        var body = _world.CreateRigidBody();
        JitterContactsOf(body).EnsureCapacity(ContactRoom);
        JitterConnectionsOf(body).EnsureCapacity(ContactRoom);
        return body;
    }

    const int ContactRoom = 8;

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> JitterContactsOf(Jitter2.Dynamics.RigidBody body);

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<Jitter2.Dynamics.RigidBody> JitterConnectionsOf(Jitter2.Dynamics.RigidBody body);

    /// <summary>Bind, unbind or rebuild the colliders that changed since the last step.</summary>
    void ApplyChanges()
    {
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            c.Dirty = false;
            bool wanted = !c.Detached && c.Enabled && c.Object.ActiveInHierarchy;
            var body = c.Detached ? null : HostOf(c);
            // Switched off or not, a new collider's body makes its room now, not when it comes on.
            if (body != null && !body.ShapeRoomMade) MakeShapeRoom(body);
            var host = wanted ? body : null;
            if (c.Bound && (!wanted || host != c.Host || c.NeedsReset)) Unbind(c);
            c.NeedsReset = false;
            if (wanted && !c.Bound) Bind(c, host);
        }
        _dirty.Clear();
    }

    static RigidBody? HostOf(Collider c)
    {
        var body = c.Object.GetComponentInParent<RigidBody>();
        return body != null && body.Jitter != null ? body : null;
    }

    void Bind(Collider c, RigidBody? host)
    {
        var shape = c.Shape!;
        c.Host = host;
        c.Stamp.Clear();
        c.Geometry(out var size, out var offset, out var turn);
        shape.Set(size, offset, turn);
        if (host != null)
        {
            if (!host.ShapeRoomMade) MakeShapeRoom(host);
            host.Jitter!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            host.Hosted.Add(c);
            host.ApplyMass();
        }
        else
        {
            // Shape first, static last: a body made static with its shape on goes to rest and costs nothing per step.
            var body = NewJitterBody();
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Friction = 0f;
            var t = c.Object.Transform;
            c.StaticPosition = t.Position;
            c.StaticRotation = t.Rotation;
            body.Position = c.StaticPosition;
            body.Orientation = c.StaticRotation;
            body.MotionType = MotionType.Static;
            c.StaticBody = body;
        }
        _byShape[shape.ShapeId] = c;
        c.Bound = true;
    }

    /// <summary>
    /// Jitter grows a body's list of shapes one shape at a time. Before a body's first shape goes on,
    /// every collider under it is put on and taken off once, so that the ones switched on later (a
    /// car's volumes after the start) find the room made instead of growing the list in a race.
    /// </summary>
    void MakeShapeRoom(RigidBody host)
    {
        host.ShapeRoomMade = true;
        var body = host.Jitter!;
        _room.Clear();
        host.Object.GetComponentsInChildren(_room, includeInactive: true);
        _roomShapes.Clear();
        for (int i = 0; i < _room.Count; i++)
        {
            var shape = _room[i].Shape;
            if (shape == null || shape.RigidBody != null) continue;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _roomShapes.Add(shape);
        }
        for (int i = _roomShapes.Count - 1; i >= 0; i--) body.RemoveShape(_roomShapes[i], MassInertiaUpdateMode.Preserve);
        _room.Clear();
        _roomShapes.Clear();
    }

    void Unbind(Collider c)
    {
        EndPairsOf(c);
        var shape = c.Shape!;
        _byShape.Remove(shape.ShapeId);
        if (c.Host != null)
        {
            var host = c.Host;
            host.Jitter!.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            // By reference: the list's own search makes an equality comparer the first time, mid-race.
            var hosted = host.Hosted;
            for (int i = hosted.Count - 1; i >= 0; i--)
            {
                if (hosted[i] != c) continue;
                hosted.RemoveAt(i);
                break;
            }
            host.ApplyMass();
        }
        else if (c.StaticBody != null)
        {
            c.StaticBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            _world.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        c.Host = null;
        c.Bound = false;
    }

    // ---------------------------------------------------------------- the step

    /// <summary>Apply pending changes and take every body's and collider's pose from its object now, not at the next step.</summary>
    public void SyncTransforms()
    {
        ApplyChanges();
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].Jitter != null) _bodies[i].PushPose();
        SyncColliders();
    }

    internal void Step(float dt)
    {
        if (!(dt > 0)) return;
        ApplyChanges();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Jitter == null) continue;
            b.PushPose();
            b.TakeForces(dt);
        }
        SyncColliders();
        _world.Step(dt, multiThread: false);
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].Jitter != null) _bodies[i].AfterStep();
    }

    /// <summary>Static colliders follow their objects; every collider follows changes of its scale, centre and size.</summary>
    void SyncColliders()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.Bound) continue;
            if (c.StaticBody != null) SyncStatic(c);
            else SyncShape(c);
        }
    }

    void SyncStatic(Collider c)
    {
        var t = c.Object.Transform;
        if (c.Stamp.Matches(t, c.LocalCenter, c.LocalSize)) return;
        // Code put it under a body: from now on it is that body's shape.
        var host = HostOf(c);
        if (host != null)
        {
            Unbind(c);
            Bind(c, host);
            return;
        }
        var position = t.Position;
        var rotation = t.Rotation;
        if (position != c.StaticPosition)
        {
            c.StaticPosition = position;
            c.StaticBody!.Position = position;
        }
        if (rotation != c.StaticRotation)
        {
            c.StaticRotation = rotation;
            c.StaticBody!.Orientation = rotation;
        }
        SyncShape(c);
        c.Stamp.Take(t, c.LocalCenter, c.LocalSize);
    }

    void SyncShape(Collider c)
    {
        c.Geometry(out var size, out var offset, out var turn);
        if (!c.Shape!.Set(size, offset, turn)) return;
        _world.DynamicTree.Update(c.Shape);
        if (c.Host != null && !c.Host.FreezeRotation) c.Host.ApplyMass();
    }

    // ---------------------------------------------------------------- inside the step: record only

    internal void RecordOverlap(Collider a, Collider b) => PairOf(a, b).Overlapped = true;

    void OnBeginCollide(Arbiter arbiter)
    {
        ref var key = ref arbiter.Handle.Data.Key;
        if (!_byShape.TryGetValue(key.Key1, out var a) || !_byShape.TryGetValue(key.Key2, out var b)) return;
        var pair = PairOf(a, b);
        pair.Touching = true;
        pair.Began = true;
    }

    void OnEndCollide(Arbiter arbiter)
    {
        ref var key = ref arbiter.Handle.Data.Key;
        if (!_byShape.TryGetValue(key.Key1, out var a) || !_byShape.TryGetValue(key.Key2, out var b)) return;
        if (_pairs.TryGetValue(ColliderPair.KeyOf(a, b), out var pair)) pair.Touching = false;
    }

    ColliderPair PairOf(Collider a, Collider b)
    {
        long key = ColliderPair.KeyOf(a, b);
        if (_pairs.TryGetValue(key, out var pair)) return pair;
        pair = _freePairs.Count > 0 ? _freePairs.Pop() : new ColliderPair();
        pair.Reset(key, a, b);
        _pairs.Add(key, pair);
        _pairList.Add(pair);
        return pair;
    }

    void EndPairsOf(Collider c)
    {
        for (int i = 0; i < _pairList.Count; i++)
            if (_pairList[i].Involves(c)) _pairList[i].End();
    }

    // ---------------------------------------------------------------- after the step: deliver

    /// <summary>
    /// Deliver what the last step found, pair by pair in the order the pairs were first met: a pending
    /// exit, then a contact enter, then a trigger enter and stay (or the exit of an overlap that ended).
    /// Each event goes to the lower-numbered collider's side first.
    /// </summary>
    internal void DispatchEvents()
    {
        SortNewPairs();
        // Pairs are only made inside the step; handlers can change a pair's state, never the list.
        int count = _pairList.Count;
        for (int i = 0; i < count; i++)
        {
            var p = _pairList[i];
            if (p.ExitPending)
            {
                p.ExitPending = false;
                SendTrigger(p, TriggerPhase.Exit);
            }
            if (p.Began)
            {
                p.Began = false;
                if (!p.Reported)
                {
                    p.Reported = true;
                    SendContact(p);
                }
            }
            if (!p.Touching) p.Reported = false;
            if (p.Overlapped)
            {
                p.Overlapped = false;
                if (!p.Inside)
                {
                    p.Inside = true;
                    SendTrigger(p, TriggerPhase.Enter);
                }
                SendTrigger(p, TriggerPhase.Stay);
            }
            else if (p.Inside)
            {
                p.Inside = false;
                SendTrigger(p, TriggerPhase.Exit);
            }
        }
        DropIdlePairs();
    }

    void DropIdlePairs()
    {
        int kept = 0;
        for (int i = 0; i < _pairList.Count; i++)
        {
            var p = _pairList[i];
            if (p.Idle)
            {
                _pairs.Remove(p.Key);
                p.A = p.B = null!;
                _freePairs.Push(p);
            }
            else _pairList[kept++] = p;
        }
        _pairList.RemoveRange(kept, _pairList.Count - kept);
        _pairsDelivered = _pairList.Count;
    }

    /// <summary>
    /// Jitter meets the pairs of one step in an order that changes from one process to the next, so
    /// pairs first met in the same step go by their colliders' numbers instead: the same run then
    /// delivers the same events in the same order every time.
    /// </summary>
    void SortNewPairs()
    {
        int from = Math.Min(_pairsDelivered, _pairList.Count);
        for (int i = from + 1; i < _pairList.Count; i++)
        {
            var p = _pairList[i];
            int j = i - 1;
            while (j >= from && _pairList[j].Key > p.Key)
            {
                _pairList[j + 1] = _pairList[j];
                j--;
            }
            _pairList[j + 1] = p;
        }
    }

    void SendContact(ColliderPair p)
    {
        var va = VelocityOf(p.A);
        var vb = VelocityOf(p.B);
        SendContact(p.A, new Contact(p.A, p.B, vb - va));
        SendContact(p.B, new Contact(p.B, p.A, va - vb));
    }

    static Vector3 VelocityOf(Collider c) => c.Host != null ? c.Host.StepStartVelocity : Vector3.Zero;

    void SendContact(Collider self, in Contact contact)
    {
        var obj = self.Object;
        SendContact(obj, contact);
        var bodyObject = self.Host?.Object;
        if (bodyObject != null && bodyObject != obj) SendContact(bodyObject, contact);
    }

    void SendContact(SceneObject obj, in Contact contact)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (!Receives(obj)) return;
            if (components[i] is not Behaviour b || !b.Created || !b.Enabled) continue;
            try { b.OnContactEnter(contact); }
            catch (Exception e) when (!_runtime.StrictErrors) { _runtime.Report(b, nameof(Behaviour.OnContactEnter), e); }
        }
    }

    void SendTrigger(ColliderPair p, TriggerPhase phase)
    {
        var a = p.A;
        var b = p.B;
        SendTrigger(a, b, phase);
        SendTrigger(b, a, phase);
    }

    void SendTrigger(Collider self, Collider other, TriggerPhase phase)
    {
        var obj = self.Object;
        SendTrigger(obj, other, phase);
        var bodyObject = (self.Host ?? (self.Bound ? null : self.Body))?.Object;
        if (bodyObject != null && bodyObject != obj) SendTrigger(bodyObject, other, phase);
    }

    void SendTrigger(SceneObject obj, Collider other, TriggerPhase phase)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (!Receives(obj)) return;
            if (components[i] is not Behaviour b || !b.Created || !b.Enabled) continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: b.OnTriggerEnter(other); break;
                    case TriggerPhase.Stay: b.OnTriggerStay(other); break;
                    default: b.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) when (!_runtime.StrictErrors) { _runtime.Report(b, "OnTrigger" + phase, e); }
        }
    }

    static bool Receives(SceneObject obj) => obj.IsAlive && !obj.IsDestroyPending && obj.ActiveInHierarchy;

    enum TriggerPhase { Enter, Stay, Exit }
}
