using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.Track;

/// <summary>
/// The real main scene of a chosen stage, headless, with helpers to lay out the street, to make
/// rows of chosen spawn sets, and to put cars where a test wants them. Nothing is started unless a
/// test asks: the race flag is set by hand, so no AI field, glide or tutorial gets in the way.
/// </summary>
public sealed class TrackGame : IDisposable
{
    public TestGame Game { get; }

    public TrackGame(int stage = 1, int seed = 1)
    {
        Game = new TestGame(new Dictionary<string, int>
        {
            ["currentLevel"] = stage,
            ["highestLevel"] = stage,
            ["gameplays"] = 10,
        }, seed);
        // The AI speed is shared by every AI car and outlives a scene; no race was started here.
        AiSpawner.currentSpeed = Vector3.Zero;
    }

    public StreetSpawner Street => StreetSpawner.Instance ?? throw new InvalidOperationException("no street generator");
    public DiamondsSpawner Diamonds => Street.GetComponent<DiamondsSpawner>()!;
    public Variables Vars => Variables.Instance!;
    public LevelManager Flow => Game.Flow;
    public PlayerController Player => Game.Player;
    public Runtime Runtime => Game.Runtime;
    public List<string> Log => Game.Log;

    public void Step(int frames = 1) => Game.Step(frames);
    public bool RunUntil(Func<bool> condition, int maxFrames = 600) => Game.RunUntil(condition, maxFrames);

    /// <summary>The spawn-set id whose three letters are <paramref name="letters"/> ("cba": lane 0 gets "c").</summary>
    public static int SpawnSetId(string letters)
    {
        for (int i = 0; i < Data.spawn_sets.Length; i++)
            if (string.Concat(Data.spawn_sets[i].block_set_spawn) == letters) return Data.spawn_sets[i].id;
        throw new ArgumentException($"no spawn set {letters}");
    }

    /// <summary>
    /// Make this stage's rows the given ones, each <paramref name="gap"/> after the previous, and the
    /// length fit them (100 plus the gaps, as the tables have it).
    /// </summary>
    public void UseRows(int gap, params string[] rows)
    {
        Vars.next_block_appear = Enumerable.Repeat(gap, rows.Length).ToArray();
        Vars.id_spawn_set = rows.Select(SpawnSetId).ToArray();
        Vars.lenght = 100 + gap * rows.Length;
    }

    public void LayOut(float start) => Street.StartSpawnLevel(start);

    /// <summary>The race is on, as far as the track objects and the cars can tell.</summary>
    public void Race() => Flow.isPaused = false;

    /// <summary>The objects of that name in play (effects put away for reuse are switched off and do not count).</summary>
    public IEnumerable<SceneObject> Named(string name) => Runtime.Objects.Where(o => o.ActiveInHierarchy && o.Name == name);

    public IReadOnlyList<SceneObject> Rows => Street.obstacleSpawners;

    /// <summary>The diamonds lying on the street (they hang under the generator's object).</summary>
    public List<SceneObject> Gems() => Street.Transform.Children.Select(c => c.Object).Where(o => o.IsAlive && o.GetComponent<DiamondScript>() != null).ToList();

    public SceneObject Child(SceneObject row, string name) => row.Transform.Children.Select(c => c.Object).Single(o => o.Name == name);

    /// <summary>Put the player's car on a lane centre at a z, moving ahead at <paramref name="speed"/>.</summary>
    public void PlacePlayer(int lane, float z, float speed)
    {
        var car = Player;
        car.Transform.Position = new Vector3(Car.GetLanePosition(lane), 0.7f, z);
        car.currentLane = lane;
        car.isChangingLane = false;
        var steering = TurningScript.Instance;
        if (steering != null)
        {
            steering.currentLine = lane + 1;
            steering.Transform.Position = car.Transform.Position;
        }
        car.carBody!.Velocity = new Vector3(0, 0, speed);
    }

    /// <summary>An AI car of the game's template that never dodges, with its colliders on, driving in a lane.</summary>
    public WatchedAi AiCar(int lane, float z, float speed)
    {
        var obj = Template.Create();
        var ai = obj.GetComponent<WatchedAi>()!;
        obj.Transform.Position = new Vector3(Car.GetLanePosition(lane), 0.6f, z);
        ai.currentLane = lane;
        ai.isChangingLane = false;
        ai.SwitchCarColliders(true);
        ai.StartMovement(new Vector3(0, 0, speed));
        return ai;
    }

    static readonly Template Template = new("WatchedAi", AiCarTemplate.Build<WatchedAi>);

    public void Dispose()
    {
        Time.TimeScale = 1;
        Game.Dispose();
    }
}

/// <summary>An AI car that counts its deaths and never swerves.</summary>
public class WatchedAi : AiController
{
    public int deaths;

    public override void Die()
    {
        deaths++;
        base.Die();
    }

    protected override bool WillDodgeObstacle() => false;
}
