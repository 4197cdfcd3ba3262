namespace Tapline.Engine;

/// <summary>Canvases, widgets and pointer routing. (Skeleton.)</summary>
public sealed class UiSystem
{
    readonly Runtime _runtime;
    internal UiSystem(Runtime runtime) => _runtime = runtime;
    internal void ProcessInput() { }
    public bool IsPointerOverWidget(int fingerId) => false;
}
