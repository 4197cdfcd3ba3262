/*
 * Builds the crash screen once, inactive, and stores its root and its confirm panel on the level
 * manager, which the buttons also call. RETRY and MAIN MENU act at once; only the confirm panel
 * puts a question before leaving, and its two answers run the private handlers below.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The game-over screen after a crash: retry or the main menu; the back key asks before leaving.</summary>
public static class GameOverScreen
{
    /// <summary>Build it under <paramref name="parent"/>; sets <c>lm.endScreenLose</c> and <c>lm.areYouSureDead</c>.</summary>
    public static SceneObject Build(Transform parent, LevelManager lm)
    {
        var screen = UiKit.Screen("EndScreenLose", parent, active: false);
        var root = screen.Transform;
        lm.endScreenLose = screen.Object;
        UiKit.Veil(root, new Color(0.06f, 0.0f, 0.03f, 0.6f));

        var title = UiKit.Heading(root, "Title", "CRASHED", 160, UiKit.Red, UiKit.Top, new Vector2(0, -420), new Vector2(1000, 200));
        var subtitle = UiKit.Label(root, "Subtitle", "GAME OVER", 56, UiKit.White, UiKit.Top, new Vector2(0, -630), new Vector2(900, 80),
            glow: 0.5f);
        subtitle.LetterSpacing = 14;
        // A wide window: the words higher, clear of the buttons.
        UiKit.InLandscape(title, UiKit.Top, new Vector2(0, -300));
        // Both lines rise by the same 120 units (-420 to -300, -630 to -510), so the 210 between
        // them stays; move them together.
        UiKit.InLandscape(subtitle, UiKit.Top, new Vector2(0, -510));

        UiKit.Button(root, "RetryButton", "RETRY", lm.ReloadLevel, UiKit.Bottom, new Vector2(0, 420), new Vector2(640, 180),
            UiKit.Magenta, 96).IsDefault = true;
        UiKit.Button(root, "MainMenuButton", "MAIN MENU", lm.GoToMainMenu, UiKit.Bottom, new Vector2(0, 220), new Vector2(520, 130),
            UiKit.Cyan, 60);

        // The handlers take the level manager through the lambdas, since this static class keeps
        // no state.
        lm.areYouSureDead = UiKit.ConfirmPanel(root, "AreYouSureDead", "GIVE UP?", "Back to the main menu?",
            "NO", () => Close(lm), "YES", () => Leave(lm), UiKit.Red);
        return screen.Object;
    }

    /// <summary>
    /// NO: hides the panel, then switches the level manager's back-button state as well, which
    /// hiding alone leaves unchanged.
    /// </summary>
    static void Close(LevelManager lm)
    {
        lm.areYouSureDead?.SetActive(false);
        lm.SwitchBackButtonStateToShowAreYouSureDead();
    }

    static void Leave(LevelManager lm)
    {
        lm.areYouSureDead?.SetActive(false);
        lm.GoToMainMenu();
    }
}
