using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The race screen: place, progress bar, stage points, pause button, frame rate.</summary>
public static class HudScreen
{
    /// <summary>Width of the progress bar's fill at full progress.</summary>
    public const float BarWidth = 440;

    static readonly Picture DiamondIcon = Picture.FromIcon("hud-diamond", IconKind.Diamond, weight: 1.3f);
    static readonly Picture BarFrame = Picture.RoundedRect("hud-bar-frame", cornerRadius: 22, lineWidth: 3, glowWidth: 14, fillAlpha: 0.25f);
    static readonly Picture BarFill = Picture.RoundedRect("hud-bar-fill", cornerRadius: 14, glowWidth: 10, fillAlpha: 1f);
    static readonly Picture Dot = Picture.Circle("hud-dot", fillAlpha: 1f, glowWidth: 8);

    /// <summary>
    /// Build the race screen under <paramref name="parent"/> and wire it into the flow controller
    /// (gameplayScreen, inGameplayPauseButton, LevelPointsTxt). Returns the screen's root.
    /// </summary>
    public static SceneObject Build(Transform parent, LevelManager lm)
    {
        var screen = UiKit.Screen("GameplayScreen", parent, active: false);
        lm.gameplayScreen = screen.Object;
        var root = screen.Transform;

        var place = BuildPlace(root);
        var bar = BuildProgressBar(root);
        lm.LevelPointsTxt = BuildPoints(root);

        var pause = UiKit.IconButton(root, "PauseButton", IconKind.Pause, lm.PauseGameplay,
            UiKit.TopRight, new Vector2(-44, -190), 120, UiKit.Cyan);
        lm.inGameplayPauseButton = pause.Object;

        BuildFrameRate(root);

        // The progress display lives on a node that is always on: the street generator hands it the
        // stage's ends before the race screen is shown.
        var progress = UiKit.Node("Progress", parent).Stretch().Object.AddComponent<ProgressManager>();
        progress.placeTxt = place;
        progress.progressBar = bar;
        return screen.Object;
    }

    /// <summary>"PLACE" and the ordinal, big, top left.</summary>
    static Text BuildPlace(Transform root)
    {
        var box = UiKit.Node("Place", root).Place(UiKit.TopLeft, new Vector2(44, -40), new Vector2(330, 200));
        UiKit.Label(box.Transform, "Caption", "PLACE", 36, UiKit.Cyan, UiKit.TopLeft, new Vector2(6, 0), new Vector2(300, 44),
            TextAlignment.TopLeft, glow: 0.4f).LetterSpacing = 6;
        var t = UiKit.Label(box.Transform, "PlaceTxt", "1st", 124, UiKit.Magenta, UiKit.TopLeft, new Vector2(0, -48), new Vector2(330, 140),
            TextAlignment.TopLeft, glow: 0.9f);
        t.Weight = 1.5f;
        t.Slant = 0.15f;
        t.ShrinkToFit = true;
        return t;
    }

    /// <summary>The bar, top centre; its fill is scaled across from the left end.</summary>
    static SceneObject BuildProgressBar(Transform root)
    {
        var box = UiKit.Node("Progress", root).Place(UiKit.Top, new Vector2(0, -70), new Vector2(BarWidth + 40, 90));
        var frame = UiKit.Node("Frame", box.Transform).Place(UiKit.Center, new Vector2(0, -8), new Vector2(BarWidth + 24, 46));
        var frameImg = frame.Object.AddComponent<Image>();
        frameImg.Picture = BarFrame;
        frameImg.Color = UiKit.Cyan;
        frameImg.RaycastTarget = false;

        var fill = UiKit.Node("Fill", frame.Transform).Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(BarWidth, 26));
        var fillImg = fill.Object.AddComponent<Image>();
        fillImg.Picture = BarFill;
        fillImg.Color = UiKit.Magenta;
        fillImg.RaycastTarget = false;
        // Empty until the first stage hands its ends over.
        fill.Transform.LocalScale = new Vector3(0, 1, 1);

        // Start and finish marks at both ends.
        var start = UiKit.Node("StartMark", frame.Transform).Place(new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(22, 22), UiKit.Center);
        var startImg = start.Object.AddComponent<Image>();
        startImg.Picture = Dot;
        startImg.Color = UiKit.Cyan;
        startImg.RaycastTarget = false;
        var finish = UiKit.Node("FinishMark", frame.Transform).Place(new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(50, 50), UiKit.Center);
        var finishImg = finish.Object.AddComponent<Image>();
        finishImg.Picture = Picture.FromIcon("hud-star", IconKind.Star, weight: 1.2f);
        finishImg.Color = UiKit.Yellow;
        finishImg.RaycastTarget = false;

        UiKit.Label(box.Transform, "Caption", "FINISH", 26, UiKit.Cyan, UiKit.Top, new Vector2(0, 8), new Vector2(300, 34), glow: 0.3f).LetterSpacing = 8;
        return fill.Object;
    }

    /// <summary>The diamond and the stage's points, top right.</summary>
    static Text BuildPoints(Transform root)
    {
        var box = UiKit.Node("Points", root).Place(UiKit.TopRight, new Vector2(-44, -52), new Vector2(300, 100));
        var icon = UiKit.Node("Diamond", box.Transform).Place(UiKit.TopRight, Vector2.Zero, new Vector2(84, 84));
        var img = icon.Object.AddComponent<Image>();
        img.Picture = DiamondIcon;
        img.Color = UiKit.Cyan;
        img.RaycastTarget = false;
        var t = UiKit.Label(box.Transform, "LevelPointsTxt", "0", 84, UiKit.White, UiKit.TopRight, new Vector2(-100, -2), new Vector2(200, 84),
            TextAlignment.MiddleRight, glow: 0.7f);
        t.Weight = 1.4f;
        t.ShrinkToFit = true;
        return t;
    }

    /// <summary>
    /// The frame rate, the one display of it, in the bottom left corner where no other word is;
    /// only shown when asked for (the option, or --show-fps).
    /// </summary>
    static void BuildFrameRate(Transform root)
    {
        var t = UiKit.Label(root, "FPS", "", 40, UiKit.Green, Vector2.Zero, new Vector2(36, 30), new Vector2(110, 48),
            TextAlignment.BottomRight, glow: 0.3f);
        t.Weight = 1.3f;
        UiKit.Label(t.Transform, "Unit", "FPS", 28, UiKit.Green, new Vector2(1, 0), new Vector2(12, 0), new Vector2(80, 48),
            TextAlignment.BottomLeft, glow: 0.2f).RectTransform.Pivot = Vector2.Zero;
        t.Object.AddComponent<FPSDisplay>().fpsTxt = t;
        t.Object.SetActive(FPSDisplay.Shown);
    }
}
