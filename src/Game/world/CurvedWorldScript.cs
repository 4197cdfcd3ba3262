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

    IEnumerator<Wait> RandomEveryTime()
    {
        while (true)
        {
            RandomCurve();
            yield return Wait.ForSeconds(Variables.Instance?.roll_frequency ?? 10);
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

    IEnumerator<Wait> SmootchChange(float targetX, float targetY)
    {
        float cx = xAxis, cy = yAxis;
        float t = 0;
        float T = Variables.Instance?.curve_time ?? 5;
        while (true)
        {
            float k = Math.Clamp(t, 0f, 1f);
            xAxis = cx + (targetX - cx) * k;
            yAxis = cy + (targetY - cy) * k;
            yield return Wait.NextFrame;
            t += Time.DeltaTime / T;
            if (t > 1) break;
        }
    }

    // The previous draws that shift the next ones (tests set up a history through these).
    internal float TargetUpDown { get => targetY; set => targetY = value; }
    internal float TargetLeftRight { get => targetX; set => targetX = value; }
}
