using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// One computer-driven car: holds the AI speed in its lane, looks ahead along a ray, and on seeing
/// a new obstacle decides by chance whether to glide into a free lane of that row.
/// </summary>
public class AiController : Car
{
    public int obstacleLayerMask;
    public Collider[] _colliders = Array.Empty<Collider>();
    public SceneObject? place;
    public SceneObject? raycastPivot;
    public SceneObject? _currentObstacle;
    public bool _isMoving;

    // A car dies once: a second call (a crash and a boost touch in one step) must not renumber the field again.
    bool _dead;

    protected override void OnFirstRun()
    {
        carBody ??= GetComponent<RigidBody>();
    }

    // The place label lives on the world-label canvas, not under the car: it goes with the car,
    // however the car goes (a crash, or the clean-up volume behind the player).
    protected override void OnDestroyed()
    {
        if (placeTxt != null && placeTxt.Object.IsAlive) SceneObject.Destroy(placeTxt.Object);
    }

    public void SetCarPosition(float positionZ)
    {
        carBody ??= GetComponent<RigidBody>();
        int lane = Rng.Range(0, 3);
        currentLane = lane;
        Transform.Position = new Vector3(GetLanePosition(lane), 0.6f, positionZ);
        isChangingLane = false;
    }

    public void ChangeCarLook()
    {
        // The shop's list when there is one; without a shop (or before it is filled) the same twelve models.
        IReadOnlyList<Template> models = CarModels.All;
        var shop = ShopMenuScript.Instance;
        if (shop.Alive() && shop!.models.Count > 0) models = shop.models;
        int a = Rng.Range(0, models.Count);
        if (currentCarTransform.Alive())
        {
            var old = currentCarTransform!;
            old.SetActive(false);
            old.Transform.SetParent(null);
            SceneObject.Destroy(old);
        }
        currentCarTransform = models[a].Create(Transform);
        var colors = Variables.Instance?.colors;
        if (colors == null || a >= colors.Length) return;
        int k = Rng.Range(0, colors[a].Length);
        currentCarTransform.GetComponent<CarModelScript>()?.ChangeCarColor(colors[a][k]);
    }

    public void StartMovement(Vector3 newVelocity)
    {
        carBody ??= GetComponent<RigidBody>();
        _isMoving = true;
        place?.SetActive(true);
        if (carBody != null) carBody.Velocity = newVelocity;
    }

    public void StartCar()
    {
        _isMoving = true;
        StartMovement(AiSpawner.currentSpeed);
    }

    public void StopCar()
    {
        _isMoving = false;
        if (carBody != null) carBody.Velocity = Vector3.Zero;
    }

    public void SwitchCarColliders(bool switchTo)
    {
        foreach (var c in _colliders)
            if (c != null) c.Enabled = switchTo;
    }

    protected override void OnPhysicsStep()
    {
        // A glide goes on while the car is held (the revive offer) or wrecked, as it always has.
        AdvanceGlides();
        if (!_isMoving) return;
        IncreaseSpeed(AiSpawner.currentSpeed.Z);
        FixPositionX();
        FixPositionY();
        LookForObstacle();
    }

    void LookForObstacle()
    {
        if (!ObstacleRaycast(out var hit)) return;
        if (!DetectedNewObstacle(hit.Object)) return;
        DodgeObstacle(hit);
    }

    bool ObstacleRaycast(out RaycastHit hit)
    {
        hit = default;
        if (raycastPivot == null) return false;
        float range = Data.global_variables[0].obstacleDetectionRange;
        return Physics.Raycast(raycastPivot.Transform.Position, raycastPivot.Transform.Forward, range, obstacleLayerMask, out hit);
    }

    bool DetectedNewObstacle(SceneObject newObstacle)
    {
        if (newObstacle == _currentObstacle) return false;
        _currentObstacle = newObstacle;
        return true;
    }

