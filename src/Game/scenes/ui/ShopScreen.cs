using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The skin shop screen.</summary>
public static class ShopScreen
{
    /// <summary>Build the shop under <paramref name="parent"/> and set <c>canvas.skinsScreen</c>. Returns its root.</summary>
    public static SceneObject Build(Transform parent, CanvasScript canvas)
    {
        var screen = UiKit.Screen("SkinsScreen", parent);
        screen.Object.AddComponent<ShopMenuScript>();
        canvas.skinsScreen = screen.Object;
        return screen.Object;
    }
}
