using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The district map screen.</summary>
public static class MapScreen
{
    /// <summary>Build the map under <paramref name="parent"/> and set <c>lm.mapManager</c>. Returns its root.</summary>
    public static SceneObject Build(Transform parent, LevelManager lm)
    {
        var screen = UiKit.Screen("MapScreen", parent);
        var map = screen.Object.AddComponent<MapManager>();
        map.levelManager = lm;
        lm.mapManager = map;
        return screen.Object;
    }
}
