using System.Numerics;

namespace Tapline.Engine;

/// <summary>
/// A factory that builds a fresh object tree. Creating a copy of a template runs it; the creation
/// hooks of the copy run once the whole tree exists.
/// <para>
/// A <see cref="Reusable"/> template (short-lived effects made again and again in a race) keeps the
/// copies destroyed as a whole and hands them out again instead of building new ones, so making one
/// costs no memory. A reused copy is switched off when it is put away and on again when it is handed
/// out: its behaviours see OnDisabled, then OnEnabled and OnFirstRun again, but neither OnDestroyed
/// nor OnCreated; its particle effects start afresh. Copies still put away when their scene unloads
/// are destroyed with it.
/// </para>
/// </summary>
public sealed class Template
{
    readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Copies destroyed as a whole are kept and handed out again (see the class notes).</summary>
    public bool Reusable { get; init; }

    internal SceneObject Build() => _build();

    /// <summary>A copy with the template's own local pose, under <paramref name="parent"/> if given.</summary>
    public SceneObject Create(Transform? parent = null) => Runtime.Current.Instantiate(this, parent);

    /// <summary>A copy at a world position and rotation, under <paramref name="parent"/> if given.</summary>
    public SceneObject Create(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Runtime.Current.Instantiate(this, position, rotation, parent);

    public override string ToString() => Name;
}
