using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The win screen: the stage is cleared; on to the next one or back to the menu.</summary>
public static class WinScreen
{
    /// <summary>Build it under <paramref name="parent"/>; sets <c>lm.endScreenWin</c>.</summary>
    public static SceneObject Build(Transform parent, LevelManager lm)
    {
        var screen = UiKit.Screen("EndScreenWin", parent, active: false);
        var root = screen.Transform;
        lm.endScreenWin = screen.Object;
        UiKit.Veil(root, new Color(0.02f, 0.01f, 0.06f, 0.45f));

        var star = UiKit.Icon(root, "Star", IconKind.Star, UiKit.Top, new Vector2(0, -260), 200, UiKit.Yellow);
        // The words sit on a plate: behind them the finish gate's sign and the bright sky would show through.
        var plate = UiKit.Plate(root, "HeaderPlate", UiKit.Top, new Vector2(0, -390), new Vector2(1000, 370));
        var title = UiKit.Heading(root, "Title", "STAGE CLEAR", 140, UiKit.Yellow, UiKit.Top, new Vector2(0, -500), new Vector2(1000, 180));
        var subtitle = UiKit.Label(root, "Subtitle", "FIRST ACROSS THE LINE", 48, UiKit.Cyan, UiKit.Top, new Vector2(0, -690), new Vector2(900, 70),
            glow: 0.5f);
        subtitle.LetterSpacing = 6;

        // The race's time, and under it the stage's best or the news of a new one.
        var time = UiKit.Label(root, "RaceTime", "", 128, UiKit.White, UiKit.Top, new Vector2(0, -850), new Vector2(700, 150), glow: 0.8f);
        time.Weight = 1.4f;
        time.Slant = 0.12f;
        lm.winTimeTxt = time;
        var best = UiKit.Label(root, "BestTime", "", 60, UiKit.Cyan, UiKit.Top, new Vector2(0, -990), new Vector2(900, 80), glow: 0.7f);
        best.LetterSpacing = 4;
        best.ShrinkToFit = true;
        lm.winBestTxt = best;

        var next = UiKit.Button(root, "NextButton", "NEXT STAGE", lm.GoToNextLevel, UiKit.Bottom, new Vector2(0, 420), new Vector2(680, 180),
            UiKit.Green, 88);
        next.IsDefault = true;
        var menu = UiKit.Button(root, "MainMenuButton", "MAIN MENU", lm.GoToMainMenu, UiKit.Bottom, new Vector2(0, 220), new Vector2(520, 130),
            UiKit.Cyan, 60);

        // A wide window: the words and the times higher, the buttons lower, so the two keep apart.
        UiKit.InLandscape(star, UiKit.Top, new Vector2(0, -20));
        UiKit.InLandscape(plate, UiKit.Top, new Vector2(0, -150));
        UiKit.InLandscape(title, UiKit.Top, new Vector2(0, -260));
        UiKit.InLandscape(subtitle, UiKit.Top, new Vector2(0, -450));
        UiKit.InLandscape(time, UiKit.Top, new Vector2(0, -600));
        UiKit.InLandscape(best, UiKit.Top, new Vector2(0, -740));
        UiKit.InLandscape(next, UiKit.Bottom, new Vector2(0, 330));
        UiKit.InLandscape(menu, UiKit.Bottom, new Vector2(0, 170));
        return screen.Object;
    }
}
