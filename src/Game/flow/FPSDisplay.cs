using Tapline.Engine;

namespace Tapline.Game;

/// <summary>A smoothed frame rate, for diagnostics.</summary>
public class FPSDisplay : Behaviour
{
    public float deltaTime;
    public Text? fpsTxt;

    protected override void OnFirstRun()
    {
        fpsTxt ??= GetComponentInChildren<Text>(includeInactive: true);
    }

    protected override void OnFrame()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        if (fpsTxt == null || deltaTime <= 0) return;
        fpsTxt.Content = NumberText.Of((int)MathF.Ceiling(1f / deltaTime));
    }
}
