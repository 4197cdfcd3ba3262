/*
 * Carries the game from one stage or menu to the next. Each transition routine first runs
 * CoverAndBank, which ends the race, banks its points and requests the load, then sets its own
 * screens and flags. When the scene has loaded, OnSceneLoaded calls DoTheRest, which reads isNext
 * to choose between starting a stage and showing the main menu.
 */
using Tapline.Engine;

namespace Tapline.Game;

// Moving between stages: a reload of the main scene behind the splash screen.
public partial class LevelManager
{
    public void GoToNextLevel() => StartRoutine(LoadNextLevelWithSplashScreen());

    public void ReloadLevel()
    {
        // A reload from the pause menu finds the time scale at 0, and the new race needs it
        // running.
        Time.TimeScale = 1;
        StartRoutine(ReloadLevelWithSplashScreen());
    }

    public void GoToMainMenu()
    {
        // Leaving a replay returns to the newest stage: replaying 3 with 7 as the highest sets the
        // current level to 7.
        CurrentLevel = HighestLevel;
        SwitchBackButtonStateToDoNothing();
        StartRoutine(LoadMainMenuWithSplashScreen());
    }

    public static void LoadSceneAsync() => Runtime.Current.Scenes.LoadAsync(TaplineGame.MainScene);

    /// <summary>Cover the screen and bank the stage's points; the caller waits until the cover is complete.</summary>
    IEnumerator<Wait> CoverAndBank()
    {
        LeaveRace();
        var splash = splashScreenController;
        if (splash != null)
        {
            // Cleared before the splash shows, or a flag left true would end the wait below at
            // once.
            splash.isSplashScreenReady = false;
            splash.ShowSplashScreen();
        }
        GlobalPoints = Saturating.Add(GlobalPoints, points);
        // Banked once: the win screen a skip leaves up offers another transition, which must not
        // bank the same points again.
        points = 0;
        while (splash != null && !splash.isSplashScreenReady) yield return Wait.ForSeconds(0.1f);
        LoadSceneAsync();
    }

    IEnumerator<Wait> LoadNextLevelWithSplashScreen()
    {
        // The inner routine is stepped by hand and its waits passed on, so the lines after the
        // loop run once the load is requested.
        var cover = CoverAndBank();
        while (cover.MoveNext()) yield return cover.Current;
        isNext = true;
        SwitchWinScreen(false);
        MarkSplashReady();
    }

    IEnumerator<Wait> ReloadLevelWithSplashScreen()
    {
        var cover = CoverAndBank();
        while (cover.MoveNext()) yield return cover.Current;
        isNext = true;
        SwitchGameOverScreen(false);
        SwitchGameplayPauseMenuScreen(false);
        MarkSplashReady();
    }

    IEnumerator<Wait> LoadMainMenuWithSplashScreen()
    {
        var cover = CoverAndBank();
        while (cover.MoveNext()) yield return cover.Current;
        // Win may have left this true, which would start a stage instead of showing the menu.
        isNext = false;
        SwitchGameOverScreen(false);
        SwitchWinScreen(false);
        SwitchBackButtonStateToShowExitGame();
        SwitchGameplayPauseMenuScreen(false);
        MarkSplashReady();
    }

    IEnumerator<Wait> SkipLevelWithSplashScreen()
    {
        var cover = CoverAndBank();
        while (cover.MoveNext()) yield return cover.Current;
        // isNext is not touched here, because WinSkipLevel has already decided it.
        isPaused = true;
        EndWinScreen();
        MarkSplashReady();
    }

    void MarkSplashReady()
    {
        if (splashScreenController != null) splashScreenController.isSplashScreenReady = true;
    }

    /// <summary>Runs when a scene has finished loading (also the first load after launch).</summary>
    public void DoTheRest()
    {
        if (splashScreenController != null && splashScreenController.isSplashScreenReady)
        {
            splashScreenController.HideSplashScreen();
            splashScreenController.isSplashScreenReady = false;
        }
        steering = 1;
        if (isNext)
        {
            // The race stays paused until StartLevel runs; LeaveRace can still cancel this call.
            Invoke(StartLevel, 0.2f);
            Log.Line("Hide splash screen now");
            isNext = false;
        }
        else
        {
            SwitchMainMenuScreen(true);
        }
        // The confetti is looked up under the main camera, which a load replaces.
        FindConfetti();
        if (PlayerController.Instance.Alive()) PlayerController.Instance!.reviveUsed = false;
        SwitchGameplayScreen(false);
        SwitchEndRequestScreen(false);
        isPaused = true;
        CheckSkippedStage();
        SetText(GlobalPointsTxt, GlobalPoints);
    }
}
