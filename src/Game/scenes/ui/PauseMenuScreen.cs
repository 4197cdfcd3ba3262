/*
 * Builds the in-race pause panel, inactive until something shows it, and the confirmation that
 * stands between its main menu button and leaving the race. Build stores both objects on the
 * LevelManager, and the handlers below find the confirmation there again. Opening or closing the
 * confirmation also switches the back button's state, so that it dismisses the panel in front.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The in-race pause menu: resume, retry, and the main menu behind a confirmation.</summary>
public static class PauseMenuScreen
{
    /// <summary>Build it under <paramref name="parent"/>; sets <c>lm.gameplayPauseMenu</c> and <c>lm.areYouSureInGame</c>.</summary>
    public static SceneObject Build(Transform parent, LevelManager lm)
    {
        var screen = UiKit.Screen("GameplayPauseMenu", parent, active: false);
        var root = screen.Transform;
        lm.gameplayPauseMenu = screen.Object;
        UiKit.Veil(root);

        var panel = UiKit.FitToWindow(UiKit.Panel(root, "Panel", UiKit.Center, new Vector2(0, 0), new Vector2(820, 980), UiKit.Cyan)).Transform;
        UiKit.Icon(panel, "PauseIcon", IconKind.Pause, UiKit.Top, new Vector2(0, -60), 110, UiKit.Cyan);
        UiKit.Heading(panel, "Title", "PAUSED", 120, UiKit.White, UiKit.Top, new Vector2(0, -190), new Vector2(720, 150));

        UiKit.Button(panel, "ResumeButton", "RESUME", lm.ResumeGameplay, UiKit.Center, new Vector2(0, -30), new Vector2(600, 160),
            UiKit.Green, 80).IsDefault = true;
        UiKit.Button(panel, "RetryButton", "RETRY", lm.ReloadLevel, UiKit.Center, new Vector2(0, -220), new Vector2(600, 140),
            UiKit.Cyan, 64);
        // The handler reads lm.areYouSureInGame when clicked, so it can be wired before the
        // confirmation is created below.
        UiKit.Button(panel, "MainMenuButton", "MAIN MENU", () => OpenAreYouSure(lm), UiKit.Center, new Vector2(0, -390),
            new Vector2(600, 140), UiKit.Magenta, 64);

        lm.areYouSureInGame = UiKit.ConfirmPanel(root, "AreYouSureInGame", "LEAVE RACE?", "Back to the main menu.\nPoints collected so far are kept.",
            "NO", () => CloseAreYouSure(lm), "YES", () => Leave(lm));
        return screen.Object;
    }

    static void OpenAreYouSure(LevelManager lm)
    {
        lm.areYouSureInGame?.SetActive(true);
        lm.SwitchBackButtonStateToHideAreYouSureInGame();
    }

    /// <summary>
    /// The pause menu is still open underneath, so the back button has to act on it again.
    /// </summary>
    static void CloseAreYouSure(LevelManager lm)
    {
        lm.areYouSureInGame?.SetActive(false);
        lm.SwitchBackButtonStateToHidePauseMenu();
    }

    /// <summary>
    /// The confirmation keeps its own active flag, so it is cleared here before the race is left.
    /// </summary>
    static void Leave(LevelManager lm)
    {
        lm.areYouSureInGame?.SetActive(false);
        lm.GoToMainMenu();
    }
}
