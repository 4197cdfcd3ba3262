using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The demo of the window: after <see cref="IdleSeconds"/> on the main menu without a touch, a key
/// or a button, the autopilot takes the wheel and plays, race after race, until the player does
/// anything at all. That demo plays on a copy of the player's progress, so what it wins, spends or
/// uses up (stages, points, the tutorial) is not the player's; at the player's first input it lets
/// go and the game returns to the main menu with the player's own progress. With
/// <see cref="startNow"/> (the player asked for the autopilot) it starts at once and plays the
/// player's own game, and the player carries on from wherever it is. It watches the input the
/// window feeds and tells the autopilot's own taps from the player's by their finger ids.
/// </summary>
public sealed class AttractMode : Behaviour
{
    public const float IdleSeconds = 30f;

    /// <summary>Start the demo at once (the --autoplay option).</summary>
    public bool startNow;

    Autopilot? _pilot;
    float _idle;
    // The player's own store while an idle demo plays on a copy of it.
    SettingsStore? _playerStore;
    bool _backToMenu;

    /// <summary>An idle demo plays on a copy of the player's progress (and races no ghost).</summary>
    public static bool PlaysOnACopy { get; private set; }

    /// <summary>The demo is playing.</summary>
    public bool Running => _pilot != null && _pilot.Enabled;

    /// <summary>Seconds the main menu has waited for the player.</summary>
    public float IdleTime => _idle;

    public static AttractMode Install(bool startNow)
    {
        var pilot = Autopilot.Install(playOn: true);
        pilot.Enabled = false;
        var attract = pilot.Object.AddComponent<AttractMode>();
        attract.startNow = startNow;
        attract._pilot = pilot;
        return attract;
    }

    protected override void OnFrame()
    {
        if (_pilot == null) return;
        var input = Object.Runtime.Input;
        bool player = PlayerActed(input);
        if (_backToMenu)
        {
            ReturnToMenu();
            return;
        }
        if (Running)
        {
            if (player)
            {
                _pilot.Enabled = false;
                _idle = 0;
                Log.Line("Demo: the player takes over");
                if (_playerStore != null)
                {
                    // The demo keeps its copy until the menu is on its way: a stage change it
                    // started (its next stage behind the splash, say) still lands on the copy.
                    _backToMenu = true;
                    ReturnToMenu();
                }
            }
            return;
        }
        if (player)
        {
            _idle = 0;
            startNow = false;
            return;
        }
        if (startNow || WaitingOnMenu())
        {
            _idle += Time.UnscaledDeltaTime;
            if (startNow || _idle >= IdleSeconds)
            {
                if (!startNow) PlayOnACopy();
                startNow = false;
                _idle = 0;
                _pilot.Enabled = true;
                Log.Line("Demo: the autopilot plays");
            }
        }
        else _idle = 0;
    }

    // Closing the game mid-demo too: the player's own store is the one to keep.
    protected override void OnDestroyed() => GiveBackProgress();

    void GiveBackProgress()
    {
        if (_playerStore != null) Settings.Current = _playerStore;
        _playerStore = null;
        PlaysOnACopy = false;
    }

    void PlayOnACopy()
    {
        _playerStore = Settings.Current;
        var copy = SettingsStore.InMemory();
        foreach (var (key, value) in _playerStore.Snapshot()) copy.SetInt(key, value);
        Settings.Current = copy;
        PlaysOnACopy = true;
    }

    /// <summary>Back to the main menu with the player's progress, once no scene change of the demo is under way.</summary>
    void ReturnToMenu()
    {
        var lm = LevelManager.Instance;
        if (lm == null || !lm.Object.IsAlive) { _backToMenu = false; GiveBackProgress(); return; }
        var splash = lm.splashScreenController;
        if (Object.Runtime.Scenes.IsLoading || (splash != null && splash.IsCovering)) return;
        _backToMenu = false;
        GiveBackProgress();
        // The demo's stage points are not the player's to bank.
        lm.points = 0;
        Time.TimeScale = 1;
        lm.GoToMainMenu();
        Log.Line("Demo: back to the main menu");
    }

    /// <summary>The main menu is up with nothing over it (the privacy terms are the player's to accept).</summary>
    static bool WaitingOnMenu()
    {
        var lm = LevelManager.Instance;
        if (lm == null || !lm.Object.IsAlive || !ScreenButtons.IsShown(lm.pauseMenu)) return false;
        if (ScreenButtons.IsShown(lm.privacyScreen) || ScreenButtons.IsShown(lm.exitGamePanel)) return false;
        var splash = lm.splashScreenController;
        return splash == null || !splash.IsCovering;
    }

    /// <summary>Did the player touch, click or press anything in this frame? The autopilot's own taps do not count.</summary>
    static bool PlayerActed(InputState input)
    {
        if (!input.AnyInput) return false;
        if (input.BackPressed || input.SubmitPressed || input.FocusNextPressed || input.FocusPreviousPressed) return true;
        var touches = input.Touches;
        bool own = false;
        for (int i = 0; i < touches.Length; i++)
        {
            if (touches[i].Phase != TouchPhase.Began) continue;
            if (!Autopilot.IsOwnFinger(touches[i].FingerId)) return true;
            own = true;
        }
        // Something went down that is no touch of the autopilot's.
        return !own;
    }
}
