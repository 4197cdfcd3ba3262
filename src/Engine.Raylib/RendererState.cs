using System.Numerics;

namespace Tapline.Engine.Raylib;

/// <summary>What the backend remembers of one renderer between frames.</summary>
sealed class RendererState
{
    public Matrix4x4 LastMatrix;
    public Mesh? Mesh;
    public int MeshVersion;
    public Material[]? Materials;

    /// <summary>Frames in a row in which nothing about it changed.</summary>
    public int StillFrames;

    /// <summary>The batches holding its sub-meshes; empty while it is drawn on its own.</summary>
    public readonly List<Batch> Batches = new(1);

    public bool IsBatched => Batches.Count > 0;

    /// <summary>Place in the batcher's list of loose renderers, −1 while batched.</summary>
    public int LooseIndex = -1;
}
