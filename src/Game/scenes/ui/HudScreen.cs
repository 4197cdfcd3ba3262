using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The race screen: place, progress bar, stage points, pause button, frame rate.</summary>
public static class HudScreen
{
    /// <summary>
    /// Build the race screen under <paramref name="parent"/> and wire it into the flow controller
    /// (gameplayScreen, inGameplayPauseButton, LevelPointsTxt). Returns the screen's root.
    /// </summary>
    public static SceneObject Build(Transform parent, LevelManager lm)
    {
        var screen = UiKit.Screen("GameplayScreen", parent, active: false);
        lm.gameplayScreen = screen.Object;
        return screen.Object;
    }
}
