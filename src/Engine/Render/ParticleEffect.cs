using System.Numerics;

namespace Tapline.Engine;

/// <summary>
/// A particle effect simulated by the engine each frame (the backend only draws it). Particles are
/// emitted at <see cref="EmissionRate"/> per second and in <see cref="Bursts"/>, from a sphere of
/// <see cref="ShapeRadius"/> around the object, into a cone of <see cref="Spread"/> degrees about
/// <see cref="Direction"/> (in the object's space). They live in a buffer of fixed
/// <see cref="Capacity"/>: when it is full, new ones are skipped. A cycle lasts <see cref="Duration"/>
/// seconds and starts over when <see cref="Looping"/>.
/// </summary>
public sealed class ParticleEffect : Component, IAdvancing
{
    static uint _seedCounter = 0x9E3779B9u;

    Particle[] _particles;
    int _count;
    bool _playing;
    bool _started;
    float _time;
    float _emitDebt;
    uint _rng;

    public ParticleEffect() : this(256) { }

    public ParticleEffect(int capacity)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity));
        _particles = new Particle[capacity];
        // Each effect has its own random numbers: effects must never disturb the game's seeded draws.
        _seedCounter = _seedCounter * 1664525u + 1013904223u;
        _rng = _seedCounter | 1u;
    }

    // ---------------------------------------------------------------- settings

    /// <summary>Most particles alive at once; setting it drops the live ones.</summary>
    public int Capacity
    {
        get => _particles.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value));
            if (value == _particles.Length) return;
            _particles = new Particle[value];
            _count = 0;
        }
    }

    public bool Enabled { get; set; } = true;

    /// <summary>Start playing when the object first exists (otherwise it waits for <see cref="Play"/>).</summary>
    public bool PlayOnStart { get; set; }

    public bool Looping { get; set; } = true;

    /// <summary>Seconds of one cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 20f;

    public ParticleBurst[] Bursts { get; set; } = Array.Empty<ParticleBurst>();

    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 5f;
    public float SpeedMax { get; set; } = 5f;
    public float SizeMin { get; set; } = 0.5f;
    public float SizeMax { get; set; } = 0.5f;

    /// <summary>Size at the end of a particle's life, as a factor of its start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Emission axis in the object's space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle of the emission cone in degrees; 180 sends particles every way.</summary>
    public float Spread { get; set; } = 25f;

    /// <summary>Radius of the sphere particles are born in.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Acceleration in world units per second², in world space.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of velocity lost per second (0: none).</summary>
    public float Drag { get; set; }

    /// <summary>Colour of particles born from now on.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour over life: a particle's start colour times a blend from <see cref="ColorOverLifeStart"/> to <see cref="ColorOverLifeEnd"/>.</summary>
    public Color ColorOverLifeStart { get; set; } = Color.White;
    public Color ColorOverLifeEnd { get; set; } = new(1, 1, 1, 0);

    /// <summary>World-space particles stay where they were born when the object moves; local ones move with it.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Run on real time, so it goes on while the game's time is stopped.</summary>
    public bool UseRealTime { get; set; }

    /// <summary>Additive material to draw with (its "_MainColor" tints); null: the backend's plain glow.</summary>
    public Material? Material { get; set; }

    // ---------------------------------------------------------------- state

    /// <summary>Emitting, or (for an effect that does not loop) its cycle is still running or its particles still live.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Letting out new particles: playing and, for an effect that does not loop, its cycle not over.</summary>
    public bool IsEmitting => _playing && (Looping || _time < CycleLength);

    float CycleLength => Duration > 0 ? Duration : 0.0001f;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Start emitting from the beginning of a cycle; no change when already playing.</summary>
    public void Play()
    {
        if (_playing) return;
        _playing = true;
        _time = 0;
        _emitDebt = 0;
    }

    /// <summary>Stop emitting; the live particles fade out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Let out <paramref name="count"/> particles now (as many as fit).</summary>
    public void Emit(int count)
    {
        if (!IsAlive) return;
        var world = Transform.LocalToWorld;
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn(world);
    }

    // ---------------------------------------------------------------- simulation

    bool IAdvancing.IsLive => IsAlive;
    SceneObject IAdvancing.Holder => Object;
    bool IAdvancing.PlaysWhenFrozen => true;

    internal override void Attached()
    {
        Object.Runtime.AddAdvancing(this);
        Object.Runtime.Render.Add(this);
    }

    internal override void Detach() => Object.Runtime.Render.Remove(this);

    internal override void ActiveChanged(bool active)
    {
        // Switched off: the effect is gone from view; switched on again it starts clean.
        if (!active) _count = 0;
    }

    internal override void PutAway()
    {
        _started = false;
        _playing = false;
        _time = 0;
        _emitDebt = 0;
        _count = 0;
    }

    void IAdvancing.Advance(float scaledDelta, float realDelta)
    {
        if (!Enabled || !Object.ActiveInHierarchy) return;
        if (!_started)
        {
            _started = true;
            if (PlayOnStart) Play();
        }
        Step(UseRealTime ? realDelta : scaledDelta);
    }

    /// <summary>Advance by <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        if (dt <= 0) return;
        // Age and move the live ones; dead ones are replaced by the last.
        float drag = Drag > 0 ? MathF.Max(0, 1 - Drag * dt) : 1f;
        var g = Gravity * dt;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + g) * drag;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!_playing) return;

        // Born where the frame shows the emitter, so a trail leaves the car as it is drawn.
        var world = Transform.DrawnLocalToWorld;
        float duration = CycleLength;
        float remaining = dt;
        // A frame may span several short cycles; a cap keeps a stall from spinning here.
        for (int cycles = 0; remaining > 0 && cycles < 64; cycles++)
        {
            if (!Looping && _time >= duration) break;
            float chunk = MathF.Min(remaining, duration - _time);
            float end = _time + chunk;
            bool closesCycle = end >= duration;
            var bursts = Bursts;
            for (int b = 0; b < bursts.Length; b++)
            {
                float at = bursts[b].Time;
                if (at < _time || at > end || (at == end && !closesCycle)) continue;
                for (int k = 0; k < bursts[b].Count && _count < _particles.Length; k++) Spawn(world);
            }
            _emitDebt += EmissionRate * chunk;
            while (_emitDebt >= 1f)
            {
                _emitDebt -= 1f;
                if (_count < _particles.Length) Spawn(world);
            }
            remaining -= chunk;
            if (closesCycle && Looping) _time = 0;
            else _time = MathF.Min(end, duration);
        }
        // A one-shot counts as playing until its cycle is over and its last particle is gone.
        if (!Looping && _time >= duration && _count == 0) _playing = false;
    }

    void Spawn(in Matrix4x4 world)
    {
        ref var p = ref _particles[_count++];
        var dir = RandomInCone(Direction, Spread);
        var offset = ShapeRadius > 0 ? RandomInSphere() * ShapeRadius : Vector3.Zero;
        float speed = Range(SpeedMin, SpeedMax);
        if (WorldSpace)
        {
            p.Position = Vector3.Transform(offset, world);
            p.Velocity = Vector3.Normalize(Vector3.TransformNormal(dir, world)) * speed;
        }
        else
        {
            p.Position = offset;
            p.Velocity = dir * speed;
        }
        p.Age = 0;
        p.Lifetime = MathF.Max(0.0001f, Range(LifetimeMin, LifetimeMax));
        p.Size = Range(SizeMin, SizeMax);
        p.Color = StartColor;
    }

    /// <summary>Size of a particle now.</summary>
    public float SizeOf(in Particle p) => p.Size * (1 + (EndSizeFactor - 1) * p.Life);

    /// <summary>Colour of a particle now.</summary>
    public Color ColorOf(in Particle p) => p.Color * Color.Lerp(ColorOverLifeStart, ColorOverLifeEnd, p.Life);

    float Next01()
    {
        // xorshift32: cheap, allocation-free, private to this effect.
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    float Range(float a, float b) => a + (b - a) * Next01();

    Vector3 RandomInSphere()
    {
        for (int i = 0; i < 8; i++)
        {
            var v = new Vector3(Next01() * 2 - 1, Next01() * 2 - 1, Next01() * 2 - 1);
            if (v.LengthSquared() <= 1) return v;
        }
        return Vector3.Zero;
    }

    Vector3 RandomInCone(Vector3 axis, float halfAngleDeg)
    {
        var a = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        float cosMax = MathF.Cos(Math.Clamp(halfAngleDeg, 0, 180) * MathUtil.Deg2Rad);
        float cos = 1 - Next01() * (1 - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
        float phi = Next01() * MathF.Tau;
        var helper = MathF.Abs(a.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, a));
        var v = Vector3.Cross(a, u);
        return a * cos + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sin;
    }
}
