using System.Numerics;

namespace Tapline.Engine.Raylib;

/// <summary>
/// Sorts renderers into batches (still ones, merged per material and ground cell) and singles
/// (moving ones, drawn one by one). A renderer is batched once it has kept its pose, mesh and
/// materials for <see cref="StillFramesToBatch"/> frames, and leaves its batch as soon as any of them changes.
/// Each frame looks only at loose renderers (new, moving, hidden), at the members of batches near
/// the camera, and at a small rotating share of the far members, so its cost follows what is near.
/// </summary>
sealed class Batcher : IDisposable
{
    public const int StillFramesToBatch = 2;

    /// <summary>Members of far batches are each looked at once in this many frames.</summary>
    const int FarCheckInterval = 16;

    readonly Dictionary<(Material, BatchCell), List<Batch>> _byKey = new();
    readonly List<Batch> _all = new();
    readonly List<Batch> _dirty = new();
    readonly List<MeshRenderer> _loose = new();
    readonly List<MeshRenderer> _changed = new();
    GpuVertex[] _vertices = new GpuVertex[4096];
    ushort[] _indices = new ushort[8192];
    int[] _remap = new int[4096];
    long _frame;

    public IReadOnlyList<Batch> All => _all;

    /// <summary>Vertices merged in this frame's rebuilds (for the frame statistics).</summary>
    public int RebuiltThisFrame { get; private set; }

    /// <summary>A renderer entered the world (or the backend met it for the first time).</summary>
    public void Track(MeshRenderer r)
    {
        var st = r.BackendState as RendererState;
        if (st == null) r.BackendState = st = new RendererState();
        if (!st.IsBatched) AddLoose(r, st);
    }

    /// <summary>A renderer left the world: drop it from its batches.</summary>
    public void Forget(MeshRenderer r)
    {
        if (r.BackendState is not RendererState st) return;
        Unbatch(r, st);
        RemoveLoose(st);
        r.BackendState = null;
    }

    /// <summary>
    /// Look at what may have changed this frame. Singles (renderers to draw one by one this frame)
    /// are added to <paramref name="singles"/> with their world matrix.
    /// </summary>
    public void Update(List<(MeshRenderer r, Matrix4x4 world)> singles)
    {
        _frame++;
        RebuiltThisFrame = 0;
        _changed.Clear();
        for (int i = 0; i < _all.Count; i++)
        {
            var b = _all[i];
            var members = b.Members;
            if (b.InRange)
            {
                for (int m = 0; m < members.Count; m++)
                    if (HasChanged(members[m].Renderer)) _changed.Add(members[m].Renderer);
            }
            else
            {
                for (int m = (int)((_frame + i) % FarCheckInterval); m < members.Count; m += FarCheckInterval)
                    if (HasChanged(members[m].Renderer)) _changed.Add(members[m].Renderer);
            }
        }
        for (int i = 0; i < _changed.Count; i++)
        {
            var r = _changed[i];
            if (r.BackendState is not RendererState st || !st.IsBatched) continue;
            Unbatch(r, st);
            st.StillFrames = 0;
            st.Mesh = null; // seen afresh as a loose renderer below
            AddLoose(r, st);
        }
        for (int i = _loose.Count - 1; i >= 0; i--)
        {
            var r = _loose[i];
            var st = (RendererState)r.BackendState!;
            if (UpdateLoose(r, st, out var world)) singles.Add((r, world));
        }
        RebuildDirty();
    }

    static bool HasChanged(MeshRenderer r)
    {
        var st = (RendererState)r.BackendState!;
        if (!r.IsVisible) return true;
        var mesh = r.Mesh!;
        return st.Mesh != mesh || st.MeshVersion != mesh.Version || !ReferenceEquals(st.Materials, r.SharedMaterials)
            || !st.LastMatrix.Equals(r.Transform.DrawnLocalToWorld);
    }

    /// <summary>True when the renderer is to be drawn on its own this frame.</summary>
    bool UpdateLoose(MeshRenderer r, RendererState st, out Matrix4x4 world)
    {
        world = default;
        if (!r.IsVisible)
        {
            st.StillFrames = 0;
            st.Mesh = null;
            return false;
        }
        world = r.Transform.DrawnLocalToWorld;
        var mesh = r.Mesh!;
        var mats = r.SharedMaterials;
        bool same = st.Mesh == mesh && st.MeshVersion == mesh.Version && ReferenceEquals(st.Materials, mats) && st.LastMatrix.Equals(world);
        if (!same)
        {
            st.StillFrames = 0;
            st.Mesh = mesh;
            st.MeshVersion = mesh.Version;
            st.Materials = mats;
            st.LastMatrix = world;
            return true;
        }
        if (++st.StillFrames < StillFramesToBatch) return true;
        BatchIt(r, st, world);
        RemoveLoose(st);
        return false;
    }

