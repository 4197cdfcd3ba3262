namespace Tapline.Engine;

/// <summary>
/// An animation written in code: a length, property tracks that apply a value for a time, and
/// events that call an operation at a chosen moment. Real-time clips run on unscaled time and go
/// on while the game's time scale is 0; scaled clips stop with it. A clip may be shared by many
/// animators: the play state lives in the animator.
/// </summary>
public sealed class AnimationClip
{
    readonly List<Action<float>> _tracks = new();
    readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool realTime = false)
    {
        Name = name;
        Length = MathF.Max(0, length);
        RealTime = realTime;
    }

    public string Name { get; }
    public float Length { get; }

    /// <summary>Runs on real (unscaled) time.</summary>
    public bool RealTime { get; }

    /// <summary>Starts over at the end; events fire once per round.</summary>
    public bool Loop { get; set; }

    /// <summary>When a clip ends it keeps its last pose (default); otherwise it goes back to its first.</summary>
    public bool HoldLastPose { get; set; } = true;

    internal IReadOnlyList<AnimationEvent> Events => _events;

    public int TrackCount => _tracks.Count;

    /// <summary>A track that gets the clip time in seconds.</summary>
    public AnimationClip Track(Action<float> applyAtTime)
    {
        ArgumentNullException.ThrowIfNull(applyAtTime);
        _tracks.Add(applyAtTime);
        return this;
    }

    /// <summary>
    /// A curve through keys (in time order): before the first key it holds the first value, after
    /// the last the last one, and between two keys it eases from one value to the next.
    /// </summary>
    public AnimationClip Curve(Action<float> apply, params AnimationKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(apply);
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key", nameof(keys));
        var sorted = (AnimationKey[])keys.Clone();
        for (int i = 1; i < sorted.Length; i++)
            if (sorted[i].Time < sorted[i - 1].Time) throw new ArgumentException("curve keys must be in time order", nameof(keys));
        _tracks.Add(t => apply(Evaluate(sorted, t)));
        return this;
    }

    /// <summary>A value going from <paramref name="from"/> to <paramref name="to"/> between two times.</summary>
    public AnimationClip Tween(float start, float end, float from, float to, Action<float> apply, Func<float, float>? ease = null) =>
        Curve(apply, new AnimationKey(start, from), new AnimationKey(end, to, ease));

    /// <summary>Call <paramref name="action"/> when the clip reaches <paramref name="time"/> (clamped into the clip).</summary>
    public AnimationClip Event(float time, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var e = new AnimationEvent(Math.Clamp(time, 0, Length), action);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
        return this;
    }

    /// <summary>Apply every track at a clip time.</summary>
    public void Apply(float time)
    {
        for (int i = 0; i < _tracks.Count; i++) _tracks[i](time);
    }

    /// <summary>The value of a key list at a time.</summary>
    public static float Evaluate(AnimationKey[] keys, float t)
    {
        if (t <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (t > b.Time) continue;
            var a = keys[i - 1];
            float span = b.Time - a.Time;
            float u = span > 0 ? (t - a.Time) / span : 1;
            float e = (b.Ease ?? Ease.Linear)(u);
            return a.Value + (b.Value - a.Value) * e;
        }
        return keys[^1].Value;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s{(RealTime ? ", real time" : "")})";
}
