using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// Decides when the rating panel asks. It asks at most once a launch, when the main menu comes
/// back after a stage (never on the launch's first menu), from the second launch on, and only
/// while no star answer was given ("LaterClicked" below 20). The first ask waits for
/// <see cref="StartsPerAsk"/> stage starts; every "later" moves the next ask that many starts on.
/// It waits for the splash and the privacy screen to go. While the panel is up the back key
/// answers "later".
/// </summary>
public class RatingPrompt : Behaviour
{
    public const int StartsPerAsk = 10;
    public const int MinSessions = 2;

    /// <summary>"LaterClicked" from a star answer on: never ask again.</summary>
    public const int Answered = 20;

    public SceneObject? panel;
    public AppRaterButtons? buttons;
    public LevelManager? levelManager;

    bool _menuWasUp;
    bool _sawLaunchMenu;
    bool _askedThisLaunch;
    bool _waiting;
    bool _panelWasUp;
    BackButtonState _menuState = BackButtonState.ShowExitGame;

    /// <summary>Whether the stored answers and counts call for an ask now.</summary>
    public static bool Due()
    {
        int later = Settings.GetInt("LaterClicked", 0);
        if (later >= Answered) return false;
        if (Settings.GetInt("Sessions", 0) < MinSessions) return false;
        return Settings.GetInt("gameplays", 0) >= StartsPerAsk * (later + 1);
    }

    protected override void OnFrame()
    {
        if (panel == null) return;

        bool panelUp = panel.ActiveSelf;
        if (panelUp)
        {
            if (Input.BackPressed) buttons?.LaterButton();
            _panelWasUp = true;
            return;
        }
        if (_panelWasUp)
        {
            // Answered: the menu's back state returns, at the earliest a frame after a back press
            // that answered, so that press does not also reach the menu.
            _panelWasUp = false;
            LevelManager.SwitchBackButtonState(_menuState);
        }

        var lm = levelManager;
        bool menuUp = lm != null && lm.pauseMenu != null && lm.pauseMenu.ActiveInHierarchy;
        if (menuUp && !_menuWasUp)
        {
            // The first menu of a launch only greets; the ask comes when the player returns from a race.
            if (!_sawLaunchMenu) _sawLaunchMenu = true;
            else if (!_askedThisLaunch) _waiting = Due();
        }
        _menuWasUp = menuUp;
        if (!_waiting) return;
        if (!menuUp) { _waiting = false; return; }
        if (lm!.splashScreenController != null && lm.splashScreenController.IsCovering) return;
        if (lm.privacyScreen != null && lm.privacyScreen.ActiveInHierarchy) return;
        if (lm.exitGamePanel != null && lm.exitGamePanel.ActiveInHierarchy) return;
        _waiting = false;
        _askedThisLaunch = true;
        Show();
    }

    /// <summary>Put the panel up; the back key belongs to it until it is answered.</summary>
    public void Show()
    {
        if (panel == null || panel.ActiveSelf) return;
        _menuState = LevelManager.currentBackButtonState;
        LevelManager.SwitchBackButtonState(BackButtonState.DoNothing);
        panel.SetActive(true);
    }
}
