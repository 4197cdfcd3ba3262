namespace Tapline.Engine.Raylib;

/// <summary>How the window opens and how long it runs.</summary>
public sealed record WindowOptions
{
    /// <summary>Window size in pixels; the default is a phone-like portrait, shrunk to fit the monitor.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>The window's title, as the task bar and the window switcher show it.</summary>
    public string Title { get; init; } = "Tapline";

    /// <summary>The window's icon at a few sizes (square RGBA pictures); the system picks the size it shows.</summary>
    public IReadOnlyList<Picture> Icons { get; init; } = Array.Empty<Picture>();

    public bool Fullscreen { get; init; }

    /// <summary>Start with the sound muted (M toggles it).</summary>
    public bool Mute { get; init; }

    /// <summary>Write a PNG of the window here after <see cref="Frames"/> frames (300 when not given), then stop.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Stop after this many frames (with a screenshot if a path is given); null: run until closed.</summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Asked after each frame's update: true makes it the last frame (with the screenshot, if a
    /// path is given), before <see cref="Frames"/> runs out. For tools that wait for a moment of the game.
    /// </summary>
    public Func<bool>? StopWhen { get; init; }

    /// <summary>The frame count the run stops after, if any.</summary>
    public int? FrameLimit => Frames ?? (ScreenshotPath != null ? DefaultScreenshotFrames : null);

    public const int DefaultScreenshotFrames = 300;

    /// <summary>Draw the window's own frame-rate counter in the top left corner (benchmarks; the game has a display of its own).</summary>
    public bool ShowFps { get; init; }

    /// <summary>Wait for the display's refresh (off for benchmarks); null: as the game asks (<see cref="Runtime.VSyncRequested"/>).</summary>
    public bool? VSync { get; init; }

    /// <summary>At most this many frames a second (0: no cap); null: as the game asks (<see cref="Runtime.FrameCapRequested"/>).</summary>
    public int? FrameCap { get; init; }

    /// <summary>Keep the size asked for even if the monitor is smaller (benchmarks, screenshots).</summary>
    public bool ExactSize { get; init; }

    /// <summary>The 3D scene is drawn at this fraction of the window's size (0.25 to 1) and scaled up; the interface stays sharp.</summary>
    public float RenderScale { get; init; } = 1f;

    /// <summary>Feed every frame this duration instead of the real clock's (repeatable screenshots).</summary>
    public double? FixedFrameDuration { get; init; }

    /// <summary>
    /// Wait for the renderer after each stage of the frame (scene, glow, last pass, interface), so
    /// that <see cref="RaylibHost.LastFrame"/> splits the frame truly; it costs a little time itself.
    /// </summary>
    public bool FinishEachStage { get; init; }

    /// <summary>Called after each drawn frame with its duration in seconds (benchmarks).</summary>
    public Action<double>? FrameTimer { get; init; }
}
