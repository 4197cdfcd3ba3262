namespace Tapline.Engine;

/// <summary>
/// What the backend draws: the renderers, cameras, lights, particle effects and bend controllers of
/// the world, and the scene-wide settings (fog, sky, ambient light). Pure data; nothing here touches a GPU.
/// </summary>
public sealed class RenderWorld
{
    readonly List<MeshRenderer> _renderers = new();
    readonly List<Camera> _cameras = new();
    readonly List<Light> _lights = new();
    readonly List<WorldBend> _bends = new();
    readonly List<ParticleEffect> _particles = new();

    // ---------------------------------------------------------------- settings

    public bool FogEnabled { get; set; } = true;

    /// <summary>Distance from the camera where the fog begins.</summary>
    public float FogStart { get; set; } = 300f;

    /// <summary>Distance where the fog is complete; nothing beyond it is drawn.</summary>
    public float FogEnd { get; set; } = 400f;

    public Color FogColor { get; set; } = new(0.05f, 0.02f, 0.12f);

    /// <summary>Light that reaches every surface, whatever way it faces.</summary>
    public Color AmbientColor { get; set; } = new(0.35f, 0.35f, 0.45f);

    /// <summary>The sky drawn behind everything (a <see cref="ShaderKind.Sky"/> material), or none.</summary>
    public Material? SkyMaterial { get; set; }

    /// <summary>The object the sky turns with (its forward is where the sun stands); none: the world's axes.</summary>
    public Transform? SkyTransform { get; set; }

    // ---------------------------------------------------------------- contents

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<ParticleEffect> ParticleEffects => _particles;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>The first usable camera, in the order they were made.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].IsUsable) return _cameras[i];
            return null;
        }
    }

    /// <summary>The first usable directional light.</summary>
    public Light? MainLight
    {
        get
        {
            for (int i = 0; i < _lights.Count; i++)
                if (_lights[i].IsUsable) return _lights[i];
            return null;
        }
    }

    /// <summary>The newest usable bend controller, or none.</summary>
    public WorldBend? ActiveBend
    {
        get
        {
            for (int i = _bends.Count - 1; i >= 0; i--)
                if (_bends[i].IsUsable) return _bends[i];
            return null;
        }
    }

    /// <summary>Told when a renderer leaves the world, so a backend can drop what it batched of it.</summary>
    internal Action<MeshRenderer>? RendererRemoved;

    /// <summary>Told when a renderer enters the world.</summary>
    internal Action<MeshRenderer>? RendererAdded;

    // Swap-removal keeps a scene unload of thousands of renderers linear.
    internal void Add(MeshRenderer r)
    {
        r.RenderIndex = _renderers.Count;
        _renderers.Add(r);
        RendererAdded?.Invoke(r);
    }
    internal void Remove(MeshRenderer r)
    {
        int i = r.RenderIndex;
        if (i < 0 || i >= _renderers.Count || _renderers[i] != r) return;
        int last = _renderers.Count - 1;
        _renderers[i] = _renderers[last];
        _renderers[i].RenderIndex = i;
        _renderers.RemoveAt(last);
        r.RenderIndex = -1;
        RendererRemoved?.Invoke(r);
    }

    internal void Add(ParticleEffect p) => _particles.Add(p);
    internal void Remove(ParticleEffect p) => _particles.Remove(p);

    // Few of these: ordered lists keep "first" and "newest" meaningful.
    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(WorldBend b) => _bends.Add(b);
    internal void Remove(WorldBend b) => _bends.Remove(b);
}
