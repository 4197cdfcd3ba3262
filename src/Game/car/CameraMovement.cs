using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The main camera: frames the menu, glides behind the car at the stage start, then follows it.</summary>
public class CameraMovement : Behaviour
{
    public Vector3 offset = new(0, 7, -30);
    public SceneObject? player;
    public SceneObject? menuCamTarget;
    public bool gameplay;
    public bool menu = true;

    protected override void OnPhysicsStep()
    {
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
            Transform.LookAt(new Vector3(car.X + 0.75f, car.Y - 0.5f, car.Z));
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

    IEnumerator<Wait> MoveToPosition()
    {
        LevelManager.SwitchBackButtonState(BackButtonState.DoNothing);
        var s = Transform.Position;
        float t = 0;
        float timePlay = Variables.Instance?.time_play ?? 2f;
        float w = Variables.Instance?.roadWidth ?? 27;
        Vector3 target = s;
        while (true)
        {
            if (player != null) target = player.Transform.Position + offset;
            if (t > 1) break;
            t += Time.DeltaTime / timePlay;
            float k = Math.Clamp(t, 0f, 1f);
            Transform.Position = s + (target - s) * k;
            var car = player?.Transform.Position ?? target;
            var goal = MathUtil.Euler(0, 0, RollFor(car, w));
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goal, k);
            yield return Wait.NextFrame;
        }
        Transform.Position = target;
        gameplay = true;
        if (TurningScript.Instance.Alive()) TurningScript.Instance!.turningAllowed = true;
        if (Settings.GetInt("gameplays", 0) < 3) LevelManager.Instance?.StartTutorial();
        else LevelManager.SwitchBackButtonState(BackButtonState.ShowPauseMenu);
    }
}
