using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.car;

/// <summary>
/// A main scene cut down to the player area: the parameter set, a bare flow controller, the
/// street's ground box (without any street on it), and the real player-area builder (car, turning target, camera). An
/// empty boot scene is registered first, so that "Main" has the build index 1 it has in the game.
/// Runs headless at 1/60 s per frame (one physics step per frame) with a seeded random source.
/// </summary>
public sealed class CarScene : IDisposable
{
    readonly string _dir;

    public HeadlessHost Host { get; }

    public CarScene(IDictionary<string, int>? keys = null, int seed = 1, int screenWidth = 540, int screenHeight = 960, double frameDuration = 1.0 / 60.0)
    {
        TestGame.ResetStatics();
        _dir = Directory.CreateTempSubdirectory("tapline-car-").FullName;
        var store = new SettingsStore(_dir);
        store.SetInt("privacy", 1);
        if (keys != null)
            foreach (var (k, v) in keys) store.SetInt(k, v);
        Host = new HeadlessHost(Boot, new HeadlessOptions { Seed = seed, DataDir = _dir, ScreenWidth = screenWidth, ScreenHeight = screenHeight, FrameDuration = frameDuration });
        // The load (faster frame rates wait for its physics step), then the first runs.
        Host.Step(1);
        Host.RunUntil(() => !Host.Runtime.Scenes.IsLoading, 60);
        Host.Step(1);
    }

    static void Boot(Runtime runtime)
    {
        runtime.Scenes.Register(TaplineGame.BootScene, static () => { });
        runtime.Scenes.Register(TaplineGame.MainScene, Build);
        runtime.Scenes.Load(TaplineGame.MainScene);
    }

    static void Build()
    {
        new SceneObject("Variables").AddComponent<Variables>();
        // The street's ground box (it scales itself to the stage when it first runs).
        var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
        ground.AddComponent<BoxCollider>();
        ground.AddComponent<StreetSpawner>();
        new SceneObject("LevelManager").AddComponent<LevelManager>();
        PlayerSceneBuilder.Build();
    }

    public LevelManager Flow => LevelManager.Instance ?? throw new InvalidOperationException("no flow controller");
    public PlayerController Player => PlayerController.Instance ?? throw new InvalidOperationException("no player car");
    public TurningScript Steering => TurningScript.Instance ?? throw new InvalidOperationException("no steering");
    public PlayerAudioController Audio => PlayerAudioController.Instance ?? throw new InvalidOperationException("no player audio");
    public Camera Camera => Camera.Main ?? throw new InvalidOperationException("no camera");
    public CameraMovement CameraMovement => Camera.Object.GetComponent<CameraMovement>()!;
    public RigidBody Body => Player.carBody ?? throw new InvalidOperationException("the car has no body yet");
    public Variables Vars => Variables.Instance!;
    public List<string> Log => Host.LogLines;
    public InputState Input => Host.Runtime.Input;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Race running: the flow controller says so, as the stage start does.</summary>
    public void Race() => Flow.isPaused = false;

    /// <summary>Put the car on a lane centre at a z, at rest height, moving at <paramref name="velocity"/>.</summary>
    public void PlaceCar(int lane, float z, Vector3 velocity = default)
    {
        Player.Transform.Position = new Vector3(Car.GetLanePosition(lane), 0.7f, z);
        Player.currentLane = lane;
        Steering.currentLine = lane + 1;
        Steering.Transform.Position = Player.Transform.Position;
        Body.Velocity = velocity;
    }

    public void Dispose()
    {
        Time.TimeScale = 1;
        Host.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
