/*
 * Turns the flow's screens on and off and decides what a back press does. The back key is a small
 * state machine: currentBackButtonState names the action of the next press, OnFrame calls
 * BackButtonPressed, and most actions set the state that follows. PauseGameplay stops game time,
 * and ResumeGameplay starts it again only after a countdown in real time. That countdown shares
 * the time field with the revive countdown, so the two must not run together.
 */
using Tapline.Engine;

namespace Tapline.Game;

// Screen switches, the back key and the in-race pause.
public partial class LevelManager
{
    /// <summary>
    /// A screen not set in the scene is skipped by these switches, so callers need no null check.
    /// </summary>
    public void SwitchPrivacyScreen(bool switchTo) => privacyScreen?.SetActive(switchTo);
    public void SwitchMainMenuScreen(bool switchTo) => pauseMenu?.SetActive(switchTo);
    public void SwitchWinScreen(bool switchTo) => endScreenWin?.SetActive(switchTo);
    public void SwitchGameOverScreen(bool switchTo) => endScreenLose?.SetActive(switchTo);
    public void SwitchCountingScreen(bool switchTo) => countingScreen?.SetActive(switchTo);
    public void SwitchReviveAdScreen(bool switchTo) => reviveAdScreen?.SetActive(switchTo);
    public void SwitchGameplayScreen(bool switchTo) => gameplayScreen?.SetActive(switchTo);
    public void SwitchGameplayPauseMenuScreen(bool switchTo) => gameplayPauseMenu?.SetActive(switchTo);
    public void SwitchEndRequestScreen(bool switchTo) => endRequestScreen?.SetActive(switchTo);
    public void SwitchInGameplayPauseButton(bool switchTo) => inGameplayPauseButton?.SetActive(switchTo);

    /// <summary>
    /// Static, so the state is not tied to one controller: OptionsMenu saves it, sets DoNothing
    /// while its panel is open and puts the saved value back afterwards.
    /// </summary>
    public static void SwitchBackButtonState(BackButtonState newState) => currentBackButtonState = newState;

    public void SwitchBackButtonStateToShowPauseMenu() => SwitchBackButtonState(BackButtonState.ShowPauseMenu);
    public void SwitchBackButtonStateToHidePauseMenu() => SwitchBackButtonState(BackButtonState.HidePauseMenu);
    public void SwitchBackButtonStateToCloseMap() => SwitchBackButtonState(BackButtonState.CloseMap);
    public void SwitchBackButtonStateToCloseShop() => SwitchBackButtonState(BackButtonState.CloseShop);
    public void SwitchBackButtonStateToHideAreYouSureInGame() => SwitchBackButtonState(BackButtonState.HideAreYouSureInGame);
    public void SwitchBackButtonStateToShowAreYouSureDead() => SwitchBackButtonState(BackButtonState.ShowAreYouSureDead);
    public void SwitchBackButtonStateToHideAreYouSureDead() => SwitchBackButtonState(BackButtonState.HideAreYouSureDead);
    public void SwitchBackButtonStateToShowAreYouSureGameOver() => SwitchBackButtonState(BackButtonState.ShowAreYouSureGameOver);
    public void SwitchBackButtonStateToHideAreYouSureGameOver() => SwitchBackButtonState(BackButtonState.HideAreYouSureGameOver);
    public void SwitchBackButtonStateToShowExitGame() => SwitchBackButtonState(BackButtonState.ShowExitGame);
    public void SwitchBackButtonStateToHideExitGame() => SwitchBackButtonState(BackButtonState.HideExitGame);
    public void SwitchBackButtonStateToDoNothing() => SwitchBackButtonState(BackButtonState.DoNothing);

    /// <summary>One press runs the action of the current state once; its state change counts from the next press.</summary>
    void BackButtonPressed()
    {
        if (Instance != this) return;
        // Most Show and Hide states work in pairs, so repeated presses toggle a panel:
        // ShowAreYouSureDead opens it and moves to HideAreYouSureDead, and the next press closes
        // it and moves back.
        switch (currentBackButtonState)
        {
            case BackButtonState.DoNothing:
                break;
            case BackButtonState.ShowPauseMenu:
                PauseGameplay();
                break;
            case BackButtonState.HidePauseMenu:
                ResumeGameplay();
                break;
            case BackButtonState.CloseMap:
                mapManager?.HideMapList();
                break;
            case BackButtonState.CloseShop:
                canvasScript?.CloseShop();
                break;
            case BackButtonState.HideAreYouSureInGame:
                areYouSureInGame?.SetActive(false);
                // Falls back to the pause menu's state, so the next press resumes the race.
                SwitchBackButtonStateToHidePauseMenu();
                break;
            case BackButtonState.ShowAreYouSureDead:
                areYouSureDead?.SetActive(true);
                SwitchBackButtonStateToHideAreYouSureDead();
                break;
            case BackButtonState.HideAreYouSureDead:
                areYouSureDead?.SetActive(false);
                SwitchBackButtonStateToShowAreYouSureDead();
                break;
            case BackButtonState.ShowAreYouSureGameOver:
                areYouSureGameOver?.SetActive(true);
                SwitchBackButtonStateToHideAreYouSureGameOver();
                break;
            case BackButtonState.HideAreYouSureGameOver:
                areYouSureGameOver?.SetActive(false);
                SwitchBackButtonStateToShowAreYouSureGameOver();
                break;
            case BackButtonState.ShowExitGame:
                exitGamePanel?.SetActive(true);
                SwitchBackButtonStateToHideExitGame();
                break;
            case BackButtonState.HideExitGame:
                exitGamePanel?.SetActive(false);
                SwitchBackButtonStateToShowExitGame();
                break;
        }
    }

    public void PauseGameplay()
    {
        // The pause works through the time scale and leaves isPaused alone, so resuming has no
        // race flag to restore.
        Time.TimeScale = 0;
        SwitchBackButtonStateToHidePauseMenu();
        SwitchGameplayPauseMenuScreen(true);
        PlayerAudioController.Instance?.constantSound?.Stop();
    }

    public void ResumeGameplay()
    {
        time = 3;
        SwitchCountingScreen(true);
        // During the countdown neither the back key nor a lost focus may pause: OnFrame pauses on
        // lost focus only in ShowPauseMenu.
        SwitchBackButtonStateToDoNothing();
        SwitchGameplayPauseMenuScreen(false);
        // The handle lets LeaveRace stop the countdown; left running, it would restart time and
        // re-enable the pause state after the race was left.
        _resumeCountdown = StartRoutine(CountResume());
    }

    IEnumerator<Wait> CountResume()
    {
        while (time > 0)
        {
            // Game time is stopped, so the countdown runs on real time.
            time -= Time.UnscaledDeltaTime;
            // Halves round to the even neighbour: with frames of 0.5 s the text reads 2, 2, 2, 1,
            // 0, 0 for 2.5, 2, 1.5, 1, 0.5 and 0.
            SetCountdownText(time);
            yield return Wait.NextFrame;
        }
        SwitchCountingScreen(false);
        Time.TimeScale = 1;
        PlayerAudioController.Instance?.constantSound?.Play();
        // Comes last, so a new pause is possible only once the race runs again.
        SwitchBackButtonStateToShowPauseMenu();
    }
}
