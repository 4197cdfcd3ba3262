using System.Numerics;

namespace Tapline.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent, plus the hierarchy.
/// World values are computed from the parent chain on demand.
/// </summary>
public sealed class Transform
{
    readonly List<Transform> _children = new();
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    // The drawing between physics steps: the local pose before and after the last step that moved it.
    readonly PoseHistory _history;
    long _notedStep = -1, _cutStep = -1;
    readonly long _bornStep;
    Vector3 _fromPosition, _toPosition;
    Quaternion _fromRotation, _toRotation;
    internal bool Recorded;

    internal Transform(SceneObject owner)
    {
        Object = owner;
        _history = owner.Runtime.Poses;
        // Made during a step: there is no pose from before it to draw it from.
        _bornStep = _history.Recording ? _history.StepId : -1;
    }

    public SceneObject Object { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Room for this many children, for an object that effects are put under while a race runs.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_history.Recording) Noting();
            _localPosition = value;
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_history.Recording) Noting();
            _localRotation = Quaternion.Normalize(value);
        }
    }
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    /// <summary>Local-to-world matrix (row-vector convention: world = local × matrix).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return Parent == null ? m : m * Parent.LocalToWorld;
        }
    }

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>Scale in world space, ignoring any skew that rotated parents would add.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    // Points go through the chain one level at a time (scale, turn, move) rather than through a
    // combined matrix: under a parent stretched thousands of times along one axis (the ground box
    // holds the street's rows) an inverted matrix loses the row positions to rounding.

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return Parent == null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = Parent == null ? world : Parent.InverseTransformPoint(world);
        var p = Vector3.Transform(inParent - _localPosition, Quaternion.Inverse(_localRotation));
        return SafeDivide(p, _localScale);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Move along the object's own axes (or the world's).</summary>
    public void Translate(Vector3 delta, bool selfSpace = true) =>
        Position += selfSpace ? Vector3.Transform(delta, Rotation) : delta;

    /// <summary>Turn about the object's own axes by Euler degrees.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.Euler(eulerDegrees);

    /// <summary>Turn so that +z points at <paramref name="target"/>, keeping world up as up.</summary>
    public void LookAt(Vector3 target) => Rotation = MathUtil.LookRotation(target - Position, Vector3.UnitY);

    /// <summary>Attach under a new parent (null: a root), keeping the world pose by default.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"{Object.Name} cannot be parented under its own child");
        // Poses under the old parent and the new one are not to be blended.
        CutHistory();
        Vector3 pos = Position, scale = LossyScale;
        Quaternion rot = Rotation;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorld)
        {
            Position = pos;
            Rotation = rot;
            _localScale = parent == null ? scale : SafeDivide(scale, parent.LossyScale);
        }
        Object.OnParentChanged();
    }

    // ---------------------------------------------------------------- the drawn pose

    void Noting()
    {
        long step = _history.StepId;
        if (_notedStep == step) return;
        _notedStep = step;
        if (_bornStep == step) return;
        _fromPosition = _localPosition;
        _fromRotation = _localRotation;
        _history.Note(this);
    }

    /// <summary>The step is over: keep the pose it left, unless the transform was cut from its past in it.</summary>
    internal bool TakeStepEnd(long step)
    {
        if (_cutStep == step) return false;
        _toPosition = _localPosition;
        _toRotation = _localRotation;
        Recorded = true;
        return true;
    }

    /// <summary>
    /// A jump, not a motion (a car placed anew, a copy handed out again, a new parent): the drawing
    /// shows the new pose at once instead of sliding to it over a step.
    /// </summary>
    public void CutHistory()
    {
        Recorded = false;
        if (!_history.Recording) return;
        _cutStep = _notedStep = _history.StepId;
    }

    /// <summary>
    /// The local position has just jumped by <paramref name="delta"/> (a snap onto a lane): the
    /// drawing shows the jump at once and blends only the rest of the motion between the steps.
    /// </summary>
    public void ShowJump(Vector3 delta)
    {
        if (_history.Recording)
        {
            long step = _history.StepId;
            if (_notedStep == step && _cutStep != step && _bornStep != step) _fromPosition += delta;
        }
        else if (Recorded)
        {
            _fromPosition += delta;
            _toPosition += delta;
        }
    }

    /// <summary>Cut this transform and everything under it from its past (see <see cref="CutHistory"/>).</summary>
    public void CutHistoryOfTree()
    {
        CutHistory();
        for (int i = 0; i < _children.Count; i++) _children[i].CutHistoryOfTree();
    }

    /// <summary>
    /// The local pose to draw: between the poses before and after the last step, by the frame's
    /// fraction of a step, while nothing else has moved the transform since that step.
    /// </summary>
    void DrawnLocal(out Vector3 position, out Quaternion rotation)
    {
        if (Recorded && _localPosition == _toPosition && _localRotation == _toRotation)
        {
            float k = _history.DrawFraction;
            position = Vector3.Lerp(_fromPosition, _toPosition, k);
            rotation = _fromRotation == _toRotation ? _toRotation : Quaternion.Slerp(_fromRotation, _toRotation, k);
            return;
        }
        position = _localPosition;
        rotation = _localRotation;
    }

    /// <summary>Where the frame shows the object: its world position between the last two physics steps.</summary>
    public Vector3 DrawnPosition
    {
        get
        {
            DrawnLocal(out var p, out _);
            return Parent == null ? p : Parent.DrawnTransformPoint(p);
        }
    }

    /// <summary>The world rotation the frame shows (see <see cref="DrawnPosition"/>).</summary>
    public Quaternion DrawnRotation
    {
        get
        {
            DrawnLocal(out _, out var r);
            return Parent == null ? r : Quaternion.Normalize(Parent.DrawnRotation * r);
        }
    }

    /// <summary>The local-to-world matrix the frame draws with (see <see cref="DrawnPosition"/>).</summary>
    public Matrix4x4 DrawnLocalToWorld
    {
        get
        {
            DrawnLocal(out var p, out var r);
            var m = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p);
            return Parent == null ? m : m * Parent.DrawnLocalToWorld;
        }
    }

    Vector3 DrawnTransformPoint(Vector3 local)
    {
        DrawnLocal(out var position, out var rotation);
        var p = Vector3.Transform(local * _localScale, rotation) + position;
        return Parent == null ? p : Parent.DrawnTransformPoint(p);
    }

    static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? a.X : a.X / b.X, b.Y == 0 ? a.Y : a.Y / b.Y, b.Z == 0 ? a.Z : a.Z / b.Z);

    /// <summary>Child lookup by name; "a/b" walks down a path.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current!._children)
                if (c.Object.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of the whole subtree by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.Object.Name == name) return c;
            var hit = c.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }
}
