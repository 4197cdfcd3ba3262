using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// Bends the world while a race runs: every few seconds it draws a new target bend for each axis
/// from the stage's chances and glides toward it.
/// </summary>
public class CurvedWorldScript : Behaviour
{
    public float xAxis;
    public float yAxis;
    float targetY;
    float targetX;
    float valueY;
    float valueX;
    public static CurvedWorldScript? Instance;

    /// <summary>The bend effect this script drives; null means the renderer's active one.</summary>
    public WorldBend? bend;

    protected override void OnCreated()
    {
        if (!Instance.Alive()) Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    WorldBend? Controller => bend != null && bend.IsUsable ? bend : WorldBend.Active;

    protected override void OnFirstRun()
    {
        var v = Variables.Instance;
        if (v == null) return;
        valueX = v.curve_strenght_x;
        valueY = v.curve_strenght_y;
        var c = Controller;
        if (c != null)
        {
            c.BiasX = v.curve_point;
            c.BiasY = v.curve_point;
        }
    }

    protected override void OnFrame()
    {
        var lm = LevelManager.Instance;
        if (lm == null || lm.isPaused) return;
        var c = Controller;
        if (c == null) return;
        c.BendX = xAxis;
        c.BendY = yAxis;
    }

    public void StartCurving() => StartRoutine(RandomEveryTime());

    public void StopCurvedRoutines() => StopAllRoutines();

    // The runs of the two routines, made with the script: the bends of a race make no new objects.
    // Glides can overlap (a new draw while the last glide goes on), and so can two started loops.
    readonly RoutineBodies<DrawLoop> _loops;
    readonly RoutineBodies<BendGlide> _glides;

    public CurvedWorldScript()
    {
        _loops = new(() => new DrawLoop(this), ready: 1);
        _glides = new(() => new BendGlide(this), ready: 2);
    }

    IEnumerator<Wait> RandomEveryTime() => _loops.Idle();

    /// <summary>A new bend now, then again every <c>roll_frequency</c> seconds, for as long as it runs.</summary>
    sealed class DrawLoop : RoutineBody
    {
        readonly CurvedWorldScript _script;

        public DrawLoop(CurvedWorldScript script) : base(script) => _script = script;

        protected override bool Step(out Wait wait)
        {
            _script.RandomCurve();
            wait = Wait.ForSeconds(Variables.Instance?.roll_frequency ?? 10);
            return true;
        }
    }

    public void RandomCurve()
    {
        float u = RollY();
        float r = RollX();
        StartRoutine(SmootchChange(u, r));
    }

    public float RollY()
    {
        var v = Variables.Instance!;
        targetY = Roll(v.up_chance, v.down_chance, v.chance_modify, targetY, valueY);
        return targetY;
    }

    public float RollX()
    {
        var v = Variables.Instance!;
        targetX = Roll(v.right_chance, v.left_chance, v.chance_modify, targetX, valueX);
        return targetX;
    }

    /// <summary>One draw: the previous result shifts the chances, then a number in 0..99 picks a way.</summary>
    static float Roll(int one, int other, int m, float previous, float magnitude)
    {
        if (previous == 0)
        {
            one += m / 2;
            other += m / 2;
        }
        else if (previous > 0) one = Math.Clamp(one - m, 0, 100);
        else other = Math.Clamp(other - m, 0, 100);
        int d = Rng.Range(0, 100);
        if (d < one) return magnitude;
        if (d < one + other) return -magnitude;
        return 0;
    }

    IEnumerator<Wait> SmootchChange(float targetX, float targetY) => _glides.Idle().Toward(targetX, targetY);

    /// <summary>From the bend of its start to the drawn one, linearly over <c>curve_time</c> seconds.</summary>
    sealed class BendGlide : RoutineBody
    {
        readonly CurvedWorldScript _script;
        float _targetX, _targetY, _cx, _cy, _t, _T;
        bool _begun;

        public BendGlide(CurvedWorldScript script) : base(script) => _script = script;

        public BendGlide Toward(float targetX, float targetY)
        {
            _targetX = targetX;
            _targetY = targetY;
            _begun = false;
            return this;
        }

        protected override bool Step(out Wait wait)
        {
            var script = _script;
            wait = Wait.NextFrame;
            if (!_begun)
            {
                _begun = true;
                _cx = script.xAxis;
                _cy = script.yAxis;
                _t = 0;
                _T = Variables.Instance?.curve_time ?? 5;
            }
            else
            {
                _t += Time.DeltaTime / _T;
                if (_t > 1) return false;
            }
            float k = Math.Clamp(_t, 0f, 1f);
            script.xAxis = _cx + (_targetX - _cx) * k;
            script.yAxis = _cy + (_targetY - _cy) * k;
            return true;
        }
    }

    // The previous draws that shift the next ones (tests set up a history through these).
    internal float TargetUpDown { get => targetY; set => targetY = value; }
    internal float TargetLeftRight { get => targetX; set => targetX = value; }
}
