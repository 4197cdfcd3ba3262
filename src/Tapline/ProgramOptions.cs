namespace Tapline;

/// <summary>What the command line asked for.</summary>
public sealed record ProgramOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public int Seed { get; init; } = Environment.TickCount;
    public bool SeedGiven { get; init; }
    public string? DataDir { get; init; }
    public int WindowWidth { get; init; }
    public int WindowHeight { get; init; }
    public bool Fullscreen { get; init; }
    public bool Mute { get; init; }
    public string? Screenshot { get; init; }
    public bool ShowFps { get; init; }

    /// <summary>A frame cap for this run (0: none), vsync off; null: the player's options.</summary>
    public int? Fps { get; init; }

    /// <summary>The autopilot plays from the main menu on.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The balance report: play these stages (both null: no report).</summary>
    public int? FirstStage { get; init; }
    public int? LastStage { get; init; }

    /// <summary>The report's file; null: the standard output.</summary>
    public string? Report { get; init; }
}
