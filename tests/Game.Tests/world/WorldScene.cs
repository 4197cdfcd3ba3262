using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.world;

/// <summary>
/// A main scene cut down to what the world look and the race screen need: the parameter set, the
/// real ambience and race-screen builders, a flow controller, a bare player car and a camera with
/// the confetti under it. Runs headless at 1/60 s per frame with a seeded random source.
/// </summary>
public sealed class WorldScene : IDisposable
{
    readonly string _dir;

    public HeadlessHost Host { get; }

    public WorldScene(IDictionary<string, int>? keys = null, int seed = 1)
    {
        TestGame.ResetStatics();
        FPSDisplay.Shown = false;
        _dir = Directory.CreateTempSubdirectory("tapline-world-").FullName;
        var store = new SettingsStore(_dir);
        store.SetInt("privacy", 1);
        if (keys != null)
            foreach (var (k, v) in keys) store.SetInt(k, v);
        Host = new HeadlessHost(Boot, new HeadlessOptions { Seed = seed, DataDir = _dir });
        Host.Step(2);
    }

    static void Boot(Runtime runtime)
    {
        runtime.Scenes.Register(TaplineGame.MainScene, Build);
        runtime.Scenes.Load(TaplineGame.MainScene);
    }

    static void Build()
    {
        new SceneObject("Variables").AddComponent<Variables>();
        new SceneObject("Player").AddComponent<PlayerController>();
        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = new Vector3(13.5f, 7, -30);
        cam.AddComponent<Camera>();
        new SceneObject("Confetti", cam.Transform).AddComponent<ParticleEffect>();
        AmbienceSceneBuilder.Build();

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var lm = new SceneObject("LevelManager").AddComponent<LevelManager>();
        HudScreen.Build(canvas.Transform, lm);
        StageNumber.Build(canvas.Transform, lm);
    }

    public LevelManager Flow => LevelManager.Instance ?? throw new InvalidOperationException("no flow controller");
    public CurvedWorldScript Curve => CurvedWorldScript.Instance ?? throw new InvalidOperationException("no world bend");
    public WorldBend Bend => Host.Find<WorldBend>() ?? throw new InvalidOperationException("no bend controller");
    public ProgressManager Progress => ProgressManager.Instance ?? throw new InvalidOperationException("no progress display");
    public PlayerController Player => PlayerController.Instance ?? throw new InvalidOperationException("no player car");

    public T Find<T>(bool includeInactive = false) where T : class =>
        Host.Find<T>(includeInactive) ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    public SceneObject Object(string name) => Host.FindObject(name) ?? throw new InvalidOperationException($"no object {name}");

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Put the player car at a z, as its motion would.</summary>
    public void MovePlayerTo(float z)
    {
        var p = Player.Transform.Position;
        Player.Transform.Position = new Vector3(p.X, p.Y, z);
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
