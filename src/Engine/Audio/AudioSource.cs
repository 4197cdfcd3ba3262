namespace Tapline.Engine;

/// <summary>
/// Plays a clip, once or looping, at a pitch and volume, plus overlapping one-shots. The engine keeps
/// the playback position (real time × pitch), so a clip that does not loop ends by itself, with or
/// without a sound device. Switching the source off (or its object) silences it; switching it on
/// again plays the clip when <see cref="PlayOnEnable"/> is set.
/// </summary>
public sealed class AudioSource : Component
{
    bool _enabled = true;
    bool _started;

    internal int AudioIndex = -1;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>Playback speed and pitch; 0 holds the sound silent in place.</summary>
    public float Pitch { get; set; } = 1f;

    public float Volume { get; set; } = 1f;

    /// <summary>Play the clip whenever the source is switched on (and when it first exists).</summary>
    public bool PlayOnEnable { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!value) StopPlayback();
            else if (PlayOnEnable && IsAlive && Object.ActiveInHierarchy) Play();
        }
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>Counts every start of the clip, so a backend can tell a restart from a sound going on.</summary>
    public int PlayId { get; private set; }

    public bool IsAudible => _enabled && IsAlive && Object.ActiveInHierarchy;

    /// <summary>Start the clip from the beginning (a playing clip restarts).</summary>
    public void Play()
    {
        if (Clip == null || !IsAudible) return;
        IsPlaying = true;
        Time = 0;
        PlayId++;
    }

    public void Stop() => StopPlayback();

    /// <summary>Play <paramref name="clip"/> once on top of whatever plays; several overlap.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null || !IsAudible) return;
        Object.Runtime.Audio.RequestOneShot(this, clip, volumeScale);
    }

    void StopPlayback()
    {
        IsPlaying = false;
        Time = 0;
    }

    internal void Advance(float realDelta)
    {
        if (!_started)
        {
            _started = true;
            if (PlayOnEnable && !IsPlaying) Play();
        }
        if (!IsPlaying) return;
        if (Clip == null || !IsAudible) { StopPlayback(); return; }
        Time += realDelta * MathF.Max(0, Pitch);
        float len = Clip.Length;
        if (Time < len) return;
        if (Loop) Time %= len;
        else StopPlayback();
    }

    internal override void Attached() => Object.Runtime.Audio.Add(this);

    internal override void ActiveChanged(bool active)
    {
        if (!active) StopPlayback();
        else if (_enabled && PlayOnEnable) Play();
    }

    internal override void Detach()
    {
        StopPlayback();
        Object.Runtime.Audio.Remove(this);
    }
}
