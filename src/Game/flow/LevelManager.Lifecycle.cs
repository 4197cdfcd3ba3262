using Tapline.Engine;

namespace Tapline.Game;

// The life of the controller and of one stage.
public partial class LevelManager
{
    protected override void OnCreated()
    {
        Object.Runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroyed()
    {
        Object.Runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstRun()
    {
        if (Instance.Alive() && Instance != this)
        {
            SceneObject.Destroy(Object);
        }
        else
        {
            Instance = this;
            Object.KeepAcrossLoads();
            if (Settings.GetInt("privacy", 0) == 0) SwitchPrivacyScreen(true);
        }
        FindConfetti();
        SetText(GlobalPointsTxt, GlobalPoints);
        steering = 1;
        Audio.MasterVolume = 0.5f;
        CheckSkippedStage();
    }

    void OnSceneLoaded(Scene scene)
    {
        // Only the surviving controller reacts; a doomed copy leaves the load alone.
        if (Instance.Alive() && Instance != this) return;
        DoTheRest();
    }

    void FindConfetti()
    {
        var cam = Camera.Main;
        confetti = cam == null ? null : cam.Object.GetComponentInChildren<ParticleEffect>(includeInactive: true);
    }

    protected override void OnFrame()
    {
        if (Instance != this) return;
        // The splash takes every input while it covers a scene change, the back key included.
        if (splashScreenController != null && splashScreenController.IsCovering) return;
        if (Input.BackPressed) BackButtonPressed();
        // A window that loses the focus mid-race pauses, as the back key would.
        else if (Object.Runtime.Input.FocusLost && currentBackButtonState == BackButtonState.ShowPauseMenu) PauseGameplay();
    }

    public void StartLevel()
    {
        var menuStreet = MenuStreetSpawner.Instance;
        if (menuStreet.Alive())
        {
            zPos = menuStreet!.lastPos();
            menuStreet.spawn = false;
        }
        StreetSpawner.Instance?.StartSpawnLevel(zPos);
        AiSpawner.Instance?.LaterStart();
        points = 0;
        var player = PlayerController.Instance;
        if (player.Alive() && player!.placeTxt != null) player.placeTxt.Object.SetActive(true);
        AddPoints(0);
        CameraOf()?.StartMoveToPosition();
        SwitchGameplayScreen(true);
        SwitchMainMenuScreen(false);
        // A skip of a replayed stage comes back with the win screen up; it must not cover the race.
        SwitchWinScreen(false);
        isPaused = false;
        if (player.Alive()) player!.StartBoost();
        Saturating.CountUp("gameplays");
        if (LogoScript.Instance.Alive()) LogoScript.Instance!.StartGame();
        StartRaceClock();
    }

    static CameraMovement? CameraOf()
    {
        var cam = Camera.Main;
        return cam == null ? null : cam.GetComponent<CameraMovement>();
    }

    public void AddPoints(int count)
    {
        points += count;
        SetText(LevelPointsTxt, points);
    }

    public void Win()
    {
        SwitchBackButtonStateToDoNothing();
        EndWinScreen();
        PlayConfetti();
        CameraOf()?.StopFollowing();
        isPaused = true;
        CurvedWorldScript.Instance?.StopCurvedRoutines();
        AiSpawner.Instance?.RaceEnd();
        RecordBest();
        SetLevelPrefs();
        Settings.SetInt("pointsAll", Saturating.Add(Settings.GetInt("pointsAll", 0), points));
        isNext = true;
    }

    void EndWinScreen()
    {
        SwitchWinScreen(true);
        SwitchGameplayScreen(false);
        if (PlayerController.Instance.Alive()) PlayerController.Instance!.PlayerWin();
        SwitchEndRequestScreen(false);
    }

    void SetLevelPrefs()
    {
        int n = StageCount;
        if (CurrentLevel == n) return;
        CurrentLevel = CurrentLevel + 1;
        if (HighestLevel < CurrentLevel) HighestLevel = CurrentLevel;
    }

    public void WinRequest()
    {
        CameraOf()?.StopFollowing();
        if (PlayerController.Instance.Alive()) PlayerController.Instance!.PlayerWin();
        isPaused = true;
        CurvedWorldScript.Instance?.StopCurvedRoutines();
        AiSpawner.Instance?.RaceEnd();
        Invoke(RequestUI, 0.5f);
        SwitchBackButtonStateToDoNothing();
    }

    void RequestUI()
    {
        if (skipLevelButton != null && !skipLevelButton.Interactable) SwitchSkipLevelButton(true);
        // The back key may have toggled this panel while its screen was hidden (after a skip).
        areYouSureGameOver?.SetActive(false);
        SwitchEndRequestScreen(true);
        SwitchBackButtonStateToShowAreYouSureGameOver();
    }

    public void SwitchSkipLevelButton(bool switchTo)
    {
        if (skipLevelButton != null) skipLevelButton.Interactable = switchTo;
        skipLevelButtonCover?.SetActive(!switchTo);
    }

    public void LoseRevive()
    {
        SwitchInGameplayPauseButton(false);
        StopWholeGame();
        SwitchReviveAdScreen(true);
    }

    public void StopWholeGame()
    {
        isPaused = true;
        if (PlayerController.Instance.Alive()) PlayerController.Instance!.StopCar();
        AiSpawner.Instance?.StopAllCars();
    }

    public void Lose()
    {
        // A lost race stays lost: the wreck must not roll on into the finish gate.
        LeaveRace();
        SwitchBackButtonStateToShowAreYouSureDead();
        SwitchInGameplayPauseButton(true);
        SwitchReviveAdScreen(false);
        SwitchGameplayScreen(false);
        SwitchGameOverScreen(true);
        CameraOf()?.StopFollowing();
    }

    public void StartCounting()
    {
        time = 3;
        if (PlayerController.Instance.Alive()) PlayerController.Instance!.PosCar();
        SwitchCountingScreen(true);
        _countdown = StartRoutine(Count());
    }

    /// <summary>
    /// The revive countdown: the race goes on once its seconds of physics steps have run, so it
    /// starts again at the same step at any frame rate; the number on the screen changes with them.
    /// </summary>
    IEnumerator<Wait> Count()
    {
        var clock = Object.Runtime.Clock;
        long counted = clock.StepCount;
        while (true)
        {
            // The frame's own steps, those run and those still to run: the frame's game time.
            long upTo = clock.StepCount + clock.StepsDue;
            bool over = false;
            for (; counted < upTo; counted++)
            {
                if (!(time > 0)) { over = true; break; }
                time -= clock.FixedDeltaTime;
            }
            if (over) break;
            SetCountdownText(time);
            yield return Wait.NextFrame;
        }
        SwitchInGameplayPauseButton(true);
        StartWholeGameAfterRevive();
        SwitchBackButtonStateToShowPauseMenu();
        SwitchCountingScreen(false);
    }

    void SetCountdownText(float seconds)
    {
        // Nearest whole second, halves to the even neighbour.
        int shown = (int)MathF.Round(seconds, MidpointRounding.ToEven);
        SetText(countingTxt, shown);
    }

    /// <summary>
    /// The race on screen is over for good: it was lost, or a scene change is leaving it. From here
    /// on nothing of it acts: its world stands still until the next load replaces it, and the
    /// flow's own calls that belong to it are called off (the end-request screen still to come,
    /// the countdowns, the tutorial, a stage start still pending, the revive offer). Only the
    /// outcome that ended it and the scene change's banking touch the progress.
    /// </summary>
    public void LeaveRace()
    {
        isPaused = true;
        Object.Runtime.Scenes.FreezeActive();
        CancelInvoke(RequestUI);
        CancelInvoke(StartLeftSide);
        CancelInvoke(StartLevel);
        StopRoutine(_countdown);
        StopRoutine(_resumeCountdown);
        SwitchCountingScreen(false);
        SwitchReviveAdScreen(false);
        RightActive = LeftActive = tutorialBool = false;
        tutorialImg?.SetActive(false);
    }

    Routine? _countdown, _resumeCountdown;

    public void StartWholeGameAfterRevive()
    {
        isPaused = false;
        if (PlayerController.Instance.Alive()) PlayerController.Instance!.StartCar();
        CurvedWorldScript.Instance?.StartCurving();
        AiSpawner.Instance?.StartAllCars();
    }

    public void WinSkipLevel()
    {
        CurvedWorldScript.Instance?.StopCurvedRoutines();
        AiSpawner.Instance?.RaceEnd();
        SetLevelPrefs();
        if (CurrentLevel < StageCount && CurrentLevel != HighestLevel) isNext = true;
        else CameraOf()?.StopFollowing();
        StartRoutine(SkipLevelWithSplashScreen());
    }

    public void SkipLevelButton() => RewardedAdHandler.GrantReward(2);

    public void ExitGame()
    {
        Object.Runtime.Quit();
    }

    static void SetText(Text? text, int value)
    {
        if (text != null) text.Content = NumberText.Of(value);
    }
}
