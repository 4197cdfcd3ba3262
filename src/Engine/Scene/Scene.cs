namespace Tapline.Engine;

/// <summary>A registered scene: a name, its index in the scene list and the code that builds it.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex, Action build)
    {
        Name = name;
        BuildIndex = buildIndex;
        Build = build;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    internal Action Build { get; }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
