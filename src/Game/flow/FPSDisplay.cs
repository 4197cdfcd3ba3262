using Tapline.Engine;

namespace Tapline.Game;

/// <summary>A smoothed frame rate, for diagnostics.</summary>
public class FPSDisplay : Behaviour
{
    public float deltaTime;
    public Text? fpsTxt;

    /// <summary>
    /// Whether the race screen shows the frame rate; off for players. Read when the race screen is
    /// built, so a launcher option sets it before the game starts.
    /// </summary>
    public static bool Shown;

    protected override void OnFirstRun()
    {
        fpsTxt ??= GetComponent<Text>();
    }

    protected override void OnFrame()
    {
        // Real frame time: the rate of drawn frames does not stop when the pause menu stops game time.
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        if (fpsTxt == null || deltaTime <= 0) return;
        fpsTxt.Content = NumberText.Of((int)MathF.Ceiling(1f / deltaTime));
    }
}
