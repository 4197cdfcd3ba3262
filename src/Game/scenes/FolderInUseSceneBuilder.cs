using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// What a second window on a data folder in use shows instead of the game: one line saying so, the
/// folder, and that any key quits. It reads and writes no settings, so the copy that holds the
/// folder keeps the only say over the player's progress.
/// </summary>
public static class FolderInUseSceneBuilder
{
    public const string SceneName = "FolderInUse";

    /// <summary>The line, on screen as on the terminal.</summary>
    public const string Message = "Tapline is already running on this data folder";

    /// <summary>Register the scene and load it, in place of <see cref="TaplineGame.Boot"/>.</summary>
    public static void Boot(Runtime runtime, string folder)
    {
        runtime.Scenes.Register(SceneName, () => Build(folder));
        runtime.Scenes.Load(SceneName);
    }

    static void Build(string folder)
    {
        var card = new SceneObject("FolderInUse") { Layer = Layers.UI };
        RectTransform.Of(card).Stretch();
        UiKit.CanvasOn(card, UiKit.SortScreens);
        var root = card.Transform;
        UiKit.Node("Night", root).Stretch().Object.AddComponent<Image>().Color = new Color(0.02f, 0.01f, 0.06f);

        var panel = UiKit.Panel(root, "Panel", UiKit.Center, Vector2.Zero, new Vector2(940, 840), UiKit.Magenta).Transform;
        UiKit.Heading(panel, "Title", "ALREADY RUNNING", 96, UiKit.Magenta, UiKit.Top, new Vector2(0, -70), new Vector2(840, 140));
        UiKit.Label(panel, "Message", "Tapline is already running\non this data folder.", 56, UiKit.White, UiKit.Top,
            new Vector2(0, -230), new Vector2(860, 150), glow: 0.3f).ShrinkToFit = true;
        UiKit.Label(panel, "Why", "Close the other copy first: two copies\nwould undo each other's progress.", 36,
            new Color(0.75f, 0.75f, 0.85f), UiKit.Top, new Vector2(0, -390), new Vector2(860, 110), glow: 0.15f).ShrinkToFit = true;
        UiKit.Label(panel, "Folder", folder, 30, UiKit.Cyan, UiKit.Top, new Vector2(0, -500), new Vector2(860, 60), glow: 0.2f).ShrinkToFit = true;
        UiKit.Label(panel, "Hint", "PRESS ANY KEY TO QUIT", 52, UiKit.Yellow, UiKit.Bottom, new Vector2(0, 90), new Vector2(840, 90)).LetterSpacing = 4;
        card.AddComponent<QuitOnAnyInput>();
    }
}
