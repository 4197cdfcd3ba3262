namespace Tapline.Engine.Raylib;

/// <summary>
/// Where the last frame's time went, in milliseconds (for the benchmark). Without
/// <see cref="WindowOptions.FinishEachStage"/> the software renderer rasterizes a target only when
/// the next one is bound, so the scene's raster lands in <see cref="Glow"/> and the last pass's and
/// the interface's in <see cref="Present"/>; with it, each stage holds its own.
/// </summary>
public readonly record struct FrameProfile
{
    /// <summary>Input, the game's frame and the audio.</summary>
    public double Update { get; init; }
    /// <summary>The 3D scene handed to the renderer (culling, batching, vertex work).</summary>
    public double Scene { get; init; }
    public double SceneRaster { get; init; }
    public double Glow { get; init; }
    public double Composite { get; init; }
    public double Ui { get; init; }
    /// <summary>The swap: the frame copied to the window.</summary>
    public double Present { get; init; }
    public int DrawCalls { get; init; }
    public int Batches { get; init; }
    public int Singles { get; init; }
    public double SceneUpdate { get; init; }
    public int Vertices { get; init; }
    /// <summary>Held back for the frame cap, after the present.</summary>
    public double Wait { get; init; }
    /// <summary>From the start of the frame before to the start of this one: the frame as the player sees it.</summary>
    public double Interval { get; init; }
}
