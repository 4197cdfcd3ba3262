using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The ghost: the player's best run of the stage, replayed step for step beside the race as a
/// see-through car. It has no body and no collider, so it never touches a car, a block or a
/// trigger and never counts for a place. It starts with the race, drives through the same opening
/// glide and stands still whenever the world does, and it vanishes once it has crossed the finish.
/// Never in the idle demo, and not when the player has switched it off.
/// </summary>
public sealed class GhostCar : Behaviour
{
    public static GhostCar? Instance;

    /// <summary>The see-through model, shown only while the ghost races; a child of this object.</summary>
    public SceneObject? model;

    /// <summary>The skin the model was built for.</summary>
    public int modelSkin;

    /// <summary>Height of the car's centre over the road, as the player's car rides.</summary>
    public float rideHeight = 0.7f;

    /// <summary>The run replayed; read into in place.</summary>
    public readonly GhostRecord path = new();

    bool _racing;
    long _startStep;
    float _streetStart;
    float _turnFactor, _turnAngle;

    /// <summary>A ghost is racing in this race.</summary>
    public bool Racing => _racing;

    protected override void OnCreated()
    {
        if (!Instance.Alive()) Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A race of <paramref name="stage"/> starts on a street laid from <paramref name="streetStart"/>.</summary>
    public void Begin(int stage, float streetStart)
    {
        Stop();
        if (!PlayerOptions.ShowGhost || AttractMode.PlaysOnACopy) return;
        var clock = Object.Runtime.Clock;
        if (!BestTimes.Current.LoadGhost(stage, path)) return;
        DressForSkin(Settings.GetInt("currentSkin", 1));
        // A run sampled at another step length would drift from the race.
        if (MathF.Abs(path.StepSeconds - clock.FixedDeltaTime) > 1e-6f) return;
        var vars = Variables.Instance;
        float timeTurn = vars?.time_turn ?? 0.2f;
        _turnFactor = Math.Clamp(clock.FixedDeltaTime / timeTurn, 0f, 1f);
        _turnAngle = vars?.turn_angle ?? 0;
        _startStep = clock.StepCount;
        _streetStart = streetStart;
        _racing = true;
        Place(0);
        model?.SetActive(true);
    }

    /// <summary>The ghost drives the car the player drives: a skin bought since the scene was built gets a model of its own.</summary>
    void DressForSkin(int skin)
    {
        if (skin == modelSkin && model.Alive()) return;
        if (model.Alive())
        {
            model!.SetActive(false);
            SceneObject.Destroy(model);
        }
        model = GhostArt.Model(skin, Transform);
        model.SetActive(false);
        modelSkin = skin;
    }

    public void Stop()
    {
        _racing = false;
        model?.SetActive(false);
    }

    protected override void OnPhysicsStep()
    {
        if (!_racing) return;
        // This step's number in the race: its hooks run before it is counted.
        long step = Object.Runtime.Clock.StepCount - _startStep + 1;
        if (step > path.Steps) Stop();
        else Place((int)step);
    }

    void Place(int sample)
    {
        float x = path.XAt(sample);
        Transform.Position = new Vector3(x, rideHeight, _streetStart + path.ZAt(sample));
        if (model == null) return;
        // The lean of a lane change, as the player's car shows it: the car closes a share of its
        // distance to the lane each step, so the step's move tells how far the lane still is.
        float d = 0;
        if (sample > 0 && _turnFactor is > 0 and < 1)
            d = Math.Clamp((path.XAt(sample - 1) - x) * (1 - _turnFactor) / _turnFactor, -4f, 4f);
        model.Transform.LocalRotation = MathUtil.Euler(0, -_turnAngle * d * 0.25f, -_turnAngle * 0.5f * d * 0.25f);
    }
}
