namespace Tapline.Engine;

/// <summary>
/// Plays code-written clips on its object, started by trigger name ("open", "start", ...). A
/// trigger starts its clip from the beginning at once (the first pose is applied then); the clip
/// advances after the frame's routines, by real or scaled time as the clip says, and calls each
/// of its events exactly once per play (per round when looping), also when a long frame jumps
/// past several of them. An animator on an inactive object waits where it is.
/// </summary>
public sealed class Animator : Component, IAdvancing
{
    readonly Dictionary<int, AnimationClip> _clips = new();
    readonly HashSet<int> _warned = new();
    int _nextEvent;
    int _play;

    /// <summary>The clip playing now, or the last one played.</summary>
    public AnimationClip? CurrentClip { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the current clip.</summary>
    public float Time { get; private set; }

    public float NormalizedTime => CurrentClip == null ? 0 : CurrentClip.Length > 0 ? Time / CurrentClip.Length : 1;

    /// <summary>Playback speed multiplier (0 holds the clip where it is).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The id of a trigger name, as <see cref="SetTrigger(int)"/> takes it; the same name always gives the same id.</summary>
    public static int TriggerId(string name)
    {
        // FNV-1a: stable across runs, unlike string.GetHashCode.
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    /// <summary>Let a trigger start a clip (a later clip for the same trigger replaces it).</summary>
    public Animator AddClip(string trigger, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[TriggerId(trigger)] = clip;
        return this;
    }

    public bool HasTrigger(string trigger) => _clips.ContainsKey(TriggerId(trigger));

    public void SetTrigger(string trigger)
    {
        int id = TriggerId(trigger);
        if (_clips.TryGetValue(id, out var clip)) Play(clip);
        else if (_warned.Add(id)) Log.Line($"Animator on {Object?.Name}: no clip for trigger \"{trigger}\"");
    }

    public void SetTrigger(int triggerId)
    {
        if (_clips.TryGetValue(triggerId, out var clip)) Play(clip);
        else if (_warned.Add(triggerId)) Log.Line($"Animator on {Object?.Name}: no clip for trigger id {triggerId}");
    }

    /// <summary>Start a clip from its beginning, replacing whatever plays.</summary>
    public void Play(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _play++;
        CurrentClip = clip;
        Time = 0;
        _nextEvent = 0;
        IsPlaying = true;
        clip.Apply(0);
    }

    /// <summary>Stop where it is (the pose stays; no more events).</summary>
    public void Stop() => IsPlaying = false;

    bool IAdvancing.IsLive => IsAlive;
    SceneObject IAdvancing.Holder => Object;
    // Its clips fire events into the game: a frozen scene's animators wait.
    bool IAdvancing.PlaysWhenFrozen => false;

    void IAdvancing.Advance(float scaledDelta, float realDelta) => Advance(scaledDelta, realDelta);

    internal void Advance(float scaledDelta, float realDelta)
    {
        var clip = CurrentClip;
        if (!IsPlaying || clip == null || !Object.ActiveInHierarchy) return;
        float dt = (clip.RealTime ? realDelta : scaledDelta) * Speed;
        if (dt < 0) dt = 0;
        int play = _play;
        float t = Time + dt;

        if (clip.Loop && clip.Length > 0)
        {
            while (t >= clip.Length)
            {
                Time = clip.Length;
                if (!FireEventsUpTo(clip, clip.Length, play)) return;
                t -= clip.Length;
                _nextEvent = 0;
            }
            Time = t;
            clip.Apply(t);
            FireEventsUpTo(clip, t, play);
            return;
        }

        bool finished = t >= clip.Length;
        if (finished) t = clip.Length;
        Time = t;
        clip.Apply(t);
        if (!FireEventsUpTo(clip, t, play)) return;
        if (finished)
        {
            IsPlaying = false;
            if (!clip.HoldLastPose) clip.Apply(0);
        }
    }

    // False when an event started another play: the old clip must not touch anything after that.
    bool FireEventsUpTo(AnimationClip clip, float t, int play)
    {
        var events = clip.Events;
        var runtime = Object.Runtime;
        while (_nextEvent < events.Count && events[_nextEvent].Time <= t)
        {
            var e = events[_nextEvent++];
            runtime.Guard(e.Action, "animation event");
            if (play != _play || !IsAlive) return false;
        }
        return true;
    }

    internal override void Attached() => Object.Runtime.AddAdvancing(this);
}
