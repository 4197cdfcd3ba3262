using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Game.Tests;

/// <summary>
/// The real game, headless, started straight in the main scene. Statics of the game (the single
/// instances, the back-key state) are reset first, as a fresh launch would have them.
/// </summary>
public sealed class TestGame : IDisposable
{
    public HeadlessHost Host { get; }

    /// <param name="keys">Settings present before the launch (for example "highestLevel").</param>
    /// <param name="privacyAccepted">Skip the privacy screen, as every launch after the first does.</param>
    /// <param name="frameDuration">Real duration of every frame (1/60 s by default).</param>
    public TestGame(IDictionary<string, int>? keys = null, int seed = 1, bool privacyAccepted = true, bool viaBoot = false,
        double frameDuration = 1.0 / 60.0)
    {
        ResetStatics();
        string dir = Directory.CreateTempSubdirectory("tapline-test-").FullName;
        _dir = dir;
        var seedStore = new SettingsStore(dir);
        if (privacyAccepted) seedStore.SetInt("privacy", 1);
        if (keys != null)
            foreach (var (k, v) in keys) seedStore.SetInt(k, v);
        Host = new HeadlessHost(viaBoot ? TaplineGame.Boot : TaplineGame.BootIntoMain, new HeadlessOptions { Seed = seed, DataDir = dir, FrameDuration = frameDuration });
        Host.Step(2); // the load, then the first runs
    }

    readonly string _dir;

    public Runtime Runtime => Host.Runtime;
    public SettingsStore Settings => Host.Settings;
    public LevelManager Flow => LevelManager.Instance ?? throw new InvalidOperationException("no flow controller");
    public PlayerController Player => PlayerController.Instance ?? throw new InvalidOperationException("no player car");
    public List<string> Log => Host.LogLines;

    public void Step(int frames = 1) => Host.Step(frames);
    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 600) => Host.RunUntil(condition, maxFrames);

    /// <summary>Press the start button's operation and run through the opening glide.</summary>
    public void StartStage(bool skipGlide = true)
    {
        Flow.StartLevel();
        if (skipGlide) RunUntil(() => TurningScript.Instance?.turningAllowed == true, 600);
    }

    /// <summary>Tap the centre of a button as a finger would (down, then up a frame later) and run both frames.</summary>
    public void Click(Button button)
    {
        var centre = button.RectTransform.ScreenCenter; // pixels from the bottom-left corner
        Host.Tap(centre.X, Runtime.Input.ScreenHeight - centre.Y);
        Host.Step(2);
    }

    public static void ResetStatics() => FreshLaunch.Reset();

    public void Dispose()
    {
        // Every key the game wrote is one it names as its own, or a crowded file could lose it.
        var strays = Settings.Snapshot().Keys.Where(k => !GameKeys.IsOwn(k)).ToList();
        Host.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        Assert.True(strays.Count == 0, $"keys in the settings that GameKeys does not name: {string.Join(", ", strays)}");
    }
}
