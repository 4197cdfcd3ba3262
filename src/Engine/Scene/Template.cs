using System.Numerics;

namespace Tapline.Engine;

/// <summary>
/// A factory that builds a fresh object tree. Creating a copy of a template runs it; the creation
/// hooks of the copy run once the whole tree exists.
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

    internal SceneObject Build() => _build();

    /// <summary>A copy with the template's own local pose, under <paramref name="parent"/> if given.</summary>
    public SceneObject Create(Transform? parent = null) => Runtime.Current.Instantiate(this, parent);

    /// <summary>A copy at a world position and rotation, under <paramref name="parent"/> if given.</summary>
    public SceneObject Create(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Runtime.Current.Instantiate(this, position, rotation, parent);

    public override string ToString() => Name;
}
