using Tapline.Engine;
using Tapline.Game;

/// <summary>
/// The session the sound check records. In the main menu, with the engine idling: the options
/// button, two volume steps down and seven up (30% to 100%), the sound off and on again, and the
/// panel closed; then the autopilot starts and plays until <see cref="crashAfter"/> seconds of
/// race, when it lets go and the car runs into the next obstacle; the session ends eight seconds
/// later (or at the frame limit, whichever comes first). Presses go through the screen
/// like a player's taps, so each one plays the button's click.
/// </summary>
public sealed class SoundScript : Behaviour
{
    public Autopilot? pilot;
    public SoundProbe? probe;
    public float crashAfter = 24;

    /// <summary>Seconds after the menu is up, and the button pressed then.</summary>
    static readonly (float at, string button)[] MenuPresses =
    {
        (1.5f, "OptionsButton"),
        (2.5f, "VolumeDown"), (3.2f, "VolumeDown"),
        (3.9f, "VolumeUp"), (4.6f, "VolumeUp"), (5.3f, "VolumeUp"), (6.0f, "VolumeUp"),
        (6.7f, "VolumeUp"), (7.4f, "VolumeUp"), (8.1f, "VolumeUp"),
        (8.8f, "SoundToggle"), (9.8f, "SoundToggle"),
        (10.8f, "DoneButton"),
    };

    const float PilotAt = 11.6f;
    const float AfterLettingGo = 8f;

    readonly BotTouches _touches = new();
    double _menuUp = -1, _raceStart = -1, _letGoAt;
    int _next;
    bool _letGo;

    protected override void OnFrame()
    {
        var lm = LevelManager.Instance;
        double now = SoundProbe.Now;
        if (lm != null && _menuUp < 0 && ScreenButtons.IsShown(lm.pauseMenu)
            && !(lm.splashScreenController?.IsCovering ?? false))
        {
            _menuUp = now;
            probe?.Note("menu", "");
        }
        if (_menuUp >= 0 && _next < MenuPresses.Length && now - _menuUp >= MenuPresses[_next].at)
        {
            Press(MenuPresses[_next].button);
            _next++;
        }
        if (_menuUp >= 0 && _next == MenuPresses.Length && now - _menuUp >= PilotAt && pilot != null && !pilot.Enabled && !_letGo)
        {
            pilot.Enabled = true;
            probe?.Note("pilot", "on");
        }
        var steering = TurningScript.Instance;
        if (_raceStart < 0 && steering != null && steering.turningAllowed)
        {
            _raceStart = now;
            probe?.Note("race", "");
        }
        if (_raceStart >= 0 && !_letGo && now - _raceStart >= crashAfter && pilot != null)
        {
            _letGo = true;
            _letGoAt = now;
            pilot.Enabled = false;
            probe?.Note("pilot", "off");
        }
        // The crash and what follows it, then the end: the same session however fast the frames come.
        if (_letGo && now - _letGoAt >= AfterLettingGo) Object.Runtime.Quit();
        _touches.Feed(Object.Runtime.Input);
    }

    void Press(string name)
    {
        var lm = LevelManager.Instance;
        var options = Object.Runtime.Find<OptionsMenu>(includeInactive: true);
        var button = ScreenButtons.Find(lm?.pauseMenu, name) ?? ScreenButtons.Find(options?.Object, name);
        if (!ScreenButtons.CanPress(button))
        {
            probe?.Note("missed", name);
            return;
        }
        _touches.Tap(ScreenButtons.TouchPoint(button!));
        probe?.Note("press", name);
    }
}
