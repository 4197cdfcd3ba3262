namespace Tapline.Engine;

/// <summary>Templates reachable by a path, as the game's resources.</summary>
public static class Resources
{
    static readonly Dictionary<string, Template> Templates = new();

    public static void Register(string path, Template template) => Templates[path] = template;

    /// <summary>The template registered under <paramref name="path"/>, or null.</summary>
    public static Template? Load(string path) => Templates.TryGetValue(path, out var t) ? t : null;
}
