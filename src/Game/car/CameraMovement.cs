using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The main camera: frames the menu, glides behind the car at the stage start, then follows it, a physics step at a time.</summary>
public class CameraMovement : Behaviour
{
    public Vector3 offset = new(0, 7, -30);
    public SceneObject? player;
    public SceneObject? menuCamTarget;
    public bool gameplay;
    public bool menu = true;

    /// <summary>
    /// How far to the camera's right of the car the menu view looks: the shop in a wide window
    /// puts the car on the left, beside its controls. Eased, so the view swings rather than jumps.
    /// </summary>
    public float lookAside;
    float _aside;

    // The start glide: moved in physics steps, like the follow after it, so both are drawn
    // between steps; it ends once its steps are done, whatever the frame rate.
    bool _gliding, _glideDone;
    Vector3 _glideFrom;
    float _glideT;

    // The camera moves right after each physics step, with the car where that step left it: the
    // picture never shows the camera a step behind its car.
    protected override void OnFirstRun() => StartRoutine(AfterEachStep());

    IEnumerator<Wait> AfterEachStep()
    {
        while (true)
        {
            yield return Wait.NextPhysicsStep;
            StepAfterPhysics();
        }
    }

    void StepAfterPhysics()
    {
        if (_gliding)
        {
            GlideStep();
            return;
        }
        if (player == null) return;
        var car = player.Transform.Position;
        if (gameplay)
        {
            float w = Variables.Instance?.roadWidth ?? 27;
            float c = w * 0.5f;
            Transform.Position = new Vector3(c + (car.X - c) / 3f, car.Y + offset.Y, car.Z + offset.Z);
            RotateCamera(car, w);
        }
        else if (menu && menuCamTarget != null)
        {
            Transform.Position = menuCamTarget.Transform.Position;
            var target = new Vector3(car.X + 0.75f, car.Y - 0.5f, car.Z);
            _aside += (lookAside - _aside) * Math.Clamp(6f * Time.FixedDeltaTime, 0f, 1f);
            var to = target - Transform.Position;
            if (MathF.Abs(_aside) > 0.001f && to.X * to.X + to.Z * to.Z > 1e-6f)
                target += Vector3.Normalize(new Vector3(to.Z, 0, -to.X)) * _aside;
            Transform.LookAt(target);
        }
    }

    void RotateCamera(Vector3 car, float roadWidth)
    {
        Transform.Rotation = MathUtil.Euler(0, 0, RollFor(car, roadWidth));
    }

    float RollFor(Vector3 car, float roadWidth) => (car.X - Transform.Position.X) / roadWidth * 15f;

    public void StartMoveToPosition()
    {
        menu = false;
        StartRoutine(MoveToPosition());
    }

    public void StartFollowing() => gameplay = true;

    public void StopFollowing() => gameplay = false;

    /// <summary>One physics step of the glide: t grows by a step ÷ <c>time_play</c>, and the camera goes that far from where it started toward the point behind the car.</summary>
    void GlideStep()
    {
        if (_glideT > 1)
        {
            // Over: straight behind the car, where the glide's end puts it.
            _glideDone = true;
            if (player != null) Transform.Position = player.Transform.Position + offset;
            return;
        }
        _glideT += Time.FixedDeltaTime / (Variables.Instance?.time_play ?? 2f);
        float k = Math.Clamp(_glideT, 0f, 1f);
        var car = player != null ? player.Transform.Position : _glideFrom - offset;
        var target = car + offset;
        Transform.Position = _glideFrom + (target - _glideFrom) * k;
        var goal = MathUtil.Euler(0, 0, RollFor(car, Variables.Instance?.roadWidth ?? 27));
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goal, k);
    }

    /// <summary>
    /// The start glide from the menu point to straight behind the car over <c>time_play</c>
    /// seconds of physics steps. It ends between two frames, in the first frame after the step
    /// that found the glide complete: then steering opens (and the tutorial, on the first starts).
    /// </summary>
    IEnumerator<Wait> MoveToPosition()
    {
        LevelManager.SwitchBackButtonState(BackButtonState.DoNothing);
        _glideFrom = Transform.Position;
        _glideT = 0;
        _glideDone = false;
        _gliding = true;
        while (!_glideDone) yield return Wait.NextFrame;
        _gliding = false;
        if (player != null) Transform.Position = player.Transform.Position + offset;
        gameplay = true;
        if (TurningScript.Instance.Alive()) TurningScript.Instance!.turningAllowed = true;
        if (Settings.GetInt("gameplays", 0) < 3) LevelManager.Instance?.StartTutorial();
        else LevelManager.SwitchBackButtonState(BackButtonState.ShowPauseMenu);
    }
}
