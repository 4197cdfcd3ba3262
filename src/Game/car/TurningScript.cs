using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// Side-tap steering: a touch that begins on the left half moves the turning target one lane to the
/// left, one on the right half one lane to the right. The car eases toward the target's x.
/// </summary>
public class TurningScript : Behaviour
{
    public bool turningAllowed;
    public static TurningScript? Instance;
    public int linesCount = 3;
    public int currentLine = 2;
    public bool tutorial;

    protected override void OnCreated()
    {
        if (!Instance.Alive()) Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstRun()
    {
        float w = Variables.Instance?.roadWidth ?? 27;
        Transform.Position = new Vector3(w * 0.5f, 2, 0);
    }

    public void TurningAllowed() => turningAllowed = true;

    public void TurningAllowedDisable() => turningAllowed = false;

    protected override void OnFrame()
    {
        var player = PlayerController.Instance;
        if (player.Alive())
        {
            var car = player!.Transform.Position;
            Transform.Position = new Vector3(Transform.Position.X, car.Y, car.Z);
        }
        // A frame without a physics step (a fast display) takes its taps here; the car eases at the next step.
        TakeTaps();
    }

    // The frame input whose taps were taken: each frame's taps count once.
    long _tapsTaken = -1;

    /// <summary>
    /// The taps of this frame's input, once: the car calls this at the start of its physics step,
    /// so a tap eases the car in the very next step whatever the frame rate (and a frame without a
    /// step takes them in its frame hook).
    /// </summary>
    public void TakeTaps()
    {
        long frame = Input.FrameNumber;
        if (frame == _tapsTaken) return;
        _tapsTaken = frame;
        if (!turningAllowed) return;
        var lm = LevelManager.Instance;
        if (lm == null || lm.steering == 0) return;

        int half = Input.ScreenWidth / 2;
        int count = Input.TouchCount;
        for (int i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            bool counts = tutorial || (touch.Phase == TouchPhase.Began && !Input.IsPointerOverWidget(touch.FingerId));
            if (!counts) continue;
            if (touch.Position.X < half)
            {
                if (!lm.tutorialBool) ChangeLine(-1);
                lm.LeftSideClicked();
            }
            else
            {
                if (!lm.tutorialBool) ChangeLine(1);
                lm.RightSideClicked();
            }
        }
    }

    public void ChangeLine(int dir)
    {
        dir = Math.Clamp(dir, -1, 1);
        int line = Math.Clamp(currentLine + dir, 1, linesCount);
        if (line == currentLine) return;
        var player = PlayerController.Instance;
        if (player.Alive()) player!.currentLane = line - 1;
        currentLine = line;
        float w = Variables.Instance?.roadWidth ?? 27;
        var car = player.Alive() ? player!.Transform.Position : Transform.Position;
        Transform.Position = new Vector3(w / 3f * line + w / 3f * -0.5f, car.Y, car.Z);
    }
}
