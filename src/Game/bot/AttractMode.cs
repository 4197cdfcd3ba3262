using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The demo of the window: after <see cref="IdleSeconds"/> on the main menu without a touch, a key
/// or a button, the autopilot takes the wheel and plays, race after race, until the player does
/// anything at all; then it lets go at once and the player carries on from there. With
/// <see cref="startNow"/> the demo starts without waiting. It watches the input the window feeds
/// and tells the autopilot's own taps from the player's by their finger ids.
/// </summary>
public sealed class AttractMode : Behaviour
{
    public const float IdleSeconds = 30f;

    /// <summary>Start the demo at once (the --autoplay option).</summary>
    public bool startNow;

    Autopilot? _pilot;
    float _idle;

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
        if (Running)
        {
            if (player)
            {
                _pilot.Enabled = false;
                _idle = 0;
                Log.Line("Demo: the player takes over");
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
                startNow = false;
                _idle = 0;
                _pilot.Enabled = true;
                Log.Line("Demo: the autopilot plays");
            }
        }
        else _idle = 0;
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
