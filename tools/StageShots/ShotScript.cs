using System.Numerics;
using Tapline.Engine;
using Tapline.Game;

/// <summary>
/// Plays one shot's script: it presses what a player presses (taps on the buttons, the back key),
/// lets the autopilot race where a race is wanted, and says <see cref="Done"/> on the frame the
/// picture is to be taken. Counts frames, not seconds: each frame is one physics step of game time.
/// </summary>
public sealed class ShotScript : Behaviour
{
    /// <summary>The longest a shot may take before it gives up (at four steps a frame while racing: over three minutes of race).</summary>
    public const int MostFrames = 60 * 60;

    public Shot? shot;

    /// <summary>The picture is to be taken this frame.</summary>
    public bool Done { get; private set; }

    /// <summary>What the script waits for now (for the message when a shot times out).</summary>
    public string Waiting { get; private set; } = "the start";

    readonly BotTouches _touches = new();
    Autopilot? _pilot;
    float _fastForward = 1;
    float _speedCap;
    int _sinceSteer;

    protected override void OnFirstRun()
    {
        _pilot = Autopilot.Install(playOn: false);
        _pilot.Enabled = false;
        if (shot != null) StartRoutine(Run(shot));
    }

    IEnumerator<Wait> Run(Shot s)
    {
        foreach (var step in s.Script(this))
            while (step.MoveNext()) yield return step.Current;
        Done = true;
    }

    /// <summary>Steps one after the other, as one step.</summary>
    static IEnumerator<Wait> Then(params IEnumerator<Wait>[] steps)
    {
        foreach (var step in steps)
            while (step.MoveNext()) yield return step.Current;
    }

    /// <summary>Something done at once, as a step.</summary>
    public IEnumerator<Wait> Do(Action action)
    {
        action();
        yield break;
    }

    protected override void OnFrame()
    {
        // Racing to a finish goes faster than the picture needs: several steps a frame.
        if (_fastForward > 1 && Time.TimeScale == 1f) Time.TimeScale = _fastForward;
        _touches.Feed(Object.Runtime.Input);
    }

    protected override void OnPhysicsStep()
    {
        if (_speedCap <= 0) return;
        var body = PlayerController.Instance?.carBody;
        if (body != null && body.Velocity.Z > _speedCap) body.Velocity = body.Velocity with { Z = _speedCap };
    }

    // ---------------------------------------------------------------- steps a script is made of

    public static LevelManager Lm => LevelManager.Instance!;

    public IEnumerator<Wait> Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return Wait.NextFrame;
    }

    public IEnumerator<Wait> Until(string what, Func<bool> condition)
    {
        Waiting = what;
        while (!condition()) yield return Wait.NextFrame;
    }

    /// <summary>The main menu up and the splash gone.</summary>
    public IEnumerator<Wait> Menu() =>
        Until("the main menu", () => LevelManager.Instance != null && ScreenButtons.IsShown(Lm.pauseMenu)
            && !(Lm.splashScreenController?.IsCovering ?? false));

    /// <summary>Tap the button named <paramref name="name"/> on <paramref name="screen"/> where it is drawn, once a tap can reach it.</summary>
    public IEnumerator<Wait> Press(Func<SceneObject?> screen, string name) =>
        Then(Until(name + " pressable", () => ScreenButtons.CanPress(ScreenButtons.Find(screen(), name))), Tap(screen, name));

    IEnumerator<Wait> Tap(Func<SceneObject?> screen, string name)
    {
        _touches.Tap(ScreenButtons.TouchPoint(ScreenButtons.Find(screen(), name)!));
        // The press is over once the tap has gone down and come up.
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
    }

    public IEnumerator<Wait> Back()
    {
        Object.Runtime.Input.FeedBack();
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
    }

    /// <summary>START from the main menu, then racing once the opening glide is over; the autopilot drives if asked.</summary>
    public IEnumerator<Wait> Race(bool autopilot = true) =>
        Then(Menu(), Press(() => Lm.pauseMenu, "StartButton"),
            Until("the race", () => TurningScript.Instance is { turningAllowed: true } && !Lm.isPaused),
            Do(() => Pilot(autopilot)));

    public void Pilot(bool on)
    {
        if (_pilot != null) _pilot.Enabled = on;
    }

    /// <summary>Several physics steps a frame from now on (1: back to one).</summary>
    public void FastForward(float stepsPerFrame)
    {
        _fastForward = stepsPerFrame;
        if (stepsPerFrame <= 1 && Time.TimeScale > 1) Time.TimeScale = 1;
    }

    /// <summary>The player's car goes no faster than this (0: as fast as it goes).</summary>
    public void CapSpeed(float unitsPerSecond) => _speedCap = unitsPerSecond;

    /// <summary>Steer into the nearest obstacle row ahead (the first crash of a stage brings the revive offer).</summary>
    public void SteerIntoBlock()
    {
        var steering = TurningScript.Instance;
        var street = StreetSpawner.Instance;
        var player = PlayerController.Instance;
        // One lane change at a time: taps sent before the last one was taken would overshoot the block.
        if (steering == null || street == null || player == null || player.isChangingLane || ++_sinceSteer < 12) return;
        float z = player.Transform.Position.Z;
        foreach (var row in street.obstacleSpawners)
        {
            if (!row.Alive() || row.Transform.Position.Z < z + 20) continue;
            var free = row.GetComponent<ObstacleSpawner>()!.freeLanes;
            int lane = steering.currentLine - 1;
            if (!free.Contains(lane)) return;
            for (int l = 0; l < 3; l++)
                if (!free.Contains(l))
                {
                    TapSide(Math.Sign(l - lane), 1);
                    _sinceSteer = 0;
                    return;
                }
            return;
        }
    }

    void TapSide(int side, int times)
    {
        var input = Object.Runtime.Input;
        for (int i = 0; i < times; i++)
            _touches.Tap(new Vector2(side < 0 ? input.ScreenWidth * 0.25f : input.ScreenWidth * 0.75f, input.ScreenHeight * 0.55f));
    }
}
