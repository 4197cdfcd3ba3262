using System.Numerics;

namespace Tapline.Engine;

/// <summary>
/// Triangles with positions, normals, UVs and vertex colours, split into sub-meshes that a renderer
/// draws with one material each. Front faces wind clockwise as seen from the front.
/// <para>
/// The UVs also carry the neon outline: a face's edges glow where a UV coordinate nears 0 or 1
/// (see <see cref="LineStyle"/>). After changing the arrays in place call <see cref="MarkChanged"/> so
/// the backend uploads the new data.
/// </para>
/// </summary>
public sealed class Mesh
{
    /// <summary>Indices are 16-bit on the GPU, so one mesh holds at most this many vertices.</summary>
    public const int MaxVertices = 65535;

    SubMesh[] _subMeshes;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[] colors, int[] indices, SubMesh[]? subMeshes = null)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException("every vertex array must have one entry per position");
        if (positions.Length > MaxVertices) throw new ArgumentException($"{name}: {positions.Length} vertices, more than {MaxVertices}");
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must come in triangles");
        foreach (int i in indices)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"{name}: index {i} out of range");
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        _subMeshes = subMeshes ?? new[] { new SubMesh(0, indices.Length) };
        Bounds = Bounds.Of(positions);
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public Color[] Colors { get; }
    public int[] Indices { get; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
    public int SubMeshCount => _subMeshes.Length;
    public SubMesh GetSubMesh(int index) => _subMeshes[index];

    /// <summary>Local bounds, refreshed by <see cref="MarkChanged"/>.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Raised by every change; the backend re-uploads a mesh whose version moved.</summary>
    public int Version { get; private set; }

    public void MarkChanged()
    {
        Bounds = Bounds.Of(Positions);
        Version++;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
