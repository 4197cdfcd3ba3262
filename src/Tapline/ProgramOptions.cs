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
}