    void AddLoose(MeshRenderer r, RendererState st)
    {
        if (st.LooseIndex >= 0) return;
        st.LooseIndex = _loose.Count;
        _loose.Add(r);
    }

    void RemoveLoose(RendererState st)
    {
        int i = st.LooseIndex;
        if (i < 0) return;
        int last = _loose.Count - 1;
        var moved = _loose[last];
        _loose[i] = moved;
        ((RendererState)moved.BackendState!).LooseIndex = i;
        _loose.RemoveAt(last);
        st.LooseIndex = -1;
    }

    void Unbatch(MeshRenderer r, RendererState st)
    {
        for (int i = 0; i < st.Batches.Count; i++)
        {
            var b = st.Batches[i];
            b.Remove(r);
            MarkDirty(b);
        }
        st.Batches.Clear();
    }

    void BatchIt(MeshRenderer r, RendererState st, in Matrix4x4 world)
    {
        var mesh = r.Mesh!;
        var cell = BatchCell.Of(Vector3.Transform(mesh.Bounds.Center, world));
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            if (mesh.GetSubMesh(s).IndexCount == 0) continue;
            var b = FindRoom(r.MaterialFor(s)!, cell, mesh.VertexCount);
            b.Add(r, s);
            MarkDirty(b);
            if (!st.Batches.Contains(b)) st.Batches.Add(b);
        }
    }

    Batch FindRoom(Material mat, BatchCell cell, int vertices)
    {
        if (!_byKey.TryGetValue((mat, cell), out var list)) _byKey[(mat, cell)] = list = new List<Batch>(1);
        for (int i = 0; i < list.Count; i++)
            if (list[i].VertexBudget + vertices <= Mesh.MaxVertices) return list[i];
        var b = new Batch(mat, cell);
        list.Add(b);
        _all.Add(b);
        return b;
    }

    void MarkDirty(Batch b)
    {
        if (b.Dirty) return;
        b.Dirty = true;
        _dirty.Add(b);
    }

    void RebuildDirty()
    {
        for (int i = 0; i < _dirty.Count; i++) Rebuild(_dirty[i]);
        _dirty.Clear();
    }

    void Rebuild(Batch b)
    {
        b.Dirty = false;
        if (b.Members.Count == 0)
        {
            // Emptied (its objects moved or went with their scene): let it go.
            _all.Remove(b);
            if (_byKey.TryGetValue((b.Material, b.Cell), out var list))
            {
                list.Remove(b);
                if (list.Count == 0) _byKey.Remove((b.Material, b.Cell));
            }
            b.Dispose();
            return;
        }
        int vc = 0, ic = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int m = 0; m < b.Members.Count; m++)
        {
            var member = b.Members[m];
            var r = member.Renderer;
            var st = (RendererState)r.BackendState!;
            var mesh = st.Mesh!;
            var sub = mesh.GetSubMesh(member.SubMesh);
            var world = st.LastMatrix;
            Matrix4x4.Invert(world, out var inv);
            var normalMat = Matrix4x4.Transpose(inv);
            if (_remap.Length < mesh.VertexCount) _remap = new int[Math.Max(mesh.VertexCount, _remap.Length * 2)];
            Array.Fill(_remap, -1, 0, mesh.VertexCount);
            Grow(ref _indices, ic + sub.IndexCount);
            for (int k = sub.IndexStart; k < sub.IndexStart + sub.IndexCount; k++)
            {
                int src = mesh.Indices[k];
                int dst = _remap[src];
                if (dst < 0)
                {
                    dst = _remap[src] = vc++;
                    Grow(ref _vertices, vc);
                    ref var v = ref _vertices[dst];
                    v.Position = Vector3.Transform(mesh.Positions[src], world);
                    var n = Vector3.TransformNormal(mesh.Normals[src], normalMat);
                    float len = n.Length();
                    v.Normal = len > 1e-12f ? n / len : Vector3.UnitY;
                    v.Uv = mesh.Uvs[src];
                    v.Color = GpuVertex.Pack(mesh.Colors[src]);
                    min = Vector3.Min(min, v.Position);
                    max = Vector3.Max(max, v.Position);
                }
                _indices[ic++] = (ushort)dst;
            }
        }
        b.HasGeometry = ic > 0;
        b.Bounds = b.HasGeometry ? new Bounds(min, max) : default;
        if (b.HasGeometry) b.Buffer.Upload(_vertices.AsSpan(0, vc), _indices.AsSpan(0, ic));
        RebuiltThisFrame += vc;
    }

    static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length >= needed) return;
        Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    public void Dispose()
    {
        foreach (var b in _all) b.Dispose();
        _all.Clear();
        _byKey.Clear();
        _dirty.Clear();
        _loose.Clear();
    }
}
