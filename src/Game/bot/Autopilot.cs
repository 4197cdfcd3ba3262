using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// Plays the game as a player would. It looks at the screens and the race (<see cref="RaceView"/>)
/// and acts only through the player's input: a tap on the left or right half of the screen to
/// steer, and a tap on the buttons a player presses (accept, start, the tutorial's sides, revive,
/// next stage, skip, retry, resume). It never changes the game's state itself. With
/// <see cref="playOn"/> it goes from stage to stage for ever; without it, it stops once a stage has
/// an outcome, which is what the balance report wants.
/// </summary>
public sealed class Autopilot : Behaviour
{
    /// <summary>After a stage: next stage, skip or retry, and on. Off: stop at the first outcome.</summary>
    public bool playOn = true;

    /// <summary>Called once for every stage that reaches an outcome.</summary>
    public Action<StageRecord>? StageEnded;

    /// <summary>Frames a button press is given to take effect before the next press.</summary>
    const int PressPause = 6;

    readonly BotTouches _touches = new();
    readonly RaceView _view = new();
    readonly LanePlanner _planner = new();
    int _pressWait, _steerWait;
    // The physics step count when the last steering taps went out: the next plan waits for a step to take them.
    long _steeredAt = -1;
    bool _startPressed;
    long _stepsBefore;
    RatingPrompt? _rating;
    bool _ratingLooked;

    public StageWatch Watch { get; } = new();
    public LanePlanner Planner => _planner;
    public RaceView View => _view;

    /// <summary>Stages that reached an outcome so far.</summary>
    public int StagesEnded { get; private set; }

    /// <summary>Put an autopilot into the running game, on an object of its own that outlives every scene load.</summary>
    public static Autopilot Install(bool playOn)
    {
        var obj = new SceneObject("Autopilot");
        obj.KeepAcrossLoads();
        var pilot = obj.AddComponent<Autopilot>();
        pilot.playOn = playOn;
        return pilot;
    }

    /// <summary>Is this finger one of the autopilot's?</summary>
    public static bool IsOwnFinger(int fingerId) => BotTouches.IsOwn(fingerId);

    protected override void OnFrame()
    {
        var runtime = Object.Runtime;
        Play(runtime);
        _touches.Feed(runtime.Input);
        _stepsBefore = runtime.Clock.StepCount;
    }

    protected override void OnDisabled() => _touches.Clear();

    // Taking the wheel again mid-way: the race it left is no longer its to score.
    protected override void OnEnabled()
    {
        Watch.Abandon();
        _pressWait = _steerWait = 0;
        _steeredAt = -1;
    }

    void Play(Runtime runtime)
    {
        var lm = LevelManager.Instance;
        if (lm == null || !lm.Object.IsAlive) return;
        Watch.Observe(runtime.Clock);
        if (_pressWait > 0) _pressWait--;
        if (_steerWait > 0) _steerWait--;

        var splash = lm.splashScreenController;
        if (splash != null && splash.IsCovering) return;

        if (Shown(lm.privacyScreen)) { Press(lm.privacyScreen, "AcceptButton"); return; }
        if (DismissPopups(lm)) return;

        if (Shown(lm.tutorialImg))
        {
            if (_steerWait == 0 && (lm.RightActive || lm.LeftActive))
            {
                TapSide(lm.RightActive ? 1 : -1);
                _steerWait = 3;
            }
            return;
        }
        if (lm.reviveAdScreen != null && Shown(lm.reviveAdScreen.Object))
        {
            if (Press(lm.reviveAdScreen.Object, "ReviveButton")) Watch.ReviveTaken();
            return;
        }
        if (Shown(lm.countingScreen)) return;
        if (Shown(lm.gameplayPauseMenu)) { Press(lm.gameplayPauseMenu, "ResumeButton"); return; }

        if (Shown(lm.endScreenWin))
        {
            EndStage(StageRecord.Won);
            if (playOn) Press(lm.endScreenWin, "NextButton");
            return;
        }
        if (Shown(lm.endRequestScreen))
        {
            EndStage(StageRecord.FinishedBehind);
            if (playOn && !Press(lm.endRequestScreen, "SkipLevelButton")) Press(lm.endRequestScreen, "RetryButton");
            return;
        }
        if (Shown(lm.endScreenLose))
        {
            EndStage(StageRecord.Lost);
            if (playOn) Press(lm.endScreenLose, "RetryButton");
            return;
        }
        if (Shown(lm.pauseMenu))
        {
            if (playOn || !_startPressed)
                if (Press(lm.pauseMenu, "StartButton")) _startPressed = true;
            return;
        }

        if (lm.isPaused) return;
        if (!Watch.Running && StageNotEnded(lm)) Watch.Begin(LevelManager.CurrentLevel, _stepsBefore);
        Steer(lm);
    }