    void DodgeObstacle(RaycastHit hit)
    {
        if (!WillDodgeObstacle()) return;
        var row = hit.Object.GetComponentInParent<ObstacleSpawner>();
        if (row == null || row.freeLanes.Count == 0) return;
        int lane = row.freeLanes[Rng.Range(0, row.freeLanes.Count)];
        currentLane = lane;
        Turning(GetLanePosition(lane));
    }

    protected virtual bool WillDodgeObstacle()
    {
        int a = Rng.Range(0, 100);
        var bounds = Variables.Instance?.chance_lane;
        int b = bounds == null || bounds.Length < 2 ? 0 : Rng.Range(bounds[0], bounds[1]);
        return a < b;
    }

    // The lane glides under way, oldest first. Room for two is made with the car (a second block
    // of the row seen during a glide starts a second); a third is made only if needed.
    readonly List<TurningGlide> _glides = new(2) { new TurningGlide(), new TurningGlide() };
    int _glideCount;

    /// <summary>A lane glide toward <paramref name="targetX"/>: its first step at once, the rest one a physics step.</summary>
    void Turning(float targetX)
    {
        if (_glideCount == _glides.Count) _glides.Add(new TurningGlide());
        var glide = _glides[_glideCount];
        glide.Begin(this, targetX);
        if (glide.Step(this)) _glideCount++;
    }

    /// <summary>
    /// Each physics step, before the car drives: the glides under way move it on, the finished ones
    /// go. A glide begun in the last step waits one step more: its first move follows a step later.
    /// </summary>
    void AdvanceGlides()
    {
        long step = Object.Runtime.Clock.StepCount;
        int kept = 0;
        for (int i = 0; i < _glideCount; i++)
        {
            var glide = _glides[i];
            if (glide.BegunAtStep != step - 1 && !glide.Step(this)) continue;
            _glides[i] = _glides[kept];
            _glides[kept++] = glide;
        }
        _glideCount = kept;
    }

    /// <summary>
    /// The lane glide: <c>isChangingLane</c> for <c>time_turn_ai</c> seconds of physics steps, each
    /// step closing a growing fraction of the gap to the target x with the model tilted, then
    /// upright again. Stepped with the physics, so it takes the same time at any frame rate.
    /// </summary>
    sealed class TurningGlide
    {
        float _targetX, _t, _T;

        /// <summary>The physics step the glide began in.</summary>
        public long BegunAtStep;

        public void Begin(AiController car, float targetX)
        {
            BegunAtStep = car.Object.Runtime.Clock.StepCount;
            _targetX = targetX;
            car.isChangingLane = true;
            _t = 0;
            _T = Variables.Instance?.time_turn_ai ?? 0.4f;
        }

        /// <summary>One step of the glide; false once it is over (the model is upright again then).</summary>
        public bool Step(AiController car)
        {
            if (_t < _T)
            {
                var p = car.Transform.Position;
                car.Transform.Position = new Vector3(p.X + (_targetX - p.X) * Math.Clamp(_t / _T, 0f, 1f), p.Y, p.Z);
                car.UpdateCurrentCarRotation(_targetX);
                _t += Time.FixedDeltaTime;
                return true;
            }
            if (car.currentCarTransform != null) car.currentCarTransform.Transform.Rotation = Quaternion.Identity;
            car.isChangingLane = false;
            return false;
        }
    }

    /// <summary>Lane glides under way (tests).</summary>
    internal int GlidesUnderWay => _glideCount;

    public override void Die()
    {
        if (_dead) return;
        _dead = true;
        // A wreck stays where it died: without this the next steps would drive it on unseen.
        _isMoving = false;
        base.Die();
        place?.SetActive(false);
        AiSpawner.Instance?.DeleteCar(this);
        var own = GetComponent<Collider>();
        if (own != null) own.Enabled = false;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i].Object.GetComponent<Collider>();
            if (c != null) c.Enabled = false;
        }
        SceneObject.Destroy(Object, 2f);
    }
}
