namespace Tapline.Engine;

/// <summary>What the backend draws. (Skeleton.)</summary>
public sealed class RenderWorld
{
}
