using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The player's car: accelerates to the stage speed, eases toward the steered lane, tilts, and
/// carries the boost dash. Places itself for a revive and swaps its model for the shop.
/// </summary>
public class PlayerController : Car
{
    public float boosterEndZ;
    public Vector3 beforeBoostVelo;
    public bool boosterActive;
    public static PlayerController? Instance;
    public SceneObject? destroyTrigger;
    public SceneObject? bodyPivot;
    public SceneObject? turningTarget;
    public ParticleEffect? aura;
    public ParticleEffect? leftBoost;
    public ParticleEffect? leftColor;
    public ParticleEffect? sparks;
    public bool reviveUsed;
    public Routine? boostRoutine;

    /// <summary>The solid box that turns into a ghost trigger volume during a boost.</summary>
    public BoxCollider? boxCollider;

    static readonly Color BoostStart = new(0, 1, 0, 1);
    static readonly Color BoostEnd = new(1, 0, 0, 1);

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
        if (placeTxt != null) placeTxt.Object.SetActive(false);
        carBody = GetComponent<RigidBody>();
        boxCollider ??= GetComponent<BoxCollider>();
        float w = Variables.Instance?.roadWidth ?? 27;
        Transform.Position = new Vector3(w * 0.5f, 0.7f, 0);
        isChangingLane = false;
    }

    protected override void OnPhysicsStep()
    {
        var lm = LevelManager.Instance;
        if (lm != null && !lm.isPaused)
        {
            if (!boosterActive) IncreaseSpeed(Data.gameplay[LevelManager.CurrentLevel - 1].car_speed);
            LerpTurning();
            if (turningTarget != null) UpdateCurrentCarRotation(turningTarget.Transform.Position.X);
        }
        else if (MenuStreetSpawner.Instance.Alive() && MenuStreetSpawner.Instance!.spawn)
        {
            LerpTurning();
            if (carBody != null) carBody.Velocity = new Vector3(0, 0, 20);
        }
        FixPositionX();
        FixPositionY();
    }

    void LerpTurning()
    {
        var steering = TurningScript.Instance;
        if (steering.Alive() && steering!.turningAllowed && turningTarget != null)
        {
            var p = Transform.Position;
            float targetX = turningTarget.Transform.Position.X;
            if (MathF.Abs(p.X - targetX) > minimalDifferenceForFixingOnX)
            {
                isChangingLane = true;
                float timeTurn = Variables.Instance?.time_turn ?? 0.2f;
                float f = Math.Clamp(1f / timeTurn * Time.DeltaTime, 0f, 1f);
                Transform.Position = new Vector3(p.X + f * (targetX - p.X), p.Y, p.Z);
                return;
            }
        }
        isChangingLane = false;
    }

    public void StartBoost()
    {
        float boost = Variables.Instance?.car_start_boost ?? 0;
        carBody?.AddForce(new Vector3(0, 0, 50 * boost));
    }

    public void StopCar()
    {
        if (carBody != null) carBody.Velocity = Vector3.Zero;
    }

    public void SetVelocity(Vector3 newVelocity)
    {
        if (carBody != null) carBody.Velocity = newVelocity;
    }

    public void PosCar()
    {
        currentCarTransform?.SetActive(true);
        if (placeTxt != null) placeTxt.Enabled = true;
        TurningScript.Instance?.TurningAllowed();
        Camera.Main?.GetComponent<CameraMovement>()?.StartFollowing();
        float w = Variables.Instance?.roadWidth ?? 27;
        Transform.Position = new Vector3(w * 0.5f, 2, Transform.Position.Z - 10);
        if (bodyPivot != null && bodyPivot.Transform.ChildCount > 0)
            bodyPivot.Transform.GetChild(0).Rotation = Quaternion.Identity;
        if (turningTarget != null) turningTarget.Transform.Position = Transform.Position;
        currentLane = 1;
        var steering = turningTarget?.GetComponent<TurningScript>();
        if (steering != null) steering.currentLine = 2;
        Transform.Rotation = Quaternion.Identity;
    }

    public void StartCar()
    {
        if (placeTxt != null)
        {
            placeTxt.Enabled = true;
            placeTxt.Object.SetActive(true);
        }
        StartBoosterRoutine();
    }

    public void StartBoosterRoutine()
    {
        var v = carBody?.Velocity ?? Vector3.Zero;
        Vector3 restore;
        if (beforeBoostVelo != Vector3.Zero) restore = beforeBoostVelo;
        else
        {
            beforeBoostVelo = v;
            restore = v;
        }
        if (boostRoutine != null) StopRoutine(boostRoutine);
        boostRoutine = StartRoutine(BoostRoutine(restore));
    }

    public void StopBoosterRoutine()
    {
        if (boostRoutine != null) StopRoutine(boostRoutine);
        boostRoutine = null;
    }

    IEnumerator<Wait> BoostRoutine(Vector3 w)
    {
        var vars = Variables.Instance;
        float duration = vars?.booster_duration ?? 2.5f;
        float skip = vars?.booster_skip ?? 500;
        float s = Time.FixedDeltaTime * skip / duration;

        boosterActive = true;
        leftBoost?.Play();
        aura?.Play();
        PlayerAudioController.Instance?.StartBoosterSound(duration);
        float t = 0;
        if (carBody != null)
        {
            carBody.Velocity = Vector3.Zero;
            carBody.UseGravity = false;
        }
        if (boxCollider != null) boxCollider.IsTrigger = true;
        boosterEndZ = Transform.Position.Z + skip;
        StreetSpawner.Instance?.BoosterDelete(boosterEndZ);

        while (t < duration)
        {
            t += Time.FixedDeltaTime;
            Transform.Translate(new Vector3(0, 0, s));
            var c = Color.Lerp(BoostStart, BoostEnd, t / duration);
            if (leftColor != null) leftColor.StartColor = c;
            if (leftBoost != null) leftBoost.StartColor = c;
            if (t > duration - 0.3f)
            {
                leftBoost?.Stop();
                aura?.Stop();
            }
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, 0.525f, p.Z);
            yield return Wait.NextPhysicsStep;
        }

        Transform.Translate(new Vector3(0, 0, s));
        if (carBody != null) carBody.Velocity = 1.1f * w;
        boosterActive = false;
        if (boxCollider != null) boxCollider.IsTrigger = false;
        if (carBody != null) carBody.UseGravity = true;
        yield return Wait.ForSeconds(vars?.obstacle_block ?? 400);
        if (!boosterActive)
        {
            boosterEndZ = 0;
            boostRoutine = null;
            beforeBoostVelo = Vector3.Zero;
        }
    }

    public override void Die()
    {
        base.Die();
        if (destroyTrigger.Alive()) SceneObject.Destroy(destroyTrigger);
        if (carBody != null) carBody.Velocity = Vector3.Zero;
    }

    public void PlayerWin()
    {
        if (destroyTrigger.Alive()) SceneObject.Destroy(destroyTrigger);
        if (currentCarTransform != null) currentCarTransform.Transform.Rotation = Quaternion.Identity;
    }

    public override void UpdatePlace(int place)
    {
        base.UpdatePlace(place);
        ProgressManager.Instance?.DisplayPlace(place);
    }

    public void ChangeBody(Template newBody)
    {
        if (currentCarTransform.Alive())
        {
            // Off the pivot at once, so that the new model is the pivot's first child straight away.
            var old = currentCarTransform!;
            old.SetActive(false);
            old.Transform.SetParent(null);
            SceneObject.Destroy(old);
        }
        if (bodyPivot == null) return;
        bodyPivot.Transform.Rotation = Quaternion.Identity;
        currentCarTransform = newBody.Create(bodyPivot.Transform);
    }

    public void StartSparks()
    {
        if (sparks != null && !sparks.IsPlaying) sparks.Play();
    }

    public void StopSparks()
    {
        if (sparks != null && sparks.IsPlaying) sparks.Stop();
    }
}
