using Tapline.Engine;

namespace Tapline.Bench;

/// <summary>Plays a chime twice a second and sweeps the engine's pitch, as a race would.</summary>
sealed class Chimer : Behaviour
{
    AudioSource? _engine;
    AudioClip? _chime;
    float _next = 0.5f;

    public void Set(AudioSource engine, AudioClip chime)
    {
        _engine = engine;
        _chime = chime;
    }

    protected override void OnFrame()
    {
        if (_engine == null || _chime == null) return;
        _engine.Pitch = 1.5f + MathF.Sin((float)Time.Now * 0.8f);
        _next -= Time.DeltaTime;
        if (_next > 0) return;
        _next = 0.5f;
        _engine.PlayOneShot(_chime, 0.6f);
    }
}
