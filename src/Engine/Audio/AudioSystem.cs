namespace Tapline.Engine;

/// <summary>
/// Audio sources and the master volume, as data for a backend. At the end of each frame the sources'
/// playback moves on by the frame's real time and the frame's one-shot requests become
/// <see cref="OneShots"/>, which the backend plays before the next frame.
/// </summary>
public sealed class AudioSystem
{
    readonly Clock _clock;
    readonly List<AudioSource> _sources = new();
    List<OneShot> _collecting = new();
    List<OneShot> _ready = new();
    float _master = 1f;

    internal AudioSystem(Clock clock) => _clock = clock;

    /// <summary>0 (silent) to 1 (full).</summary>
    public float MasterVolume
    {
        get => _master;
        set => _master = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public bool Muted { get; set; }

    /// <summary>What everything is multiplied by now: the master volume, or 0 when muted.</summary>
    public float EffectiveVolume => Muted ? 0f : _master;

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>The one-shots asked for in the last finished frame.</summary>
    public IReadOnlyList<OneShot> OneShots => _ready;

    internal void RequestOneShot(AudioSource source, AudioClip clip, float volumeScale) =>
        _collecting.Add(new OneShot(source, clip, volumeScale));

    internal void Add(AudioSource s)
    {
        s.AudioIndex = _sources.Count;
        _sources.Add(s);
    }

    internal void Remove(AudioSource s)
    {
        int i = s.AudioIndex;
        if (i < 0 || i >= _sources.Count || _sources[i] != s) return;
        int last = _sources.Count - 1;
        _sources[i] = _sources[last];
        _sources[i].AudioIndex = i;
        _sources.RemoveAt(last);
        s.AudioIndex = -1;
    }

    /// <summary>A frozen scene falls silent; a sound that plays once still plays out.</summary>
    internal void StopLoopsOfScene()
    {
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.Loop && s.IsPlaying && s.Object.Scene != null) s.Stop();
        }
    }

    internal void EndFrame()
    {
        float dt = _clock.UnscaledDeltaTime;
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(dt);
        (_ready, _collecting) = (_collecting, _ready);
        _collecting.Clear();
    }
}
