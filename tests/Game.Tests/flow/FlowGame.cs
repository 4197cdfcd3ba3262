using System.Numerics;
using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Game.Tests.Flow;

/// <summary>
/// The real game headless, with what the flow tests need on top: the screens' buttons, a watch on
/// the settings keys, a crash into a block, a finish in a given place and a full transition.
/// </summary>
public sealed class FlowGame : IDisposable
{
    public readonly TestGame Game;
    int _loads;

    public FlowGame(IDictionary<string, int>? keys = null, bool privacyAccepted = true)
    {
        var all = new Dictionary<string, int> { ["gameplays"] = 5 }; // past the tutorial unless a test wants it
        if (keys != null)
            foreach (var (k, v) in keys) all[k] = v;
        Game = new TestGame(all, privacyAccepted: privacyAccepted);
        Game.Runtime.Scenes.SceneLoaded += _ => _loads++;
    }

    public LevelManager Flow => Game.Flow;
    public SettingsStore Settings => Game.Settings;
    public SplashScreenController Splash => Flow.splashScreenController!;
    public int Loads => _loads;
    public BackButtonState State => LevelManager.currentBackButtonState;

    public void Step(int frames = 1) => Game.Step(frames);
    public void RunSeconds(double seconds) => Game.RunSeconds(seconds);
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60) => Game.RunUntil(condition, maxFrames);
    public void Back() { Game.Host.PressBack(); Game.Step(); }

    public KeyWatch WatchKeys() => new(Settings);

    /// <summary>A button by its object name under a screen (active or not).</summary>
    public static Button ButtonOn(SceneObject? screen, string name)
    {
        Assert.NotNull(screen);
        var t = screen!.Transform.FindDeep(name);
        Assert.True(t != null, $"no {name} under {screen.Name}");
        return t!.Object.GetComponent<Button>() ?? throw new InvalidOperationException($"{name} is not a button");
    }

    /// <summary>Tap a button that must be on screen and reachable (nothing in front of it takes the tap).</summary>
    public void Click(SceneObject? screen, string name)
    {
        var b = ButtonOn(screen, name);
        Assert.True(b.Object.ActiveInHierarchy, $"{name} is not shown");
        Game.Click(b);
    }

    public static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    /// <summary>From the main menu: the start button, then the opening glide until steering is allowed.</summary>
    public void StartRace()
    {
        Click(Flow.pauseMenu, "StartButton");
        Assert.True(RunUntil(() => TurningScript.Instance?.turningAllowed == true, 600), "the opening glide never ended");
    }

    /// <summary>
    /// Put a solid block in the car's lane just ahead and drive into it: the crash goes through the
    /// track's own obstacle handler.
    /// </summary>
    public void CrashIntoBlock()
    {
        PlaceBlockAhead();
        Assert.True(RunUntil(() => Flow.isPaused || Shown(Flow.endScreenLose), 120), "the car never hit the block");
    }

    /// <summary>A solid block in the car's lane, a few physics steps ahead of it.</summary>
    public void PlaceBlockAhead()
    {
        var car = Game.Player;
        var p = car.Transform.Position;
        var block = new SceneObject("TestBlock") { Layer = GameLayers.Obstacle };
        block.Transform.Position = new Vector3(p.X, 1.5f, p.Z + 12);
        block.AddComponent<BoxCollider>().Size = new Vector3(8, 3, 2);
        block.AddComponent<Obstacle>();
    }

    /// <summary>
    /// Carry the car to just before the finish gate with the race order giving it
    /// <paramref name="place"/>, and let it cross. Returns once the race has stopped.
    /// </summary>
    public void FinishInPlace(int place)
    {
        CarryToGate(place);
        Assert.True(RunUntil(() => Flow.isPaused, 300), "the car never crossed the finish");
    }

    /// <summary>The car a few physics steps before the finish gate, in <paramref name="place"/>.</summary>
    public void CarryToGate(int place)
    {
        var gate = Game.Host.Find<winTriggerScript>();
        Assert.NotNull(gate);
        var car = Game.Player;
        var p = car.Transform.Position;
        car.Transform.Position = new Vector3(p.X, p.Y, gate!.Transform.Position.Z - 15);
        car.currentPlace = place;
    }

    /// <summary>Press the controls of a path such as "GameplayPauseMenu/RetryButton+AreYouSureInGame/Confirm", in turn.</summary>
    public void Press(string controls)
    {
        var canvas = CanvasScript.Instance!.Object;
        foreach (var path in controls.Split('+'))
        {
            var parts = path.Split('/');
            Click(canvas.Transform.FindDeep(parts[0])!.Object, parts[1]);
        }
    }

    /// <summary>Run until "Main" has loaded again; returns the frames it took.</summary>
    public int RunUntilLoaded()
    {
        int before = _loads;
        long start = Game.Host.Frame;
        Assert.True(RunUntil(() => _loads > before, 600), "the scene was never loaded again");
        return (int)(Game.Host.Frame - start);
    }

    /// <summary>Run a started transition through: the splash covers, "Main" loads again, the splash uncovers.</summary>
    public void CompleteTransition()
    {
        int before = _loads;
        Assert.True(RunUntil(() => _loads > before, 600), "the scene was never loaded again");
        Assert.True(RunUntil(() => !Splash.IsCovering, 600), "the splash never uncovered");
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>
/// A snapshot of every settings key, to check after a flow that the listed keys hold their new
/// values and that every other key is as it was.
/// </summary>
public sealed class KeyWatch
{
    readonly SettingsStore _store;
    readonly Dictionary<string, int> _before;

    public KeyWatch(SettingsStore store)
    {
        _store = store;
        _before = new Dictionary<string, int>(store.Snapshot());
    }

    public int Before(string key, int fallback) => _before.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>Each listed key holds its value; every other key is unchanged (none appeared, none went).</summary>
    public void AssertOnly(params (string key, int value)[] changed)
    {
        var now = _store.Snapshot();
        var expected = new Dictionary<string, int>(_before);
        foreach (var (k, v) in changed) expected[k] = v;
        foreach (var (k, v) in expected)
        {
            if (IsCameraPreset(k)) continue;
            Assert.True(now.TryGetValue(k, out var actual), $"key \"{k}\" is missing");
            Assert.True(v == actual, $"key \"{k}\": expected {v}, found {actual}");
        }
        foreach (var k in now.Keys)
            if (!IsCameraPreset(k)) Assert.True(expected.ContainsKey(k), $"key \"{k}\" was written ({now[k]})");
    }

    // The camera chooses its look once per scene and keeps it under "scene" + number; no flow key.
    static bool IsCameraPreset(string key) =>
        key.Length > 5 && key.StartsWith("scene", StringComparison.Ordinal) && key.AsSpan(5).IndexOfAnyExceptInRange('0', '9') < 0;
}
