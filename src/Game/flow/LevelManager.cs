using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The game-flow controller: starts a stage, ends it as a win, a finish behind the leader or a
/// crash, runs the revive, records progress and owns the screens. One instance lives across every
/// load of the main scene; later copies destroy themselves.
/// </summary>
public partial class LevelManager : Behaviour
{
    // Screens and widgets, set in the scene.
    public SceneObject? privacyScreen;
    public SceneObject? pauseMenu;
    public SceneObject? endScreenWin;
    public SceneObject? endScreenLose;
    public SceneObject? tutorialImg;
    public SceneObject? countingScreen;
    public ReviveAdScreen? reviveAdScreen;
    public SceneObject? gameplayScreen;
    public SceneObject? gameplayPauseMenu;
    public SceneObject? endRequestScreen;
    public SceneObject? inGameplayPauseButton;
    public CanvasScript? canvasScript;
    public MapManager? mapManager;
    public SceneObject? areYouSureInGame;
    public SceneObject? areYouSureDead;
    public SceneObject? areYouSureGameOver;
    public SceneObject? exitGamePanel;
    public Button? skipLevelButton;
    public SceneObject? skipLevelButtonCover;
    public SplashScreenController? splashScreenController;
    public ParticleEffect? confetti;
    public Animator? tutorial;
    public Animator? stageTxtAnim;

    // Run-time state.
    public float time;
    public int points;
    public Text? LevelPointsTxt;
    public Text? GlobalPointsTxt;
    public Text? stageTxt;
    public bool isPaused = true;
    public bool isNext;
    public bool skipedStage;
    public bool RightActive;
    public bool LeftActive;
    public bool tutorialBool;
    public float zPos;
    public int steering;

    public static LevelManager? Instance;
    public static BackButtonState currentBackButtonState = BackButtonState.ShowExitGame;

    /// <summary>Text shown in the countdown screen; set in the scene (a text among its children).</summary>
    public Text? countingTxt;

    // ---------------------------------------------------------------- progress keys

    public static int CurrentLevel
    {
        get => Settings.GetInt("currentLevel", 1);
        set => Settings.SetInt("currentLevel", value);
    }

    public static int HighestLevel
    {
        get => Settings.GetInt("highestLevel", 1);
        set => Settings.SetInt("highestLevel", value);
    }

    public static int GlobalPoints
    {
        get => Settings.GetInt("points", 1);
        set => Settings.SetInt("points", value);
    }

    /// <summary>Number of stages: the rows of the level table.</summary>
    public static int StageCount => Data.level_gen.Length;

    public static void ResetProgress() => HighestLevel = 1;
}
