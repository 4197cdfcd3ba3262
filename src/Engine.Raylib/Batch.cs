using System.Numerics;

namespace Tapline.Engine.Raylib;

/// <summary>
/// Still renderers of one material in one cell of the ground, merged into one vertex buffer in world
/// space and drawn with one call. Any change to a member marks the batch for a rebuild.
/// </summary>
sealed class Batch : IDisposable
{
    public readonly struct Member
    {
        public Member(MeshRenderer renderer, int subMesh, int vertexCount) { Renderer = renderer; SubMesh = subMesh; VertexCount = vertexCount; }
        public MeshRenderer Renderer { get; }
        public int SubMesh { get; }
        public int VertexCount { get; }
    }

    public Batch(Material material, BatchCell cell)
    {
        Material = material;
        Cell = cell;
    }

    public Material Material { get; }
    public BatchCell Cell { get; }
    public readonly List<Member> Members = new();
    public readonly GpuBuffer Buffer = new(dynamic: true);

    /// <summary>Upper bound of the vertices its members need (their meshes' vertex counts).</summary>
    public int VertexBudget;

    public bool Dirty;
    public Bounds Bounds;
    public bool HasGeometry;

    /// <summary>Near enough to the camera this frame to be drawn (before the behind-the-camera test).</summary>
    public bool InRange;

    public void Add(MeshRenderer r, int subMesh)
    {
        int n = r.Mesh!.VertexCount;
        Members.Add(new Member(r, subMesh, n));
        VertexBudget += n;
    }

    public void Remove(MeshRenderer r)
    {
        for (int i = Members.Count - 1; i >= 0; i--)
        {
            if (Members[i].Renderer != r) continue;
            VertexBudget -= Members[i].VertexCount;
            Members.RemoveAt(i);
        }
        if (VertexBudget < 0) VertexBudget = 0;
    }

    public void Dispose() => Buffer.Dispose();
}

/// <summary>A square of the ground that batches are grouped by, so that far cells can be skipped whole.</summary>
readonly record struct BatchCell(int X, int Z)
{
    public const float Size = 160f;

    public static BatchCell Of(Vector3 p) => new((int)MathF.Floor(p.X / Size), (int)MathF.Floor(p.Z / Size));
}
