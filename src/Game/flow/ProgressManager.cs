using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The race position as an ordinal and the bar that fills from start to finish.</summary>
public class ProgressManager : Behaviour
{
    public SceneObject? progressBar;
    public Text? placeTxt;
    public float end;
    public float start;
    public float percent;
    public bool started;
    public static ProgressManager? Instance;

    protected override void OnCreated()
    {
        if (!Instance.Alive()) Instance = this;
    }

    public void SetPoints(float startZ, float endZ)
    {
        end = endZ;
        start = startZ;
        started = true;
    }

    protected override void OnFrame()
    {
        if (!started || !PlayerController.Instance.Alive()) return;
        percent = (PlayerController.Instance!.Transform.DrawnPosition.Z - start) / (end - start);
        if (progressBar != null) progressBar.Transform.LocalScale = new Vector3(Math.Clamp(percent, 0f, 1f), 1, 1);
    }

    public void DisplayPlace(int place)
    {
        if (placeTxt != null) placeTxt.Content = Ordinal(place);
    }

    // Every place a race can show is made at start, not the first time the player reaches it.
    static readonly string[] Ordinals = new string[64];

    static ProgressManager()
    {
        for (int i = 0; i < Ordinals.Length; i++) Ordinals[i] = MakeOrdinal(i);
    }

    /// <summary>1st, 2nd, 3rd, then the number and "th" (11th, 21th, 22th).</summary>
    public static string Ordinal(int place) => (uint)place < Ordinals.Length ? Ordinals[place] : MakeOrdinal(place);

    static string MakeOrdinal(int place) => place switch
    {
        1 => "1st",
        2 => "2nd",
        3 => "3rd",
        _ => NumberText.Of(place) + "th",
    };
}
