using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The screen that covers every scene change. Its animations run on real time.</summary>
public class SplashScreenController : Behaviour
{
    public Animator? splashScreenAnimator;
    public bool isSplashScreenReady;

    public const string StartTrigger = "start";
    public const string EndTrigger = "end";

    public void ShowSplashScreen() => splashScreenAnimator?.SetTrigger(StartTrigger);

    public void HideSplashScreen() => splashScreenAnimator?.SetTrigger(EndTrigger);

    /// <summary>Called by the show animation once the screen is fully covered.</summary>
    public void SetSplashScreenReady()
    {
        Time.TimeScale = 1;
        isSplashScreenReady = true;
    }

    public void SwitchSplashScreenReady(bool switchTo) => isSplashScreenReady = switchTo;
}
