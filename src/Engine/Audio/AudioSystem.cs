namespace Tapline.Engine;

/// <summary>Audio sources and the master volume, as data for a backend. (Skeleton.)</summary>
public sealed class AudioSystem
{
    internal void EndFrame() { }
}
