using Tapline.Engine;

namespace Tapline.Game.Tests.menus;

/// <summary>
/// The real game headless, for the menus around the race: the boot scene or straight into "Main",
/// a data folder that can outlive one launch (so a second launch reads what the first wrote), the
/// options and rating panels on the menu canvas, and tapping a widget by its name.
/// </summary>
public sealed class MenuGame : IDisposable
{
    public HeadlessHost Host { get; }
    public string Dir { get; }
    readonly bool _ownsDir;

    /// <param name="dir">A folder to launch in again (the caller removes it); null: a fresh one of this launch.</param>
    public MenuGame(IDictionary<string, int>? keys = null, bool privacyAccepted = true, bool viaBoot = false, string? dir = null)
    {
        TestGame.ResetStatics();
        PlayerOptions.Instance = null;
        _ownsDir = dir == null;
        Dir = dir ?? NewDir();
        var seed = new SettingsStore(Dir);
        if (privacyAccepted) seed.SetInt("privacy", 1);
        // Past the tutorial unless a test asks for it.
        if (!seed.HasKey("gameplays")) seed.SetInt("gameplays", 5);
        if (keys != null)
            foreach (var (k, v) in keys) seed.SetInt(k, v);
        Host = new HeadlessHost(viaBoot ? BootFirst : MainFirst, new HeadlessOptions { Seed = 1, DataDir = Dir });
        Host.Step(2);
    }

    public static string NewDir() => Directory.CreateTempSubdirectory("tapline-menus-").FullName;

    static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(TaplineGame.BootScene, BootSceneBuilder.Build);
        runtime.Scenes.Register(TaplineGame.MainScene, BuildMain);
    }

    static void BootFirst(Runtime runtime)
    {
        Register(runtime);
        runtime.Scenes.Load(TaplineGame.BootScene);
    }

    static void MainFirst(Runtime runtime)
    {
        Register(runtime);
        runtime.Scenes.Load(TaplineGame.MainScene);
    }

    /// <summary>
    /// The game's main scene, with the options and rating panels added to the menu canvas this load
    /// built, unless the scene's own builder put them there already.
    /// </summary>
    static void BuildMain()
    {
        MainSceneBuilder.Build();
        var runtime = Runtime.Current;
        SceneObject? canvas = null;
        LevelManager? lm = null;
        foreach (var o in runtime.Objects)
        {
            if (o.IsDestroyPending || o.Transform.Parent != null) continue;
            if (o.Name == "MenuCanvas") canvas = o;
            else if (o.Name == "LevelManager") lm = o.GetComponent<LevelManager>();
        }
        if (canvas == null || lm == null) return;
        if (canvas.Transform.FindDeep("Options") == null) OptionsPanel.Build(canvas.Transform, lm);
        if (canvas.Transform.FindDeep("Rating") == null) RatingPanel.Build(canvas.Transform, lm);
    }

    public Runtime Runtime => Host.Runtime;
    public SettingsStore Settings => Host.Settings;
    public LevelManager Flow => LevelManager.Instance ?? throw new InvalidOperationException("no flow controller");
    public ShopMenuScript Shop => ShopMenuScript.Instance ?? throw new InvalidOperationException("no shop");
    public PlayerController Player => PlayerController.Instance ?? throw new InvalidOperationException("no player car");
    public List<string> Log => Host.LogLines;
    public BackButtonState State => LevelManager.currentBackButtonState;

    public void Step(int frames = 1) => Host.Step(frames);
    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60) => Host.RunUntil(condition, maxFrames);
    public void Back() { Host.PressBack(); Host.Step(); }

    public static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    /// <summary>A widget's button by its object name, somewhere under <paramref name="under"/>.</summary>
    public static Button ButtonOn(SceneObject? under, string name)
    {
        Assert.NotNull(under);
        var t = under!.Transform.FindDeep(name);
        Assert.True(t != null, $"no {name} under {under.Name}");
        return t!.Object.GetComponent<Button>() ?? throw new InvalidOperationException($"{name} is not a button");
    }

    /// <summary>Tap a button that is on screen and not covered, as a finger would (down, up a frame later).</summary>
    public void Click(SceneObject? under, string name)
    {
        var b = ButtonOn(under, name);
        Assert.True(b.Object.ActiveInHierarchy, $"{name} is not shown");
        Assert.True(Runtime.Ui.IsReachable(b), $"{name} is covered");
        var centre = b.RectTransform.ScreenCenter; // pixels from the bottom-left corner
        Host.Tap(centre.X, Runtime.Input.ScreenHeight - centre.Y);
        Host.Step(2);
    }

    public SceneObject Object(string name) =>
        Runtime.FindObject(name) ?? throw new InvalidOperationException($"no object {name}");

    public void Dispose()
    {
        Host.Dispose();
        WebLinks.Opener = null;
        if (!_ownsDir) return;
        Delete(Dir);
    }

    public static void Delete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
