using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The stage number on the main menu, with its animation after a skipped stage.</summary>
public static class StageNumber
{
    /// <summary>Build the stage number under <paramref name="parent"/>; sets <c>lm.stageTxt</c> and <c>lm.stageTxtAnim</c>.</summary>
    public static SceneObject Build(Transform parent, LevelManager lm)
    {
        var t = UiKit.Label(parent, "StageNumber", "1", 160, UiKit.White, UiKit.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(600, 200));
        lm.stageTxt = t;
        lm.stageTxtAnim = t.Object.AddComponent<Animator>();
        return t.Object;
    }
}
