namespace Tapline.Engine.Raylib;

/// <summary>
/// The user interface over the finished frame (drawn by <see cref="UiRenderer"/> in Ui/): loaded
/// after the window opens, drawn after the scene and its post effects, unloaded before the window closes.
/// </summary>
sealed class UiDrawing : IDisposable
{
    readonly UiRenderer _renderer = new();

    public UiDrawing() => _renderer.Load();

    public void Draw(Runtime runtime, int width, int height) => _renderer.Draw(runtime, width, height);

    public void Dispose() => _renderer.Unload();
}
