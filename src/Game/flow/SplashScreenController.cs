using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The screen that covers every scene change. Its animations run on real time, so a change
/// started while the game is paused still goes through; it takes every touch, key and click
/// from the first frame of covering until it has uncovered again.
/// </summary>
public class SplashScreenController : Behaviour
{
    public Animator? splashScreenAnimator;
    public bool isSplashScreenReady;

    public static readonly int _Start = Animator.TriggerId("start");
    public static readonly int _End = Animator.TriggerId("end");

    /// <summary>The group whose input blocking the animations switch (set in the scene).</summary>
    public CanvasGroup? cover;

    /// <summary>The splash is in front and swallows input (covering, covered or uncovering).</summary>
    public bool IsCovering => cover != null && cover.BlocksInput;

    public void ShowSplashScreen() => splashScreenAnimator?.SetTrigger(_Start);

    public void HideSplashScreen() => splashScreenAnimator?.SetTrigger(_End);

    /// <summary>Called by the show animation once the screen is fully covered.</summary>
    public void SetSplashScreenReady()
    {
        Time.TimeScale = 1;
        isSplashScreenReady = true;
    }

    public void SwitchSplashScreenReady(bool switchTo) => isSplashScreenReady = switchTo;
}
