using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The stage number on the main menu, with its animation after a skipped stage.</summary>
public static class StageNumber
{
    /// <summary>Length of the "playShot" animation, and the moments it swaps the number and fires the confetti.</summary>
    public const float ShotLength = 1.4f;
    public const float SwapAt = 0.32f;
    public const float ConfettiAt = 0.36f;

    /// <summary>Build the stage number under <paramref name="parent"/>; sets <c>lm.stageTxt</c> and <c>lm.stageTxtAnim</c>.</summary>
    public static SceneObject Build(Transform parent, LevelManager lm)
    {
        var box = UiKit.Node("StageNumber", parent).Place(UiKit.Center, Vector2.Zero, new Vector2(600, 260));
        UiKit.Label(box.Transform, "Caption", "STAGE", 48, UiKit.Cyan, UiKit.Top, Vector2.Zero, new Vector2(600, 60), glow: 0.5f)
            .LetterSpacing = 14;
        var number = UiKit.Label(box.Transform, "StageTxt", "1", 160, UiKit.White, UiKit.Bottom, Vector2.Zero, new Vector2(600, 190), glow: 0.8f);
        number.Weight = 1.5f;
        number.Slant = 0.12f;
        lm.stageTxt = number;
        // The stage's best beside its number, as the map shows it; hidden until there is one.
        var bestNode = UiKit.Node("Best", box.Transform).Place(UiKit.Center, new Vector2(360, -35), new Vector2(200, 130));
        UiKit.Label(bestNode.Transform, "Caption", "BEST", 36, UiKit.Cyan, UiKit.Top, Vector2.Zero, new Vector2(200, 46), glow: 0.4f)
            .LetterSpacing = 6;
        var best = UiKit.Label(bestNode.Transform, "BestTxt", "", 60, UiKit.Yellow, UiKit.Bottom, Vector2.Zero, new Vector2(200, 80), glow: 0.6f);
        best.ShrinkToFit = true;
        bestNode.Object.SetActive(false);
        lm.menuBest = bestNode.Object;
        lm.menuBestTxt = best;

        // The animation's events call the display script on the animated object.
        var display = box.Object.AddComponent<currentLevelDisplayScript>();
        var anim = box.Object.AddComponent<Animator>();
        anim.AddClip("playShot", Shot(number, display));
        lm.stageTxtAnim = anim;
        return box.Object;
    }

    /// <summary>
    /// The old number winds up and shrinks, the new one bursts out in yellow with the confetti,
    /// then settles back to white. On real time, so it plays whatever the game's time does.
    /// </summary>
    static AnimationClip Shot(Text number, currentLevelDisplayScript display)
    {
        var t = number.Transform;
        var white = UiKit.White;
        var flash = UiKit.Yellow;
        var clip = new AnimationClip("playShot", ShotLength, realTime: true);
        clip.Curve(s => t.LocalScale = new Vector3(s, s, 1),
            new AnimationKey(0f, 1f),
            new AnimationKey(0.12f, 1.1f, Ease.OutQuad),
            new AnimationKey(SwapAt, 0.45f, Ease.InCubic),
            new AnimationKey(0.62f, 1.35f, Ease.OutBack),
            new AnimationKey(ShotLength, 1f, Ease.InOutSine));
        clip.Curve(k => number.Color = Color.Lerp(white, flash, k),
            new AnimationKey(0f, 0f),
            new AnimationKey(SwapAt, 0f),
            new AnimationKey(SwapAt + 0.02f, 1f),
            new AnimationKey(0.8f, 1f),
            new AnimationKey(ShotLength, 0f, Ease.InOutSine));
        clip.Curve(g => number.Glow = g,
            new AnimationKey(0f, 0.8f),
            new AnimationKey(SwapAt, 0.3f),
            new AnimationKey(0.5f, 1f, Ease.OutQuad),
            new AnimationKey(ShotLength, 0.8f, Ease.InOutSine));
        clip.Event(SwapAt, display.DisplayCurrent);
        clip.Event(ConfettiAt, display.PlayConf);
        return clip;
    }
}
