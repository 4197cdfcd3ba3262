namespace Tapline.Engine;

/// <summary>
/// Draws a mesh with shared materials, one per sub-mesh (the last one repeats when there are fewer).
/// <see cref="Materials"/> gives this renderer its own copies on first access, so a colour set there
/// changes this object only.
/// </summary>
public sealed class MeshRenderer : Component
{
    Material[] _shared = Array.Empty<Material>();
    Material[]? _own;

    internal int RenderIndex = -1;

    /// <summary>What a backend keeps about this renderer (its batch, its last pose).</summary>
    internal object? BackendState;

    public Mesh? Mesh { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>The materials as set, shared with every other renderer that uses them.</summary>
    public Material[] SharedMaterials
    {
        get => _shared;
        set
        {
            _shared = value ?? Array.Empty<Material>();
            _own = null;
        }
    }

    public Material? SharedMaterial
    {
        get => _shared.Length > 0 ? _shared[0] : null;
        set => SharedMaterials = value == null ? Array.Empty<Material>() : new[] { value };
    }

    /// <summary>This renderer's own material instances, copied from the shared ones on first access.</summary>
    public Material[] Materials
    {
        get
        {
            if (_own == null)
            {
                var own = new Material[_shared.Length];
                for (int i = 0; i < own.Length; i++) own[i] = new Material(_shared[i]);
                _own = own;
                _shared = own;
            }
            return _own;
        }
    }

    /// <summary>This renderer's own copy of its first material.</summary>
    public Material? Material => Materials.Length > 0 ? _own![0] : null;

    /// <summary>The materials drawn: the own copies once made, otherwise the shared ones.</summary>
    public Material? MaterialFor(int subMesh) =>
        _shared.Length == 0 ? null : _shared[Math.Min(subMesh, _shared.Length - 1)];

    /// <summary>Drawn this frame: enabled, with a mesh and a material, on an active object.</summary>
    public bool IsVisible => Enabled && Mesh != null && _shared.Length > 0 && IsAlive && Object.ActiveInHierarchy;

    internal override void Attached() => Object.Runtime.Render.Add(this);

    internal override void Detach() => Object.Runtime.Render.Remove(this);
}
