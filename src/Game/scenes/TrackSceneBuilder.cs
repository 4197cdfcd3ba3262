using Tapline.Engine;

namespace Tapline.Game;

/// <summary>Main-scene objects of the track area.</summary>
public static class TrackSceneBuilder
{
    public static void Build()
    {
    }
}
