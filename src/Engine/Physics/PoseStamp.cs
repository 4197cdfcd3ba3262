using System.Numerics;

namespace Tapline.Engine;

/// <summary>
/// The local pose of each transform from an object up to its root, as it was at the last sync.
/// Comparing it is much cheaper than working out world poses, and a static collider that nobody
/// moved (nearly all of them, nearly always) costs no more than that per step.
/// </summary>
internal struct PoseStamp
{
    Link[]? _chain;
    Vector3 _center, _size;

    struct Link
    {
        public Transform Transform;
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
    }

    public readonly bool Matches(Transform t, Vector3 center, Vector3 size)
    {
        var chain = _chain;
        if (chain == null || center != _center || size != _size) return false;
        int i = 0;
        for (var x = t; x != null; x = x.Parent, i++)
        {
            if (i == chain.Length) return false;
            ref readonly var link = ref chain[i];
            if (link.Transform != x || link.Position != x.LocalPosition || link.Rotation != x.LocalRotation || link.Scale != x.LocalScale)
                return false;
        }
        return i == chain.Length;
    }

    public void Take(Transform t, Vector3 center, Vector3 size)
    {
        int depth = 0;
        for (var x = t; x != null; x = x.Parent) depth++;
        if (_chain == null || _chain.Length != depth) _chain = new Link[depth];
        int i = 0;
        for (var x = t; x != null; x = x.Parent, i++)
            _chain[i] = new Link { Transform = x, Position = x.LocalPosition, Rotation = x.LocalRotation, Scale = x.LocalScale };
        _center = center;
        _size = size;
    }

    public void Clear() => _chain = null;
}
