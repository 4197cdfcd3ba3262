using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The player's own options: master volume, mute, fullscreen, the race screen's frame rate, vsync
/// and a frame cap, reduced effects (no static noise or colour fringes, a softer glow) for players
/// who find them hard to look at, and the ghost of the stage's best run. Stored in the settings
/// store under keys of their own, next to the game's.
/// One instance lives on the kept menu canvas and keeps the options in force: the flow sets the
/// master volume at every creation of its controller, and every load brings a new camera.
/// </summary>
public class PlayerOptions : Behaviour
{
    public const string VolumeKey = "optVolume";
    public const string MuteKey = "optMute";
    public const string FullscreenKey = "optFullscreen";
    public const string ShowFpsKey = "optShowFps";
    public const string ReducedEffectsKey = "optReducedEffects";
    public const string VSyncKey = "optVSync";
    public const string FrameCapKey = "optFrameCap";

    /// <summary>The frame caps offered, in the order the option steps through them; 0 is none.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 240, 0 };
    public const string GhostKey = "optGhost";

    /// <summary>Percent; 50 is the game's own level of 0.5.</summary>
    public const int DefaultVolume = 50;

    /// <summary>One press of a volume button.</summary>
    public const int VolumeStep = 10;

    /// <summary>Reduced effects: what is left of the glow's strength and of its size.</summary>
    public const float SoftGlowStrength = 0.5f;
    public const float SoftGlowRadius = 0.7f;

    public static PlayerOptions? Instance;

    // ---------------------------------------------------------------- the stored options

    public static int Volume
    {
        get => Math.Clamp(Settings.GetInt(VolumeKey, DefaultVolume), 0, 100);
        set => Settings.SetInt(VolumeKey, Math.Clamp(value, 0, 100));
    }

    public static bool Muted
    {
        get => Settings.GetInt(MuteKey, 0) == 1;
        set => Settings.SetInt(MuteKey, value ? 1 : 0);
    }

    public static bool Fullscreen
    {
        get => Settings.GetInt(FullscreenKey, 0) == 1;
        set => Settings.SetInt(FullscreenKey, value ? 1 : 0);
    }

    public static bool ShowFps
    {
        get => Settings.GetInt(ShowFpsKey, 0) == 1;
        set => Settings.SetInt(ShowFpsKey, value ? 1 : 0);
    }

    public static bool ReducedEffects
    {
        get => Settings.GetInt(ReducedEffectsKey, 0) == 1;
        set => Settings.SetInt(ReducedEffectsKey, value ? 1 : 0);
    }

    /// <summary>Wait for the display's refresh; on unless the player turned it off.</summary>
    public static bool VSync
    {
        get => Settings.GetInt(VSyncKey, 1) == 1;
        set => Settings.SetInt(VSyncKey, value ? 1 : 0);
    }

    /// <summary>At most this many frames a second, one of <see cref="FrameCaps"/>; 0 (the default) is none. A stored value not offered reads as none.</summary>
    public static int FrameCap
    {
        get
        {
            int cap = Settings.GetInt(FrameCapKey, 0);
            return Array.IndexOf(FrameCaps, cap) >= 0 ? cap : 0;
        }
        set => Settings.SetInt(FrameCapKey, Array.IndexOf(FrameCaps, value) >= 0 ? value : 0);
    }

    /// <summary>The cap after <paramref name="cap"/> in the option's order (after none, the first again).</summary>
    public static int NextFrameCap(int cap)
    {
        int i = Array.IndexOf(FrameCaps, cap);
        return FrameCaps[(i + 1) % FrameCaps.Length];
    }

    /// <summary>The ghost of the stage's best run races along (on unless the player hid it).</summary>
    public static bool ShowGhost
    {
        get => Settings.GetInt(GhostKey, 1) != 0;
        set => Settings.SetInt(GhostKey, value ? 1 : 0);
    }

    /// <summary>The master volume the stored percentage asks for.</summary>
    public static float WantedMasterVolume => Volume / 100f;

    /// <summary>
    /// At launch (the boot scene): sound and window as the player left them. A mute or a
    /// fullscreen asked for on the command line stays on.
    /// </summary>
    public static void ApplyAtLaunch()
    {
        Audio.MasterVolume = WantedMasterVolume;
        if (Muted) Audio.Muted = true;
        FPSDisplay.Shown = ShowFps || ShowFpsThisRun;
        if (Fullscreen) RequestFullscreen(true);
        ApplyPacing();
    }

    // ---------------------------------------------------------------- changing them

    public static void SetVolume(int percent)
    {
        Volume = percent;
        Audio.MasterVolume = WantedMasterVolume;
        if (Instance.Alive()) Instance!._volume = WantedMasterVolume;
    }

