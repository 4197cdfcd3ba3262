/*
 * Drives the player's car: each physics step takes the taps, gathers speed, eases the car sideways
 * toward turningTarget and corrects its position. A boost goes through StartBoosterRoutine, which
 * remembers the speed to return to and runs BoostDash. While boosterActive is set, the dash moves
 * the car by position and the normal acceleration is skipped. BoostDash writes back into the car's
 * own fields, so beforeBoostVelo, boosterEndZ and boostRoutine are shared between the two and
 * cleared only when a boost has fully run out or is stopped.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The player's car: accelerates to the stage speed, eases toward the steered lane, tilts, and
/// carries the boost dash. Places itself for a revive and swaps its model for the shop.
/// </summary>
public class PlayerController : Car
{
    /// <summary>
    /// The Z up to which StreetSpawner is asked to clear the track: a boost begun at Z 100 with a
    /// skip of 500 sets 600.
    /// </summary>
    public float boosterEndZ;
    /// <summary>
    /// Velocity from before the first of a chain of boosts; zero means none is stored.
    /// </summary>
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
        // This frame's taps first, so the lane change they ask for starts in this very step.
        var steering = TurningScript.Instance;
        if (steering.Alive()) steering!.TakeTaps();
        var lm = LevelManager.Instance;
        if (lm != null && !lm.isPaused)
        {
            // The dash moves the car itself, so acceleration waits until it ends. CurrentLevel
            // counts from 1 and the table from 0.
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

    /// <summary>
    /// Closes a share of the gap to the target, the step's time over time_turn: 0.02 s over 0.2 s
    /// is a tenth, so 9 units become 8.1. Such steps only creep nearer, so
    /// minimalDifferenceForFixingOnX decides when the lane change counts as done.
    /// </summary>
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
        // The target has to move with the car, or LerpTurning would pull the car back toward the
        // old lane.
        if (turningTarget != null) turningTarget.Transform.Position = Transform.Position;
        // currentLane counts from 0 and currentLine from 1, so 1 and 2 both name the middle lane
        // and must be set together.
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
            // OnFirstRun switched the label's whole object off, so enabling the component alone
            // would not show it.
            placeTxt.Object.SetActive(true);
        }
        StartBoosterRoutine();
    }

    public void StartBoosterRoutine()
    {
        var v = carBody?.Velocity ?? Vector3.Zero;
        Vector3 restore;
        // A boost taken while the stored velocity is still held returns to that one. The dash
        // zeroes the body's velocity, so reading it then would lose the speed. It also keeps the
        // 1.1 gain from piling up: 200 gives 220 after the first boost and again 220 after the
        // second, not 242.
        if (beforeBoostVelo != Vector3.Zero) restore = beforeBoostVelo;
        else
        {
            beforeBoostVelo = v;
            restore = v;
        }
        // Stopped before BoostRoutine rewinds the one shared body, so that two routines do not
        // step it at once.
        if (boostRoutine != null) StopRoutine(boostRoutine);
        boostRoutine = StartRoutine(BoostRoutine(restore));
    }

    public void StopBoosterRoutine()
    {
        if (boostRoutine != null) StopRoutine(boostRoutine);
        boostRoutine = null;
    }

    // One dash at a time (a new pad stops the dash under way), so one body serves every boost of a race.
    readonly BoostDash _dash;

    public PlayerController() => _dash = new BoostDash(this);

    IEnumerator<Wait> BoostRoutine(Vector3 w) => _dash.Restoring(w);

    /// <summary>
    /// The boost dash: a ghost car pushed down the track for the boost's duration with its flames
    /// shading from green to red, then back to speed; the blocks stay away a while longer.
    /// </summary>
    sealed class BoostDash : RoutineBody
    {
        readonly PlayerController _car;
        Variables? _vars;
        Vector3 _w;
        float _duration, _s, _t;
        int _stage;

        public BoostDash(PlayerController car) : base(car) => _car = car;

        public BoostDash Restoring(Vector3 w)
        {
            _w = w;
            _stage = 0;
            return this;
        }

        protected override bool Step(out Wait wait)
        {
            var car = _car;
            switch (_stage)
            {
                case 0:
                    Begin(car);
                    _stage = 1;
                    goto case 1;
                case 1:
                    if (_t < _duration)
                    {
                        Dash(car);
                        wait = Wait.NextPhysicsStep;
                        return true;
                    }
                    // End of the dash: speed, solid box and gravity come back together, and
                    // clearing boosterActive lets OnPhysicsStep accelerate the car again.
                    car.Transform.Translate(new Vector3(0, 0, _s));
                    if (car.carBody != null) car.carBody.Velocity = 1.1f * _w;
                    car.boosterActive = false;
                    if (car.boxCollider != null) car.boxCollider.IsTrigger = false;
                    if (car.carBody != null) car.carBody.UseGravity = true;
                    _stage = 2;
                    // The routine stays alive through this wait, so boosterEndZ and
                    // beforeBoostVelo keep their values until it is over.
                    wait = Wait.ForSeconds(_vars?.obstacle_block ?? 400);
                    return true;
                default:
                    if (!car.boosterActive)
                    {
                        car.boosterEndZ = 0;
                        car.boostRoutine = null;
                        // Forgetting the stored velocity makes the next boost read the car's speed
                        // afresh.
                        car.beforeBoostVelo = Vector3.Zero;
                    }
                    wait = default;
                    return false;
            }
        }

        void Begin(PlayerController car)
        {
            _vars = Variables.Instance;
            _duration = _vars?.booster_duration ?? 2.5f;
            float skip = _vars?.booster_skip ?? 500;
            // Distance per physics step: 0.02 s * 500 / 2.5 s = 4 units, the same for each step of
            // the dash.
            _s = Time.FixedDeltaTime * skip / _duration;

            car.boosterActive = true;
            car.leftBoost?.Play();
            car.aura?.Play();
            PlayerAudioController.Instance?.StartBoosterSound(_duration);
            _t = 0;
            if (car.carBody != null)
            {
                // With velocity zero and gravity off, the body adds no motion of its own to the
                // shifts made by Dash.
                car.carBody.Velocity = Vector3.Zero;
                car.carBody.UseGravity = false;
            }
            if (car.boxCollider != null) car.boxCollider.IsTrigger = true;
            car.boosterEndZ = car.Transform.Position.Z + skip;
            StreetSpawner.Instance?.BoosterDelete(car.boosterEndZ);
        }

        // One physics step of the dash.
        void Dash(PlayerController car)
        {
            _t += Time.FixedDeltaTime;
            car.Transform.Translate(new Vector3(0, 0, _s));
            var c = Color.Lerp(BoostStart, BoostEnd, _t / _duration);
            if (car.leftColor != null) car.leftColor.StartColor = c;
            if (car.leftBoost != null) car.leftBoost.StartColor = c;
            if (_t > _duration - 0.3f)
            {
                car.leftBoost?.Stop();
                car.aura?.Stop();
            }
            var p = car.Transform.Position;
            // Height is pinned on each step while x is left to LerpTurning, so the player can
            // still change lanes during a dash.
            car.Transform.Position = new Vector3(p.X, 0.525f, p.Z);
        }
    }

    public override void Die()
    {
        base.Die();
        // The Alive test covers a trigger that is unset or already gone, for instance after
        // PlayerWin.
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
        // Straightened before the model is created under it, so the new model does not take on a
        // leftover tilt.
        bodyPivot.Transform.Rotation = Quaternion.Identity;
        currentCarTransform = newBody.Create(bodyPivot.Transform);
    }

    public void StartSparks()
    {
        // The IsPlaying test keeps repeated calls from playing the effect again while it runs.
        if (sparks != null && !sparks.IsPlaying) sparks.Play();
    }

    public void StopSparks()
    {
        if (sparks != null && sparks.IsPlaying) sparks.Stop();
    }
}
