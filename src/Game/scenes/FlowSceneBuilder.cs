using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The flow controller and the menu canvas with every screen, wired into the controller. Both are
/// built by every load of "Main": the first ones keep themselves across loads, and the copies of
/// later loads remove themselves (the canvas copy is switched off before anything in it runs).
/// </summary>
public static class FlowSceneBuilder
{
    public static void Build()
    {
        // The canvas script comes before every widget under it, so a reloaded copy switches its
        // whole tree off before any behaviour in it is created.
        var canvasRoot = new SceneObject("MenuCanvas") { Layer = Layers.UI };
        RectTransform.Of(canvasRoot).Stretch();
        UiKit.CanvasOn(canvasRoot, UiKit.SortScreens);
        var canvas = canvasRoot.AddComponent<CanvasScript>();
        // Rewards live with the kept canvas: the newest manager wins, so it must be the one that stays.
        var rewards = canvasRoot.AddComponent<RewardManager>();

        var lm = new SceneObject("LevelManager").AddComponent<LevelManager>();
        lm.canvasScript = canvas;

        var root = canvasRoot.Transform;
        var screens = UiKit.Screen("Screens", root).Transform;

        // Drawing order: the race screen at the bottom, what covers it above.
        HudScreen.Build(screens, lm);
        EndRequestScreen.Build(screens, lm);
        MainMenuScreen.Build(screens, lm, canvas);
        canvas.menuScreen = lm.pauseMenu;
        MapScreen.Build(screens, lm);
        var shop = ShopScreen.Build(screens, canvas);
        rewards.shop = shop.GetComponentInChildren<ShopMenuScript>(includeInactive: true);
        WinScreen.Build(screens, lm);
        GameOverScreen.Build(screens, lm);
        ReviveOfferScreen.Build(screens, lm);
        CountingScreen.Build(screens, lm);
        PauseMenuScreen.Build(screens, lm);
        TutorialHint.Build(screens, lm);

        // The options button goes into the main menu's slot; its panel pops up over the screens.
        OptionsPanel.Build(root, lm);
        RatingPanel.Build(root, lm);
        PrivacyScreen.Build(root, lm);
        BuildSoundManager(root);
        SplashScreen.Build(root, lm);
    }

    static void BuildSoundManager(Transform root)
    {
        var obj = new SceneObject("SoundManager", root);
        var sound = obj.AddComponent<SoundManagerScr>();
        sound.button = UiSounds.Click;
        new SceneObject("ClickSource", obj.Transform).AddComponent<AudioSource>();
    }
}
