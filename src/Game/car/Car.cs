using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// What every car shares: a body driven by setting its velocity, a lane on the three-lane road,
/// a race place on a floating label, a model that tilts in lane changes, and its death.
/// </summary>
public abstract class Car : Behaviour
{
    public SceneObject? currentCarTransform;
    public Text? placeTxt;
    public RigidBody? carBody;
    public int currentPlace;
    public int currentLane = 1;
    public bool isChangingLane = true;
    public float minimalDifferenceForFixingOnX = 0.01f;
    public Template? explosion;

    /// <summary>x of the centre of a lane (0 left, 1 middle, 2 right).</summary>
    public static float GetLanePosition(int laneIndex) => AiSpawner.LaneWidth * laneIndex + AiSpawner.LaneOffset;

    /// <summary>One physics step of acceleration toward a target speed; nothing here slows a car down.</summary>
    public void IncreaseSpeed(float targetSpeed)
    {
        if (carBody == null) return;
        var v = carBody.Velocity;
        if (v.Z > targetSpeed) return;
        float acc = Variables.Instance?.car_acc ?? 0f;
        var next = v + new Vector3(0, 0, acc);
        carBody.Velocity = next.Z > targetSpeed ? new Vector3(0, 0, targetSpeed) : next;
    }

    public void FixPositionX()
    {
        if (isChangingLane) return;
        float c = GetLanePosition(currentLane);
        var p = Transform.Position;
        if (MathF.Abs(p.X - c) < minimalDifferenceForFixingOnX) return;
        Transform.Position = new Vector3(c, p.Y, p.Z);
        // A snap, not a glide: drawn at once, while the car's run along the road stays smooth.
        Transform.ShowJump(new Vector3(c - p.X, 0, 0));
    }

    public void FixPositionY()
    {
        var p = Transform.Position;
        if (p.Y < 0.5f || p.Y > 4f) Transform.Position = new Vector3(p.X, Math.Clamp(p.Y, 0.5f, 4f), p.Z);
    }

    public void UpdateCurrentCarRotation(float targetX)
    {
        if (currentCarTransform == null) return;
        float d = Math.Clamp(Transform.Position.X - targetX, -4f, 4f);
        float a = Variables.Instance?.turn_angle ?? 0;
        currentCarTransform.Transform.Rotation = MathUtil.Euler(0, -a * d * 0.25f, -a * 0.5f * d * 0.25f);
    }

    public void Explosion()
    {
        explosion?.Create(Transform.Position, Quaternion.Identity);
    }

    public virtual void Die()
    {
        Explosion();
        currentCarTransform?.SetActive(false);
        if (carBody != null) carBody.Velocity = Vector3.Zero;
        if (placeTxt != null) placeTxt.Enabled = false;
    }

    public virtual void UpdatePlace(int place)
    {
        currentPlace = place;
        if (placeTxt != null) placeTxt.Content = NumberText.Of(place);
    }
}
