using Raylib_cs;

namespace Tapline.Engine.Raylib;

/// <summary>
/// A vertex array with one interleaved vertex buffer and a 16-bit index buffer. Static buffers are
/// uploaded once; dynamic ones are rewritten in place and grow (by reloading) only when too small.
/// </summary>
sealed unsafe class GpuBuffer : IDisposable
{
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    uint _vao, _vbo, _ebo;
    readonly bool _dynamic;

    public GpuBuffer(bool dynamic) => _dynamic = dynamic;

    public int VertexCapacity { get; private set; }
    public int IndexCapacity { get; private set; }
    public int IndexCount { get; private set; }
    public int VertexCount { get; private set; }
    public bool IsLoaded => _vao != 0;

    /// <summary>Upload vertices and indices; reuses the buffers when they are big enough.</summary>
    public void Upload(ReadOnlySpan<GpuVertex> vertices, ReadOnlySpan<ushort> indices)
    {
        IndexCount = indices.Length;
        VertexCount = vertices.Length;
        if (_vao != 0 && vertices.Length <= VertexCapacity && indices.Length <= IndexCapacity)
        {
            fixed (GpuVertex* v = vertices) Rlgl.UpdateVertexBuffer(_vbo, v, vertices.Length * GpuVertex.Size, 0);
            fixed (ushort* i = indices) Rlgl.UpdateVertexBufferElements(_ebo, i, indices.Length * sizeof(ushort), 0);
            return;
        }
        Dispose();
        // Dynamic buffers get headroom so that a growing batch does not reload every frame.
        int vcap = _dynamic ? Math.Max(vertices.Length * 3 / 2, 64) : vertices.Length;
        int icap = _dynamic ? Math.Max(indices.Length * 3 / 2, 96) : indices.Length;
        vcap = Math.Min(Math.Max(vcap, Math.Max(vertices.Length, 1)), 65536);
        icap = Math.Max(icap, Math.Max(indices.Length, 3));
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        // Room first, contents after: no managed copy of the data at its full capacity.
        _vbo = Rlgl.LoadVertexBuffer(null, vcap * GpuVertex.Size, _dynamic);
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, GpuVertex.Size, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(2, 3, GlFloat, false, GpuVertex.Size, 12);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, GpuVertex.Size, 24);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, GpuVertex.Size, 32);
        Rlgl.EnableVertexAttribute(3);
        _ebo = Rlgl.LoadVertexBufferElement(null, icap * sizeof(ushort), _dynamic);
        Rlgl.DisableVertexArray();
        VertexCapacity = vcap;
        IndexCapacity = icap;
        if (vertices.Length > 0) fixed (GpuVertex* v = vertices) Rlgl.UpdateVertexBuffer(_vbo, v, vertices.Length * GpuVertex.Size, 0);
        if (indices.Length > 0) fixed (ushort* i = indices) Rlgl.UpdateVertexBufferElements(_ebo, i, indices.Length * sizeof(ushort), 0);
    }

    /// <summary>Draw <paramref name="count"/> indices from <paramref name="first"/> (all by default).</summary>
    public void Draw(int first = 0, int count = -1)
    {
        if (_vao == 0) return;
        if (count < 0) count = IndexCount - first;
        if (count <= 0) return;
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElements(first, count, null);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        _vao = _vbo = _ebo = 0;
        VertexCapacity = IndexCapacity = 0;
    }
}
