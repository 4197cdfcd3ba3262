namespace Tapline.Engine;

/// <summary>
/// The reusable bodies of one routine of one owner. Runs of the same routine may overlap, so a few
/// are made with the owner; <see cref="Idle"/> hands out one that is not running and makes another
/// only when all of them are.
/// </summary>
public sealed class RoutineBodies<T> where T : RoutineBody
{
    readonly List<T> _bodies;
    readonly Func<T> _make;

    public RoutineBodies(Func<T> make, int ready)
    {
        _make = make;
        _bodies = new List<T>(Math.Max(4, ready));
        for (int i = 0; i < ready; i++) _bodies.Add(make());
    }

    public int Count => _bodies.Count;

    public T Idle()
    {
        for (int i = 0; i < _bodies.Count; i++)
            if (!_bodies[i].IsRunning) return _bodies[i];
        var body = _make();
        _bodies.Add(body);
        return body;
    }
}
