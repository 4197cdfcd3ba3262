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
        if (r != 0) prevEh = r;
        else r = prevEh;
        constantSound.Pitch = r * 1.5f + 1;
    }

    public void StartBoosterSound(float dur)
    {
        StartRoutine(BoostSound(dur));
        lastRoutine = StartRoutine(CameraFov(dur));
    }

    public void StopCameraFov() => StopRoutine(lastRoutine);

    IEnumerator<Wait> BoostSound(float dur)
    {
        float third = dur / 3f;
        if (boostSound != null)
        {
            boostSound.Pitch = 0;
            boostSound.Enabled = true;
            if (!boostSound.IsPlaying) boostSound.Play();
        }
        float t = 0;
        while (t < third)
        {
            t += Time.DeltaTime;
            if (boostSound != null) boostSound.Pitch = MathUtil.Lerp(0, 1.5f, t / third);
            yield return Wait.NextFrame;
        }
        yield return Wait.ForSeconds(third);
        t = 0;
        while (t < third)
        {
            t += Time.DeltaTime;
            if (boostSound != null) boostSound.Pitch = MathUtil.Lerp(1.5f, 0, t / third);
            yield return Wait.NextFrame;
        }
        if (boostSound != null) boostSound.Enabled = false;
    }

    IEnumerator<Wait> CameraFov(float dur)
    {
        var vars = Variables.Instance;
        float f = vars?.fov_time ?? 0.7f;
        float wide = (vars?.fov ?? 25) + RestingFov;
        if (boostSound != null)
        {
            boostSound.Pitch = 0;
            boostSound.Enabled = true;
        }
        float t = 0;
        while (t < f)
        {
            t += Time.DeltaTime;
            var cam = Camera.Main;
            if (cam != null) cam.FieldOfView = MathUtil.Lerp(cam.FieldOfView, wide, t / f);
            yield return Wait.NextFrame;
        }
        float hold = dur - 2 * f;
        if (hold > 0) yield return Wait.ForSeconds(hold);
        t = 0;
        while (t < f)
        {
            t += Time.DeltaTime;
            var cam = Camera.Main;
            if (cam != null) cam.FieldOfView = MathUtil.Lerp(cam.FieldOfView, RestingFov, t / f);
            yield return Wait.NextFrame;
        }
    }
}