    public static void SetMuted(bool on)
    {
        Muted = on;
        Audio.Muted = on;
        if (Instance.Alive()) Instance!._muted = on;
    }

    public static void SetFullscreen(bool on)
    {
        Fullscreen = on;
        RequestFullscreen(on);
    }

    public static void SetShowFps(bool on)
    {
        ShowFps = on;
        ApplyShowFps(on);
    }

    public static void SetVSync(bool on)
    {
        VSync = on;
        ApplyPacing();
    }

    public static void SetFrameCap(int cap)
    {
        FrameCap = cap;
        ApplyPacing();
    }

    /// <summary>The window follows these from its next frame (a frame cap or vsync given on the command line holds instead).</summary>
    static void ApplyPacing()
    {
        if (!Runtime.HasCurrent) return;
        Runtime.Current.VSyncRequested = VSync;
        Runtime.Current.FrameCapRequested = FrameCap;
    }

    public static void SetReducedEffects(bool on)
    {
        ReducedEffects = on;
        if (Instance.Alive()) Instance!.ApplyLooks();
    }

    /// <summary>
    /// The window follows this once the backend reads a fullscreen request from the engine; until
    /// then the choice is only kept (F11 still toggles the window).
    /// </summary>
    public static bool FullscreenRequested => Runtime.HasCurrent && Runtime.Current.FullscreenRequested;

    static void RequestFullscreen(bool on)
    {
        if (Runtime.HasCurrent) Runtime.Current.FullscreenRequested = on;
    }

    /// <summary>
    /// The frame rate asked for on the command line (--show-fps): shown for the whole run, whatever
    /// the option says, and the option is not changed by it.
    /// </summary>
    public static bool ShowFpsThisRun { get; set; }

    /// <summary>The race screen's frame rate, on or off (also for a race screen built later).</summary>
    static void ApplyShowFps(bool on)
    {
        on |= ShowFpsThisRun;
        FPSDisplay.Shown = on;
        if (!Runtime.HasCurrent) return;
        foreach (var fps in Runtime.Current.FindAll<FPSDisplay>(includeInactive: true))
            if (!fps.Object.IsDestroyPending) fps.Object.SetActive(on);
    }

    // ---------------------------------------------------------------- keeping them in force

    float _volume;
    bool _muted;
    bool _fullscreenSeen;
    Camera? _camera;
    float _fullStatic, _fullAberration, _fullGlowStrength, _fullGlowRadius;

    protected override void OnCreated()
    {
        if (!Instance.Alive()) Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstRun()
    {
        _fullscreenSeen = Object.Runtime.FullscreenRequested;
        _volume = WantedMasterVolume;
        Audio.MasterVolume = _volume;
        if (Muted) Audio.Muted = true;
        _muted = Audio.Muted;
        ApplyShowFps(ShowFps);
    }

    protected override void OnFrame()
    {
        if (Instance != this) return;
        // The flow controller puts the volume to 0.5 whenever one is created (also a reloaded copy).
        if (Audio.MasterVolume != _volume) Audio.MasterVolume = _volume;
        // The window's mute key: keep what the player chose there too.
        bool muted = Audio.Muted;
        if (muted != _muted)
        {
            _muted = muted;
            Muted = muted;
        }
        // The window's fullscreen key, likewise.
        bool fullscreen = Object.Runtime.FullscreenRequested;
        if (fullscreen != _fullscreenSeen)
        {
            _fullscreenSeen = fullscreen;
            Fullscreen = fullscreen;
        }
        var cam = Camera.Main;
        if (cam != _camera)
        {
            _camera = cam;
            if (cam != null)
            {
                // The scene's own look, picked when the camera first ran (just before this frame hook).
                _fullStatic = cam.Retro.StaticIntensity;
                _fullAberration = cam.Retro.ChromaticAberration;
                _fullGlowStrength = cam.Glow.Strength;
                _fullGlowRadius = cam.Glow.Radius;
                ApplyLooks();
            }
        }
    }

    /// <summary>Put the camera's retro effect and glow as the reduced-effects option wants them.</summary>
    void ApplyLooks()
    {
        var cam = _camera;
        if (cam == null || !cam.IsAlive) return;
        bool soft = ReducedEffects;
        cam.Retro.StaticIntensity = soft ? 0f : _fullStatic;
        cam.Retro.ChromaticAberration = soft ? 0f : _fullAberration;
        cam.Glow.Strength = soft ? _fullGlowStrength * SoftGlowStrength : _fullGlowStrength;
        cam.Glow.Radius = soft ? _fullGlowRadius * SoftGlowRadius : _fullGlowRadius;
    }
}
