using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// Keeps the score of one stage as a spectator would: when the race started and the finish was
/// crossed, the place on the screen, the diamond count, the crashes, the boosts and the AI cars
/// left behind. It reads the race and never changes it.
/// </summary>
public sealed class StageWatch
{
    const int MaxRivals = 32;

    readonly AiController?[] _rivals = new AiController?[MaxRivals];
    readonly bool[] _passed = new bool[MaxRivals];
    int _rivalCount;

    long _startStep;
    bool _diamondsCounted;
    bool _carShown;
    float _lastBoostEnd;
    bool _reviveBoostDue;
    float _finishZ;
    bool _finished;

    public StageRecord Record { get; private set; } = new();

    /// <summary>The race is running and being watched.</summary>
    public bool Running { get; private set; }

    /// <summary>The finish has been crossed (the outcome screen may still be on its way).</summary>
    public bool Finished => _finished;

    /// <summary>A race started: the steps counted so far belong to what came before it.</summary>
    public void Begin(int stage, long stepsBefore)
    {
        Record = new StageRecord { stage = stage };
        Running = true;
        _startStep = stepsBefore;
        _diamondsCounted = false;
        _finished = false;
        _rivalCount = 0;
        _carShown = true;
        _reviveBoostDue = false;
        var player = PlayerController.Instance;
        _lastBoostEnd = player.Alive() ? player!.boosterEndZ : 0;
        // The gate is found once; the driver sees it from the start.
        var gate = Runtime.Current.Find<winTriggerScript>();
        var box = gate?.GetComponent<BoxCollider>();
        _finishZ = gate == null ? float.MaxValue : gate.Transform.Position.Z + (box?.Center.Z ?? 0) - (box?.Size.Z ?? 0) * 0.5f;
    }

    /// <summary>Stop watching without an outcome (the player took the wheel).</summary>
    public void Abandon() => Running = false;

    /// <summary>The revive was taken: the dash the car restarts with is no booster.</summary>
    public void ReviveTaken()
    {
        Record.reviveUsed = true;
        _reviveBoostDue = true;
    }

    /// <summary>Watch one frame of the race.</summary>
    public void Observe(Clock clock)
    {
        if (!Running) return;
        var player = PlayerController.Instance;
        var lm = LevelManager.Instance;
        if (!player.Alive() || lm == null) return;
        long steps = clock.StepCount - _startStep;
        var pos = player!.Transform.Position;

        if (!_diamondsCounted && steps * clock.FixedDeltaTime >= 0.25)
        {
            _diamondsCounted = true;
            Record.diamondsPlaced = CountDiamonds();
        }

        bool shown = player.currentCarTransform != null && player.currentCarTransform.ActiveSelf;
        if (_carShown && !shown && !_finished)
        {
            Record.crashes++;
            Record.place = player.currentPlace;
            Record.raceTime = steps * (double)clock.FixedDeltaTime;
        }
        _carShown = shown;

        if (player.boosterEndZ != _lastBoostEnd)
        {
            if (player.boosterEndZ != 0)
            {
                if (_reviveBoostDue) _reviveBoostDue = false;
                else Record.boostersTaken++;
            }
            _lastBoostEnd = player.boosterEndZ;
        }

        WatchRivals(pos.Z);

        if (!_finished && shown && pos.Z + HalfLength(player) >= _finishZ)
        {
            _finished = true;
            Record.place = player.currentPlace;
            Record.raceTime = steps * (double)clock.FixedDeltaTime;
        }
        int perDiamond = Variables.Instance?.diamonds_points ?? 1;
        Record.diamondsTaken = perDiamond > 0 ? lm.points / perDiamond : lm.points;
    }

    /// <summary>The stage is over with this outcome.</summary>
    public StageRecord End(string outcome)
    {
        Running = false;
        Record.outcome = outcome;
        return Record;
    }

    void WatchRivals(float playerZ)
    {
        var spawner = AiSpawner.Instance;
        if (!spawner.Alive()) return;
        var cars = spawner!.aiControllers;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            int k = IndexOf(car);
            if (k < 0)
            {
                if (_rivalCount == MaxRivals) continue;
                k = _rivalCount++;
                _rivals[k] = car;
                // A car already behind at the start was never ahead to be passed.
                _passed[k] = car.Transform.Position.Z < playerZ;
                continue;
            }
            if (!_passed[k] && car.Transform.Position.Z < playerZ)
            {
                _passed[k] = true;
                Record.aiCarsPassed++;
            }
        }
    }

    int IndexOf(AiController car)
    {
        for (int i = 0; i < _rivalCount; i++)
            if (_rivals[i] == car) return i;
        return -1;
    }

    static float HalfLength(PlayerController player)
    {
        var box = player.boxCollider;
        return box == null ? 3.75f : MathF.Abs(box.Size.Z * player.Transform.LossyScale.Z) * 0.5f;
    }

    static int CountDiamonds()
    {
        var street = StreetSpawner.Instance;
        if (!street.Alive()) return 0;
        int n = 0;
        var children = street!.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Object.GetComponent<DiamondScript>() != null) n++;
        return n;
    }
}