    static bool StageNotEnded(LevelManager lm) =>
        !Shown(lm.endScreenWin) && !Shown(lm.endScreenLose) && !Shown(lm.endRequestScreen);

    void EndStage(string outcome)
    {
        if (!Watch.Running) return;
        var record = Watch.End(outcome);
        StagesEnded++;
        StageEnded?.Invoke(record);
    }

    // ---------------------------------------------------------------- steering

    void Steer(LevelManager lm)
    {
        var steering = TurningScript.Instance;
        var player = PlayerController.Instance;
        if (!steering.Alive() || !player.Alive() || !steering!.turningAllowed || steering.tutorial || lm.tutorialBool) return;
        if (player!.currentCarTransform != null && !player.currentCarTransform.ActiveSelf) return;
        if (_steerWait > 0 || Object.Runtime.Clock.StepCount <= _steeredAt || !_view.Capture()) return;
        int lane = _planner.Decide(_view);
        if (lane < 0 || lane == _view.TargetLane) return;
        int d = lane - _view.TargetLane;
        for (int i = 0; i < Math.Abs(d); i++) TapSide(Math.Sign(d));
        // The steering takes the taps in the next frame's physics step (after it, in a frame
        // without one): plan again once a step has run, at any frame rate.
        _steeredAt = Object.Runtime.Clock.StepCount;
    }

    void TapSide(int side)
    {
        var input = Object.Runtime.Input;
        var ui = Object.Runtime.Ui;
        float w = input.ScreenWidth, h = input.ScreenHeight;
        // The middle of the half first; then lower and higher, in case a widget lies there.
        for (int k = 0; k < 5; k++)
        {
            float fy = k switch { 0 => 0.55f, 1 => 0.7f, 2 => 0.4f, 3 => 0.85f, _ => 0.3f };
            var p = new Vector2(side < 0 ? w * 0.25f : w * 0.75f, h * fy);
            if (ui.Raycast(p) != null) continue;
            _touches.Tap(p);
            return;
        }
    }

    // ---------------------------------------------------------------- buttons

    bool Press(SceneObject? screen, string name)
    {
        if (_pressWait > 0) return false;
        var button = ScreenButtons.Find(screen, name);
        if (!ScreenButtons.CanPress(button)) return false;
        _touches.Tap(ScreenButtons.TouchPoint(button!));
        _pressWait = PressPause;
        return true;
    }

    /// <summary>Answer whatever pops up over a screen the way a player in a hurry would: no, later, cancel.</summary>
    bool DismissPopups(LevelManager lm)
    {
        if (Shown(lm.exitGamePanel)) { Press(lm.exitGamePanel, "Cancel"); return true; }
        if (Shown(lm.areYouSureDead)) { Press(lm.areYouSureDead, "Cancel"); return true; }
        if (Shown(lm.areYouSureGameOver)) { Press(lm.areYouSureGameOver, "Cancel"); return true; }
        if (Shown(lm.areYouSureInGame)) { Press(lm.areYouSureInGame, "Cancel"); return true; }
        if (!lm.isPaused) return false;
        if (!_ratingLooked || (_rating != null && !_rating.Object.IsAlive))
        {
            // Looked up once; the rating panel lives on the kept menu canvas.
            _ratingLooked = true;
            _rating = Object.Runtime.Find<RatingPrompt>(includeInactive: true);
        }
        if (_rating != null && Shown(_rating.panel)) { Press(_rating.panel, "LaterButton"); return true; }
        return false;
    }

    static bool Shown(SceneObject? screen) => ScreenButtons.IsShown(screen);
}
