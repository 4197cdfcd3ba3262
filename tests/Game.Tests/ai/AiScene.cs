using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.ai;

/// <summary>
/// A main scene cut down to the race on an empty road: the parameter set, the real player car and
/// camera, the real AI spawner with its overtake volume, the street generator's ground box (no street) and a bare flow controller whose
/// race runs as soon as the scene does. Obstacle rows are laid by hand where a test needs them, so the
/// generated track never gets in the way. Headless, 1/60 s a frame (one physics step), seeded random.
/// </summary>
public sealed class AiScene : IDisposable
{
    readonly string _dir;

    public HeadlessHost Host { get; }

    /// <summary>An AI car template whose dodge decisions are recorded and, if asked, scripted.</summary>
    public static readonly Template Watched = new("WatchedAi", AiCarTemplate.Build<WatchedAi>);

    public AiScene(int stage = 4, int seed = 1)
    {
        TestGame.ResetStatics();
        _dir = Directory.CreateTempSubdirectory("tapline-ai-").FullName;
        var store = new SettingsStore(_dir);
        store.SetInt("privacy", 1);
        store.SetInt("currentLevel", stage);
        store.SetInt("highestLevel", stage);
        Host = new HeadlessHost(Boot, new HeadlessOptions { Seed = seed, DataDir = _dir });
        Host.Step(2);
        Flow.isPaused = false;
        AiSpawner.SetSpeedVariable();
    }

    static void Boot(Runtime runtime)
    {
        runtime.Scenes.Register(TaplineGame.MainScene, Build);
        runtime.Scenes.Load(TaplineGame.MainScene);
    }

    static void Build()
    {
        new SceneObject("Variables").AddComponent<Variables>();
        // The generator's ground box, which stretches itself over the stage and which the clean-up
        // volume behind the player spares; no street is laid on it.
        var ground = new SceneObject("StreetSpawner") { Layer = GameLayers.Ground };
        ground.AddComponent<BoxCollider>();
        ground.AddComponent<StreetSpawner>();
        PlayerSceneBuilder.Build();
        AiSceneBuilder.Build();
        new SceneObject("LevelManager").AddComponent<LevelManager>();
    }

    public LevelManager Flow => LevelManager.Instance ?? throw new InvalidOperationException("no flow controller");
    public PlayerController Player => PlayerController.Instance ?? throw new InvalidOperationException("no player car");
    public AiSpawner Spawner => AiSpawner.Instance ?? throw new InvalidOperationException("no AI spawner");
    public Variables Vars => Variables.Instance ?? throw new InvalidOperationException("no parameter set");

    public void Step(int frames = 1) => Host.Step(frames);
    public bool RunUntil(Func<bool> condition, int maxFrames = 600) => Host.RunUntil(condition, maxFrames);

    public static float Lane(int lane) => Tapline.Game.Car.GetLanePosition(lane);

    /// <summary>
    /// An AI car of the field, driving at the stage's AI speed in a chosen lane, its colliders on (as two
    /// seconds into a race), appended to the race order.
    /// </summary>
    public T Car<T>(int lane, float z, Template? template = null) where T : AiController
    {
        var car = (template ?? AiCarTemplate.Template).Create().GetComponent<T>()!;
        car.SetCarPosition(z);
        car.currentLane = lane;
        var p = car.Transform.Position;
        car.Transform.Position = new Vector3(Lane(lane), p.Y, p.Z);
        car.ChangeCarLook();
        car.StartMovement(AiSpawner.currentSpeed);
        car.SwitchCarColliders(true);
        Spawner.aiControllers.Add(car);
        return car;
    }

    public AiController Car(int lane, float z) => Car<AiController>(lane, z);

    public WatchedAi Watch(int lane, float z, Func<bool> answer)
    {
        var car = Car<WatchedAi>(lane, z, Watched);
        car.answer = answer;
        return car;
    }

    /// <summary>Number the field as the stage start does: the list in order, the player after it.</summary>
    public void NumberField() => Spawner.SetAllPlaces();

    /// <summary>Put the player's car in a lane at a z, driving straight ahead at a speed.</summary>
    public void PlacePlayer(int lane, float z, float speed)
    {
        var pc = Player;
        pc.currentLane = lane;
        pc.Transform.Position = new Vector3(Lane(lane), 0.7f, z);
        if (pc.turningTarget != null) pc.turningTarget.Transform.Position = pc.Transform.Position;
        pc.carBody!.Velocity = new Vector3(0, 0, speed);
    }

    /// <summary>
    /// An obstacle row at z, as the street generator lays one: a row parent that knows its free lanes
    /// and a block with a solid collider on the obstacle layer in each of <paramref name="blocked"/>.
    /// </summary>
    public Row Row(float z, params int[] blocked)
    {
        var parent = new SceneObject("Row");
        parent.Transform.Position = new Vector3(0, 0, z);
        var spawner = parent.AddComponent<ObstacleSpawner>();
        var blocks = new List<SceneObject>();
        for (int lane = 0; lane < 3; lane++)
        {
            if (Array.IndexOf(blocked, lane) < 0)
            {
                spawner.AddLineToList(lane);
                continue;
            }
            blocks.Add(Block(parent.Transform, lane));
        }
        return new Row(parent, blocks);
    }

    /// <summary>A block on its own, belonging to no row.</summary>
    public SceneObject LooseBlock(int lane, float z)
    {
        var block = Block(null, lane);
        block.Transform.Position = new Vector3(Lane(lane), 2, z);
        return block;
    }

    static SceneObject Block(Transform? parent, int lane)
    {
        var block = new SceneObject("Block " + lane, parent) { Layer = GameLayers.Obstacle };
        block.Transform.LocalPosition = new Vector3(Lane(lane), 2, 0);
        block.Transform.LocalScale = new Vector3(AiSpawner.LaneWidth, 4, 4);
        block.AddComponent<BoxCollider>();
        block.AddComponent<Obstacle>();
        return block;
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

public sealed record Row(SceneObject Parent, List<SceneObject> Blocks);

/// <summary>An AI driver whose dodge decisions are recorded: the obstacle each was made for, and the answer.</summary>
public class WatchedAi : AiController
{
    public Func<bool>? answer;
    public readonly List<SceneObject?> decisions = new();

    protected override bool WillDodgeObstacle()
    {
        decisions.Add(_currentObstacle);
        return answer != null ? answer() : base.WillDodgeObstacle();
    }

    /// <summary>The game's own draw, for measuring the chance.</summary>
    public bool Draw() => base.WillDodgeObstacle();
}
