/*
 * Sets the engine note's pitch from the car's forward speed each frame and, when a boost begins,
 * runs two timed sweeps side by side: the boost sound's pitch and the main camera's field of view.
 * The boost dash in PlayerController calls StartBoosterSound through Instance. Each sweep is a
 * reusable stepper: Lasting rewinds it, then Step resumes at _stage and hands back the next wait
 * until it returns false.
 */
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The engine note that follows the speed, and the boost's whine with its wider view.</summary>
public class PlayerAudioController : Behaviour
{
    public AudioSource? constantSound;
    public AudioSource? boostSound;
    public Routine? lastRoutine;
    public RigidBody? rb;
    public float prevEh;
    public static PlayerAudioController? Instance;

    /// <summary>The field of view at rest.</summary>
    public const float RestingFov = 60f;

    protected override void OnCreated()
    {
        // The first live instance keeps the slot; a later one does not replace it, and OnDestroyed
        // clears it only for the holder.
        if (!Instance.Alive()) Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstRun()
    {
        rb = GetComponent<RigidBody>();
    }

    protected override void OnFrame()
    {
        if (rb == null || constantSound == null) return;
        float speed = Variables.Instance?.car_speed ?? 200;
        float r = rb.Velocity.Z / speed;
        // A forward velocity of exactly zero keeps the last ratio, so the note holds its pitch
        // while the boost dash zeroes the body's velocity and moves the car by position.
        if (r != 0) prevEh = r;
        else r = prevEh;
        // At half of a car_speed of 200 the ratio is 0.5 and the pitch 1.75; at full speed it is
        // 2.5.
        constantSound.Pitch = r * 1.5f + 1;
    }

    public void StartBoosterSound(float dur)
    {
        StartRoutine(BoostSound(dur));
        // Only the view sweep's handle is kept, so StopCameraFov ends the latest one while the
        // pitch sweep runs on.
        lastRoutine = StartRoutine(CameraFov(dur));
    }

    public void StopCameraFov() => StopRoutine(lastRoutine);

    // The runs of the two boost routines, made with the car: a boost in a race makes no new objects.
    // A boost taken just after another overlaps the one before for a while, so there are two of each.
    readonly RoutineBodies<PitchSweep> _pitchSweeps;
    readonly RoutineBodies<FovSweep> _fovSweeps;

    public PlayerAudioController()
    {
        // Built here rather than in field initialisers because the factories capture this.
        _pitchSweeps = new(() => new PitchSweep(this), ready: 2);
        _fovSweeps = new(() => new FovSweep(this), ready: 2);
    }

    IEnumerator<Wait> BoostSound(float dur) => _pitchSweeps.Idle().Lasting(dur);

    IEnumerator<Wait> CameraFov(float dur) => _fovSweeps.Idle().Lasting(dur);

    /// <summary>The boost's whine: its pitch climbs for a third of the boost, holds a third, falls a third.</summary>
    sealed class PitchSweep : RoutineBody
    {
        readonly PlayerAudioController _audio;
        float _third, _t;
        int _stage;

        public PitchSweep(PlayerAudioController audio) : base(audio) => _audio = audio;

        /// <summary>
        /// Rewinds the body for a new run; a 3 s boost gives 1 s each of climb, hold and fall.
        /// </summary>
        public PitchSweep Lasting(float dur)
        {
            _third = dur / 3f;
            _stage = 0;
            return this;
        }

        protected override bool Step(out Wait wait)
        {
            var sound = _audio.boostSound;
            switch (_stage)
            {
                case 0:
                    if (sound != null)
                    {
                        sound.Pitch = 0;
                        sound.Enabled = true;
                        if (!sound.IsPlaying) sound.Play();
                    }
                    _t = 0;
                    _stage = 1;
                    goto case 1;
                case 1:
                    // A zero duration makes _third zero, so this test fails at once and the
                    // division below is not reached.
                    if (_t < _third)
                    {
                        _t += Time.DeltaTime;
                        if (sound != null) sound.Pitch = MathUtil.Lerp(0, 1.5f, _t / _third);
                        wait = Wait.NextFrame;
                        return true;
                    }
                    // The stage moves on before the wait is returned, because the next Step call
                    // resumes from _stage.
                    _stage = 2;
                    wait = Wait.ForSeconds(_third);
                    return true;
                case 2:
                    _t = 0;
                    _stage = 3;
                    goto case 3;
                case 3:
                default:
                    if (_t < _third)
                    {
                        _t += Time.DeltaTime;
                        if (sound != null) sound.Pitch = MathUtil.Lerp(1.5f, 0, _t / _third);
                        wait = Wait.NextFrame;
                        return true;
                    }
                    if (sound != null) sound.Enabled = false;
                    wait = default;
                    return false;
            }
        }
    }

    /// <summary>The wider view of a boost: out to the boost's field of view, held, then back to rest.</summary>
    sealed class FovSweep : RoutineBody
    {
        readonly PlayerAudioController _audio;
        float _dur, _f, _wide, _t;
        int _stage;

        public FovSweep(PlayerAudioController audio) : base(audio) => _audio = audio;

        public FovSweep Lasting(float dur)
        {
            _dur = dur;
            _stage = 0;
            return this;
        }

        protected override bool Step(out Wait wait)
        {
            switch (_stage)
            {
                case 0:
                    var vars = Variables.Instance;
                    _f = vars?.fov_time ?? 0.7f;
                    // The fov setting is added to the resting view: 25 + 60 gives 85 degrees.
                    _wide = (vars?.fov ?? 25) + RestingFov;
                    var sound = _audio.boostSound;
                    if (sound != null)
                    {
                        sound.Pitch = 0;
                        sound.Enabled = true;
                    }
                    _t = 0;
                    _stage = 1;
                    goto case 1;
                case 1:
                    if (_t < _f)
                    {
                        Ease(_wide);
                        wait = Wait.NextFrame;
                        return true;
                    }
                    _stage = 2;
                    // Time left between the two ramps: 2.5 - 2 * 0.7 = 1.1 s. When the ramps fill
                    // or overrun the boost there is no hold, and the way back starts in this same
                    // step.
                    float hold = _dur - 2 * _f;
                    if (hold > 0)
                    {
                        wait = Wait.ForSeconds(hold);
                        return true;
                    }
                    goto case 2;
                case 2:
                    _t = 0;
                    _stage = 3;
                    goto case 3;
                case 3:
                default:
                    if (_t < _f)
                    {
                        Ease(RestingFov);
                        wait = Wait.NextFrame;
                        return true;
                    }
                    wait = default;
                    return false;
            }
        }

        /// <summary>
        /// Lerps from the current view, not from a stored start, so a sweep that overlaps another
        /// carries on from wherever the view stands. The share of the remaining gap grows with _t:
        /// half of it at 0.35 s of a 0.7 s ramp, all of it at 0.7 s.
        /// </summary>
        void Ease(float toward)
        {
            _t += Time.DeltaTime;
            var cam = Camera.Main;
            if (cam != null) cam.FieldOfView = MathUtil.Lerp(cam.FieldOfView, toward, _t / _f);
        }
    }
}
