using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The rating panel: five stars and "later". One to three stars thank the player, four and five
/// open the game's store page. <see cref="RatingPrompt"/> decides when it shows.
/// </summary>
public static class RatingPanel
{
    /// <summary>Stars from this many up count as a high rating.</summary>
    public const int HighStars = 4;

    /// <summary>Build it under <paramref name="parent"/> (the kept menu canvas). Returns the holder with the prompt.</summary>
    public static SceneObject Build(Transform parent, LevelManager lm)
    {
        var holder = new SceneObject("Rating", parent) { Layer = Layers.UI };
        var prompt = holder.AddComponent<RatingPrompt>();
        prompt.levelManager = lm;

        var popup = UiKit.Popup("RatingPanel", holder.Transform);
        var buttons = popup.Object.AddComponent<AppRaterButtons>();
        prompt.panel = popup.Object;
        prompt.buttons = buttons;

        var panel = UiKit.Panel(popup.Transform, "Panel", UiKit.Center, new Vector2(0, 40), new Vector2(920, 760), UiKit.Yellow).Transform;
        UiKit.Heading(panel, "Title", "ENJOYING TAPLINE?", 88, UiKit.Yellow, UiKit.Top, new Vector2(0, -70), new Vector2(820, 130));
        UiKit.Label(panel, "Message", "Tell us how you like it.", 46, UiKit.White, UiKit.Top, new Vector2(0, -220), new Vector2(800, 70),
            glow: 0.25f).ShrinkToFit = true;

        const float step = 150;
        for (int i = 1; i <= 5; i++)
        {
            Action answer = i >= HighStars ? buttons.HighStarsButton : buttons.LowStarsButton;
            var star = UiKit.IconButton(panel, "Star " + i, IconKind.Star, answer, UiKit.Center, new Vector2((i - 3) * step, 0), 130, UiKit.Yellow);
            star.RectTransform.Pivot = UiKit.Center;
        }
        UiKit.Button(panel, "LaterButton", "LATER", buttons.LaterButton, UiKit.Bottom, new Vector2(0, 70), new Vector2(460, 140), UiKit.Cyan, 64).IsDefault = true;
        return holder;
    }
}
