namespace Tapline.Engine;

/// <summary>How a headless run is set up.</summary>
public sealed record HeadlessOptions
{
    /// <summary>Seed of the one random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Folder of the settings file; null: a fresh temporary folder removed when the host is disposed.</summary>
    public string? DataDir { get; init; }

    /// <summary>Real duration of every frame.</summary>
    public double FrameDuration { get; init; } = 1.0 / 60.0;

    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;

    /// <summary>Copy log lines to stderr as well.</summary>
    public bool EchoLog { get; init; }

    /// <summary>Also append the log to a file beside the settings.</summary>
    public bool LogToFile { get; init; }

    /// <summary>Rethrow failures of hooks (tests want them loud).</summary>
    public bool StrictErrors { get; init; } = true;
}
