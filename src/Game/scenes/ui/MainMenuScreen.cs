using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The main menu over the rolling menu street: banked points, the stage number, the start button,
/// the shop and the map, and the exit panel the back key opens. The middle stays clear for the car.
/// </summary>
public static class MainMenuScreen
{
    /// <summary>Build the menu under <paramref name="parent"/>; sets <c>lm.pauseMenu</c>, <c>lm.GlobalPointsTxt</c>, <c>lm.exitGamePanel</c>.</summary>
    public static SceneObject Build(Transform parent, LevelManager lm, CanvasScript canvas)
    {
        var screen = UiKit.Screen("MainMenu", parent, active: false);
        var root = screen.Transform;
        lm.pauseMenu = screen.Object;

        // Banked points, top left.
        var chip = UiKit.Panel(root, "PointsChip", UiKit.TopLeft, new Vector2(40, -40), new Vector2(360, 120), UiKit.Cyan);
        chip.RaycastTarget = false;
        UiKit.Icon(chip.Transform, "Diamond", IconKind.Diamond, new Vector2(0, 0.5f), new Vector2(30, 0), 72, UiKit.Cyan);
        var points = UiKit.Label(chip.Transform, "GlobalPointsTxt", "1", 68, UiKit.White, new Vector2(0, 0.5f), new Vector2(118, 0),
            new Vector2(220, 90), TextAlignment.MiddleLeft, glow: 0.7f);
        points.Weight = 1.4f;
        points.ShrinkToFit = true;
        lm.GlobalPointsTxt = points;

        // Top right is kept free for the options button.
        UiKit.Node("OptionsSlot", root).Place(UiKit.TopRight, new Vector2(-40, -40), new Vector2(120, 120));

        // The stage to play, high on the screen.
        var stageHolder = UiKit.Node("StageHolder", root).Place(UiKit.Top, new Vector2(0, -230), new Vector2(600, 260));
        StageNumber.Build(stageHolder.Transform, lm);

        // Start, then shop and map, low on the screen where thumbs are.
        var start = UiKit.Button(root, "StartButton", "START", lm.StartLevel, UiKit.Bottom, new Vector2(0, 390), new Vector2(640, 190),
            UiKit.Magenta, 104);
        start.IsDefault = true;
        var caption = start.Transform.Find("Caption")?.Object.GetComponent<Text>();
        if (caption != null)
        {
            caption.Weight = 1.5f;
            caption.Slant = 0.14f;
            caption.LetterSpacing = 10;
            caption.Glow = 1f;
        }
        // The hint on a plate of its own, so the lane stripes do not run through it.
        var hint = UiKit.Node("HintPlate", root).Place(UiKit.Bottom, new Vector2(0, 578), new Vector2(800, 66));
        UiKit.Plate(hint.Transform, "Plate", UiKit.Center, Vector2.Zero, new Vector2(800, 66));
        UiKit.Label(hint.Transform, "Hint", "TAP LEFT OR RIGHT TO SWITCH LANES", 36, UiKit.Cyan, UiKit.Center, new Vector2(0, 0),
            new Vector2(760, 50), glow: 0.4f).LetterSpacing = 3;

        var shop = MenuButton(root, "ShopButton", "SHOP", IconKind.Shop, canvas.OpenShop, new Vector2(-210, 170));
        var map = MenuButton(root, "MapButton", "MAP", IconKind.Map, () => lm.mapManager?.ShowMapList(), new Vector2(210, 170));

        // A wide window: shop and map either side of START in one row, low, so the car shows whole above them.
        UiKit.InLandscape(start, UiKit.Bottom, new Vector2(0, 110));
        UiKit.InLandscape(shop, UiKit.Bottom, new Vector2(-560, 135));
        UiKit.InLandscape(map, UiKit.Bottom, new Vector2(560, 135));
        UiKit.InLandscape(hint, UiKit.Bottom, new Vector2(0, 330));
        // The stage number higher, clear of the title that rides over the car.
        UiKit.InLandscape(stageHolder, UiKit.Top, new Vector2(0, -130));

        lm.exitGamePanel = UiKit.ConfirmPanel(root, "ExitGamePanel", "QUIT?", "Leave Tapline for now?\nYour progress is kept.",
            "CANCEL", () => CloseExitPanel(lm), "QUIT", lm.ExitGame, UiKit.Red);
        return screen.Object;
    }

    static void CloseExitPanel(LevelManager lm)
    {
        lm.exitGamePanel?.SetActive(false);
        lm.SwitchBackButtonStateToShowExitGame();
    }

    static Button MenuButton(Transform root, string name, string caption, IconKind icon, Action onClick, Vector2 position)
    {
        var b = UiKit.Button(root, name, "", onClick, UiKit.Bottom, position, new Vector2(380, 140), UiKit.Cyan);
        UiKit.Icon(b.Transform, "Icon", icon, new Vector2(0, 0.5f), new Vector2(40, 0), 80, UiKit.Cyan);
        UiKit.Label(b.Transform, "Caption", caption, 60, UiKit.Cyan, new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(210, 90),
            TextAlignment.MiddleLeft).LetterSpacing = 6;
        return b;
    }
}
