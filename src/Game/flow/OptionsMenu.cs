using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The options panel of the main menu: opens over the menu, changes the player's options at once
/// and shows them. While it is open the back key closes it (and only it); the menu's back state
/// comes back after.
/// </summary>
public class OptionsMenu : Behaviour
{
    public SceneObject? panel;
    public Text? volumeTxt;
    public Image[] volumeSegments = Array.Empty<Image>();
    public Toggle? sound;
    public Toggle? fullscreen;
    public Toggle? showFps;
    public Toggle? reducedEffects;
    public Toggle? vsync;
    public Toggle? frameCap;
    public Toggle? ghost;

    /// <summary>An on/off control: its caption and outline show the state.</summary>
    public sealed class Toggle
    {
        public Text? caption;
        public Image? frame;
    }

    public static readonly Color OnColor = new(0.45f, 1f, 0.35f);
    public static readonly Color OffColor = new(0.55f, 0.5f, 0.7f);

    BackButtonState _menuState = BackButtonState.ShowExitGame;
    bool _restorePending;
    bool _shownMuted;

    public bool IsOpen => panel != null && panel.ActiveSelf;

    public void Open()
    {
        if (panel == null || panel.ActiveSelf) return;
        _menuState = LevelManager.currentBackButtonState;
        LevelManager.SwitchBackButtonState(BackButtonState.DoNothing);
        panel.SetActive(true);
        Refresh();
    }

    /// <summary>The panel's own close control.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        panel!.SetActive(false);
        LevelManager.SwitchBackButtonState(_menuState);
    }

    protected override void OnFrame()
    {
        if (_restorePending)
        {
            // A frame after the back press that closed the panel, so the same press does not
            // also reach the menu's back action.
            _restorePending = false;
            LevelManager.SwitchBackButtonState(_menuState);
        }
        if (!IsOpen) return;
        if (Input.BackPressed)
        {
            panel!.SetActive(false);
            _restorePending = true;
            return;
        }
        if (Audio.Muted != _shownMuted) Refresh();
    }

    public void VolumeDown() => ChangeVolume(-PlayerOptions.VolumeStep);

    public void VolumeUp() => ChangeVolume(PlayerOptions.VolumeStep);

    void ChangeVolume(int by)
    {
        PlayerOptions.SetVolume(PlayerOptions.Volume + by);
        // Changing the volume of a muted game means the player wants to hear it.
        if (PlayerOptions.Muted) PlayerOptions.SetMuted(false);
        Refresh();
    }

    public void ToggleSound()
    {
        PlayerOptions.SetMuted(!PlayerOptions.Muted);
        Refresh();
    }

    public void ToggleFullscreen()
    {
        PlayerOptions.SetFullscreen(!PlayerOptions.Fullscreen);
        Refresh();
    }

    public void ToggleShowFps()
    {
        PlayerOptions.SetShowFps(!PlayerOptions.ShowFps);
        Refresh();
    }

    public void ToggleVSync()
    {
        PlayerOptions.SetVSync(!PlayerOptions.VSync);
        Refresh();
    }

    /// <summary>The next frame cap: 30, 60, 120, 144, 240, none, and round again.</summary>
    public void NextFrameCap()
    {
        PlayerOptions.SetFrameCap(PlayerOptions.NextFrameCap(PlayerOptions.FrameCap));
        Refresh();
    }

    public void ToggleReducedEffects()
    {
        PlayerOptions.SetReducedEffects(!PlayerOptions.ReducedEffects);
        Refresh();
    }

    public void ToggleGhost()
    {
        PlayerOptions.ShowGhost = !PlayerOptions.ShowGhost;
        Refresh();
    }

    /// <summary>Show the stored options.</summary>
    public void Refresh()
    {
        int volume = PlayerOptions.Volume;
        if (volumeTxt != null) volumeTxt.Content = NumberText.Of(volume) + "%";
        int lit = (volume + PlayerOptions.VolumeStep / 2) / PlayerOptions.VolumeStep;
        for (int i = 0; i < volumeSegments.Length; i++)
            volumeSegments[i].Color = i < lit ? UiKit.Cyan : UiKit.Cyan.WithAlpha(0.15f);
        _shownMuted = Audio.Muted;
        Show(sound, !_shownMuted);
        Show(fullscreen, PlayerOptions.Fullscreen);
        Show(showFps, PlayerOptions.ShowFps);
        Show(reducedEffects, PlayerOptions.ReducedEffects);
        Show(vsync, PlayerOptions.VSync);
        int cap = PlayerOptions.FrameCap;
        Show(frameCap, cap != 0);
        if (frameCap?.caption != null) frameCap.caption.Content = cap == 0 ? "NONE" : NumberText.Of(cap);
        Show(ghost, PlayerOptions.ShowGhost);
    }

    static void Show(Toggle? toggle, bool on)
    {
        if (toggle == null) return;
        var color = on ? OnColor : OffColor;
        if (toggle.caption != null)
        {
            toggle.caption.Content = on ? "ON" : "OFF";
            toggle.caption.Color = color;
        }
        if (toggle.frame != null) toggle.frame.Color = color;
    }
}
