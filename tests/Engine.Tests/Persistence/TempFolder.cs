namespace Tapline.Engine.Tests;

/// <summary>A fresh folder under the system temp folder, deleted with everything in it afterwards.</summary>
sealed class TempFolder : IDisposable
{
    public string Root { get; }

    public TempFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "tapline-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string PathOf(string name) => Path.Combine(Root, name);

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
