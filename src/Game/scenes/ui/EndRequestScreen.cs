using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The screen after finishing behind the leader, over the race screen: skip the stage, retry or
/// go back to the menu.
/// </summary>
public static class EndRequestScreen
{
    /// <summary>
    /// Build it under <paramref name="parent"/>; sets <c>lm.endRequestScreen</c>, <c>lm.skipLevelButton</c>,
    /// <c>lm.skipLevelButtonCover</c> and <c>lm.areYouSureGameOver</c>.
    /// </summary>
    public static SceneObject Build(Transform parent, LevelManager lm)
    {
        var screen = UiKit.Screen("EndRequestScreen", parent, active: false);
        var root = screen.Transform;
        lm.endRequestScreen = screen.Object;
        // Lighter than the other end screens: the race screen stays readable underneath.
        UiKit.Veil(root, new Color(0.02f, 0.01f, 0.06f, 0.4f));

        // The words on a plate, over the finish gate's sign.
        var plate = UiKit.Plate(root, "HeaderPlate", UiKit.Top, new Vector2(0, -390), new Vector2(1040, 340));
        var title = UiKit.Heading(root, "Title", "SO CLOSE!", 140, UiKit.Magenta, UiKit.Top, new Vector2(0, -430), new Vector2(1000, 180));
        var subtitle = UiKit.Label(root, "Subtitle", "ONLY FIRST PLACE CLEARS THE STAGE", 44, UiKit.White, UiKit.Top, new Vector2(0, -620),
            new Vector2(960, 70), glow: 0.4f);
        subtitle.LetterSpacing = 3;

        var skip = UiKit.Button(root, "SkipLevelButton", "", lm.SkipLevelButton, UiKit.Bottom, new Vector2(0, 600),
            new Vector2(680, 180), UiKit.Yellow);
        UiKit.InLandscape(skip, UiKit.Bottom, new Vector2(0, 560));
        UiKit.Icon(skip.Transform, "Icon", IconKind.Skip, new Vector2(0, 0.5f), new Vector2(60, 0), 96, UiKit.Yellow);
        UiKit.Label(skip.Transform, "Caption", "SKIP STAGE", 80, UiKit.Yellow, new Vector2(0, 0.5f), new Vector2(190, 0),
            new Vector2(450, 110), TextAlignment.MiddleLeft, glow: 0.8f).Weight = 1.3f;
        lm.skipLevelButton = skip;

        // Lies over the skip button while it cannot be pressed.
        var cover = UiKit.Panel(skip.Transform, "SkipLevelButtonCover", UiKit.Center, Vector2.Zero, new Vector2(680, 180),
            new Color(0.2f, 0.18f, 0.3f, 0.95f));
        UiKit.Icon(cover.Transform, "Lock", IconKind.Lock, UiKit.Center, Vector2.Zero, 90, new Color(0.6f, 0.6f, 0.7f));
        cover.Object.SetActive(false);
        lm.skipLevelButtonCover = cover.Object;

        var retry = UiKit.Button(root, "RetryButton", "RETRY", lm.ReloadLevel, UiKit.Bottom, new Vector2(0, 400), new Vector2(560, 150),
            UiKit.Magenta, 72);
        retry.IsDefault = true;
        var menu = UiKit.Button(root, "MainMenuButton", "MAIN MENU", lm.GoToMainMenu, UiKit.Bottom, new Vector2(0, 220), new Vector2(520, 130),
            UiKit.Cyan, 60);

        // A wide window: the words higher and the buttons closer, so the two keep apart.
        UiKit.InLandscape(plate, UiKit.Top, new Vector2(0, -150));
        UiKit.InLandscape(title, UiKit.Top, new Vector2(0, -190));
        UiKit.InLandscape(subtitle, UiKit.Top, new Vector2(0, -380));
        UiKit.InLandscape(retry, UiKit.Bottom, new Vector2(0, 375));
        UiKit.InLandscape(menu, UiKit.Bottom, new Vector2(0, 210));

        lm.areYouSureGameOver = UiKit.ConfirmPanel(root, "AreYouSureGameOver", "GIVE UP?", "Leave this stage for the main menu?",
            "NO", () => Close(lm), "YES", () => Leave(lm));
        return screen.Object;
    }

    static void Close(LevelManager lm)
    {
        lm.areYouSureGameOver?.SetActive(false);
        lm.SwitchBackButtonStateToShowAreYouSureGameOver();
    }

    static void Leave(LevelManager lm)
    {
        lm.areYouSureGameOver?.SetActive(false);
        lm.GoToMainMenu();
    }
}
