namespace Tapline.Engine.Raylib;

/// <summary>Where the last frame's time went, in milliseconds (for the benchmark).</summary>
public readonly record struct FrameProfile(double Update, double Scene, double Post, double Present, int DrawCalls, int Batches, int Singles, double SceneUpdate = 0, int Vertices = 0);
