/*
 * Teaches the two taps by stopping the game twice. StartTutorial waits for RightSideClicked, which
 * lets the race run for a second before StartLeftSide stops it again for LeftSideClicked.
 * RightActive and LeftActive admit only the tap of the current step, and LeaveRace clears both.
 */
using Tapline.Engine;

namespace Tapline.Game;

// The two-step tutorial of the first stages: tap right, then tap left.
public partial class LevelManager
{
    public void StartTutorial()
    {
        // Keeps the back key from pausing here, since resuming would set the time scale to 1
        // mid-step.
        SwitchBackButtonStateToDoNothing();
        tutorialBool = true;
        SwitchGameplayScreen(false);
        if (TurningScript.Instance.Alive()) TurningScript.Instance!.tutorial = true;
        tutorialImg?.SetActive(true);
        tutorial?.SetTrigger("playOneShot");
        isPaused = true;
        Time.TimeScale = 0;
        RightActive = true;
    }

    public void RightSideClicked()
    {
        if (!RightActive) return;
        Log.Line("Input: Tutorial - Right side clicked");
        if (TurningScript.Instance.Alive()) TurningScript.Instance!.ChangeLine(1);
        tutorialImg?.SetActive(false);
        isPaused = false;
        Time.TimeScale = 1;
        // LeaveRace cancels this call, so the second step cannot stop time after the race is left.
        Invoke(StartLeftSide, 1f);
        RightActive = false;
    }

    public void StartLeftSide()
    {
        LeftActive = true;
        tutorialImg?.SetActive(true);
        tutorial?.SetTrigger("playLeftSide");
        isPaused = true;
        Time.TimeScale = 0;
    }

    public void LeftSideClicked()
    {
        if (!LeftActive) return;
        Log.Line("Input: Tutorial - Left side clicked");
        if (TurningScript.Instance.Alive()) TurningScript.Instance!.ChangeLine(-1);
        tutorialImg?.SetActive(false);
        isPaused = false;
        Time.TimeScale = 1;
        LeftActive = false;
        if (TurningScript.Instance.Alive()) TurningScript.Instance!.tutorial = false;
        // Gives back the gameplay screen and pause key that StartTutorial took away.
        SwitchGameplayScreen(true);
        SwitchBackButtonStateToShowPauseMenu();
        tutorialBool = false;
    }

    /// <summary>The steering-mode control: every value selects side taps.</summary>
    public void SteeringSliderFunct() => steering = 1;
}
