using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The countdown before the race goes on (after a revive or a pause): the seconds, big, in the
/// middle. It takes every touch meanwhile, so nothing under it can be pressed.
/// </summary>
public static class CountingScreen
{
    /// <summary>Build it under <paramref name="parent"/>; sets <c>lm.countingScreen</c> and <c>lm.countingTxt</c>.</summary>
    public static SceneObject Build(Transform parent, LevelManager lm)
    {
        var screen = UiKit.Screen("CountingScreen", parent, active: false);
        var root = screen.Transform;
        lm.countingScreen = screen.Object;
        UiKit.Veil(root, new Color(0.02f, 0.01f, 0.06f, 0.25f));

        UiKit.Ring(root, "Ring", UiKit.Center, new Vector2(0, 120), 420, UiKit.Cyan);
        var number = UiKit.Label(root, "CountingTxt", "3", 260, UiKit.White, UiKit.Center, new Vector2(0, 120), new Vector2(400, 320),
            glow: 1f);
        number.Weight = 1.6f;
        lm.countingTxt = number;
        UiKit.Label(root, "Caption", "GET READY", 56, UiKit.Cyan, UiKit.Center, new Vector2(0, -180), new Vector2(800, 80), glow: 0.6f)
            .LetterSpacing = 14;
        return screen.Object;
    }
}
