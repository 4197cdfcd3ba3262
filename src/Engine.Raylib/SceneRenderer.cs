using System.Numerics;
using Raylib_cs;

namespace Tapline.Engine.Raylib;

/// <summary>
/// Draws the render model into the current target: the sky, then opaque batches and single
/// renderers, then additive ones, then particles. Still geometry is merged into batches per material
/// and ground cell; anything whose nearest point lies beyond the fog's end, or wholly behind the
/// camera, is skipped.
/// </summary>
sealed class SceneRenderer : IDisposable
{
    const int CullFront = 0, CullBack = 1;

    // Neon, unlit, additive and ghost, indexed by the kind's number.
    readonly WorldProgram[] _programs;
    WorldProgram? _current;
    Matrix4x4 _model = Matrix4x4.Identity, _normalMat = Matrix4x4.Identity;
    long _modelStamp;
    readonly ShaderProgram _sky;
    readonly Batcher _batcher = new();
    readonly ParticleRenderer _particles;
    // Sized for a whole stage's meshes, so that a race never grows them (see UploadOf).
    readonly Dictionary<Mesh, MeshUpload> _meshes = new(512, ReferenceEqualityComparer.Instance);
    const int SpareUploads = 64;
    readonly Stack<MeshUpload> _spareUploads = new(SpareUploads);
    readonly List<(MeshRenderer r, Matrix4x4 world)> _singles = new();
    readonly List<(float dist, Batch batch)> _visible = new(1024);
    readonly Dictionary<Material, int> _materialRank = new(ReferenceEqualityComparer.Instance);
    GpuVertex[] _scratchVertices = new GpuVertex[1024];
    ushort[] _scratchIndices = new ushort[2048];
    readonly GpuBuffer _fullscreen = new(dynamic: false);
    RenderWorld? _hooked;

    // Uniform locations, looked up once.
    readonly int _sRight, _sUp, _sFwd, _sTanHalf, _sSkyInv, _sColor1, _sColor2, _sSun1, _sSun2, _sTime;

    sealed class MeshUpload
    {
        public readonly GpuBuffer Buffer = new(dynamic: false);
        public int Version = -1;
        public long LastUsed;
    }

    public SceneRenderer()
    {
        _programs = new[] { new WorldProgram(ShaderKind.Neon), new WorldProgram(ShaderKind.Unlit), new WorldProgram(ShaderKind.Additive), new WorldProgram(ShaderKind.Ghost) };
        for (int i = 0; i < SpareUploads; i++) _spareUploads.Push(new MeshUpload());
        _sky = new ShaderProgram("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _particles = new ParticleRenderer();
        _sRight = _sky.Loc("uRight");
        _sUp = _sky.Loc("uUp");
        _sFwd = _sky.Loc("uFwd");
        _sTanHalf = _sky.Loc("uTanHalf");
        _sSkyInv = _sky.Loc("uSkyInv");
        _sColor1 = _sky.Loc("uColor1");
        _sColor2 = _sky.Loc("uColor2");
        _sSun1 = _sky.Loc("uSun1");
        _sSun2 = _sky.Loc("uSun2");
        _sTime = _sky.Loc("uTime");
        _fullscreen.Upload(FullscreenTriangle.Vertices, FullscreenTriangle.Indices);
    }

    /// <summary>Draw calls and batches of the last frame, for the benchmark.</summary>
    public int DrawCalls { get; private set; }
    public int BatchCount => _batcher.All.Count;
    public int SinglesDrawn { get; private set; }

    /// <summary>Time spent finding what changed and merging batches, and vertices sent, in the last frame.</summary>
    public double UpdateMs { get; private set; }
    public int VerticesDrawn { get; private set; }

    internal GpuBuffer Fullscreen => _fullscreen;

    public void Draw(RenderWorld world, Camera cam, int width, int height, float time, long frame)
    {
        if (_hooked != world)
        {
            Unhook();
            world.RendererRemoved = _batcher.Forget;
            world.RendererAdded = _batcher.Track;
            _hooked = world;
            for (int i = 0; i < world.Renderers.Count; i++) _batcher.Track(world.Renderers[i]);
        }
        DrawCalls = 0;
        SinglesDrawn = 0;
        var view = new ViewInfo(cam, width, height);
        float fogEnd = world.FogEnabled ? world.FogEnd : cam.FarClip;
        float fogStart = world.FogEnabled ? world.FogStart : cam.FarClip * 2;
        float range = MathF.Min(fogEnd, cam.FarClip);

        // Which batches are near enough, then what changed, then which batches are in view.
        var all = _batcher.All;
        for (int i = 0; i < all.Count; i++)
        {
            var b = all[i];
            b.InRange = b.HasGeometry && DistanceToBox(view.Position, b.Bounds) <= range;
        }
        _singles.Clear();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _batcher.Update(_singles);
        UpdateMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        VerticesDrawn = 0;
        var bend = world.ActiveBend;
        var frustum = new Frustum(view, bend);
        _visible.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var b = all[i];
            if (!b.HasGeometry) continue;
            float dist = DistanceToBox(view.Position, b.Bounds);
            if (dist > range || !frustum.Sees(b.Bounds)) continue;
            _visible.Add((dist, b));
        }
        // Near to far, so the depth test spares the pixels hidden behind what is drawn first; then
        // grouped by material, the groups in the order of their nearest batch, since every change of
        // material costs the software renderer more than a little lost depth rejection.
        _visible.Sort(NearFirst);
        _materialRank.Clear();
        for (int i = 0; i < _visible.Count; i++)
        {
            var (dist, b) = _visible[i];
            if (!_materialRank.TryGetValue(b.Material, out int rank)) _materialRank[b.Material] = rank = _materialRank.Count;
            _visible[i] = (rank * 1e4f + dist, b);
        }
        _visible.Sort(NearFirst);

        // World programs: per-frame uniforms once each.
        var light = world.MainLight;
        var lightDir = light != null ? Vector3.Normalize(light.Direction) : Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f));
        var lightColor = light != null ? light.Color * light.Intensity : Color.White;
        var bendValue = bend == null ? Vector4.Zero : new Vector4(bend.BendX, bend.BendY, bend.BiasX, bend.BiasY);
        _model = _normalMat = Matrix4x4.Identity;
        _modelStamp++;
        for (int k = 0; k < _programs.Length; k++)
        {
            var p = _programs[k];
            p.Use();
            ShaderProgram.Set(p.ViewProj, view.ViewProjection);
            ShaderProgram.Set(p.CamPos, view.Position);
            ShaderProgram.Set(p.CamFwd, view.FlatForward);
            ShaderProgram.Set(p.Bend, bendValue);
            ShaderProgram.Set(p.LightDir, lightDir);
            ShaderProgram.Set(p.LightColor, new Vector3(lightColor.r, lightColor.g, lightColor.b));
            ShaderProgram.Set(p.Ambient, new Vector3(world.AmbientColor.r, world.AmbientColor.g, world.AmbientColor.b));
            ShaderProgram.Set(p.FogColor, new Vector3(world.FogColor.r, world.FogColor.g, world.FogColor.b));
            ShaderProgram.Set(p.Fog, new Vector2(fogStart, fogEnd));
            p.SetModel(_model, _normalMat, _modelStamp);
        }
        _current = null;

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront); // our faces wind clockwise on screen
        Rlgl.DisableColorBlend();
        DrawPass(additive: false, frustum, range, frame, view.Position);
        DrawSky(world, view, time);
        _current = null;

        Rlgl.EnableColorBlend();
        Rlgl.SetBlendFactorsSeparate(1, 1, 1, 1, 0x8006, 0x8006); // one, one; add
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Changing the blend mode flushes raylib's batch, which can unbind our program: SetMaterial binds it again.
        _current = null;
        DrawPass(additive: true, frustum, range, frame, view.Position);

        _particles.Draw(world, view, fogStart, fogEnd, bend);
        DrawCalls += _particles.DrawCalls;

        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableShader();
        EvictUnusedMeshes(frame);
    }

    static readonly Comparison<(float dist, Batch batch)> NearFirst = static (a, b) => a.dist.CompareTo(b.dist);

    void DrawPass(bool additive, in Frustum frustum, float range, long frame, Vector3 eye)
    {
        Material? current = null;
        for (int i = 0; i < _visible.Count; i++)
        {
            var b = _visible[i].batch;
            if (IsAdditive(b.Material) != additive) continue;
            if (!ReferenceEquals(b.Material, current)) SetMaterial(current = b.Material);
            b.Buffer.Draw();
            DrawCalls++;
            VerticesDrawn += b.Buffer.VertexCount;
        }

        // Moving renderers one by one.
        for (int i = 0; i < _singles.Count; i++)
        {
            var (renderer, world) = _singles[i];
            var mesh = renderer.Mesh!;
            var wb = mesh.Bounds.Transformed(world);
            if (DistanceToBox(eye, wb) > range || !frustum.Sees(wb)) continue;
            bool any = false;
            for (int sub = 0; sub < mesh.SubMeshCount; sub++)
                if (IsAdditive(renderer.MaterialFor(sub)!) == additive && mesh.GetSubMesh(sub).IndexCount > 0) any = true;
            if (!any) continue;
            var up = UploadOf(mesh, frame);
            Matrix4x4.Invert(world, out var inv);
            SetModel(world, Matrix4x4.Transpose(inv));
            for (int sub = 0; sub < mesh.SubMeshCount; sub++)
            {
                var mat = renderer.MaterialFor(sub)!;
                var part = mesh.GetSubMesh(sub);
                if (IsAdditive(mat) != additive || part.IndexCount == 0) continue;
                SetMaterial(mat);
                up.Buffer.Draw(part.IndexStart, part.IndexCount);
                DrawCalls++;
            }
            SinglesDrawn++;
        }
        if (!_model.IsIdentity) SetModel(Matrix4x4.Identity, Matrix4x4.Identity);
    }

    /// <summary>The model matrix for what is drawn next; each program takes it when it is next used.</summary>
    void SetModel(in Matrix4x4 model, in Matrix4x4 normal)
    {
        _model = model;
        _normalMat = normal;
        _modelStamp++;
        _current?.SetModel(_model, _normalMat, _modelStamp);
    }

    // Ghosts are see-through: drawn with the additive pass.
    static bool IsAdditive(Material m) => m.Kind is ShaderKind.Additive or ShaderKind.Ghost;

    void SetMaterial(Material m)
    {
        var p = _programs[m.Kind switch { ShaderKind.Unlit => 1, ShaderKind.Additive => 2, ShaderKind.Ghost => 3, _ => 0 }];
        if (!ReferenceEquals(p, _current))
        {
            p.Use();
            _current = p;
        }
        p.SetModel(_model, _normalMat, _modelStamp);
        ShaderProgram.Set(p.Main, m.GetColor(Material.MainColorId, new Color(0.05f, 0.05f, 0.08f)));
        ShaderProgram.Set(p.Line, m.GetColor(Material.LineColorId, Color.White));
        ShaderProgram.Set(p.Emission, m.GetColor(Material.EmissionColorId, Color.Black));
        ShaderProgram.Set(p.LineWidth, m.GetFloat(Material.LineWidthId, 1.6f));
        ShaderProgram.Set(p.Glow, m.GetFloat(Material.GlowId, 1f));
    }

    MeshUpload UploadOf(Mesh mesh, long frame)
    {
        // A mesh drawn for the first time (or again after its copy was freed) takes a spare record:
        // the objects that come and go in a race cost nothing.
        if (!_meshes.TryGetValue(mesh, out var up)) _meshes[mesh] = up = _spareUploads.Count > 0 ? _spareUploads.Pop() : new MeshUpload();
        up.LastUsed = frame;
        if (up.Version != mesh.Version)
        {
            up.Version = mesh.Version;
            int vc = mesh.VertexCount, ic = mesh.Indices.Length;
            if (_scratchVertices.Length < vc) _scratchVertices = new GpuVertex[Math.Max(vc, _scratchVertices.Length * 2)];
            if (_scratchIndices.Length < ic) _scratchIndices = new ushort[Math.Max(ic, _scratchIndices.Length * 2)];
            for (int i = 0; i < vc; i++)
            {
                ref var v = ref _scratchVertices[i];
                v.Position = mesh.Positions[i];
                v.Normal = mesh.Normals[i];
                v.Uv = mesh.Uvs[i];
                v.Color = GpuVertex.Pack(mesh.Colors[i]);
            }
            for (int i = 0; i < ic; i++) _scratchIndices[i] = (ushort)mesh.Indices[i];
            up.Buffer.Dispose();
            up.Buffer.Upload(_scratchVertices.AsSpan(0, vc), _scratchIndices.AsSpan(0, ic));
        }
        return up;
    }

    // Meshes not drawn on their own for a while (their objects now sit in batches, or are gone) free their GPU copy.
    readonly List<Mesh> _evict = new(256);

    void EvictUnusedMeshes(long frame)
    {
        if (frame % 120 != 0) return;
        _evict.Clear();
        foreach (var (mesh, up) in _meshes)
            if (frame - up.LastUsed > 600) _evict.Add(mesh);
        for (int i = 0; i < _evict.Count; i++)
        {
            var up = _meshes[_evict[i]];
            up.Buffer.Dispose();
            up.Version = -1;
            _meshes.Remove(_evict[i]);
            _spareUploads.Push(up);
        }
    }

    void DrawSky(RenderWorld world, in ViewInfo view, float time)
    {
        var sky = world.SkyMaterial;
        if (sky == null) return;
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        _sky.Use();
        ShaderProgram.Set(_sRight, view.Right);
        ShaderProgram.Set(_sUp, view.Up);
        ShaderProgram.Set(_sFwd, view.Forward);
        ShaderProgram.Set(_sTanHalf, new Vector2(view.TanHalfFov * view.Aspect, view.TanHalfFov));
        // World direction into the sky's frame: the inverse of the sky object's rotation.
        var skyRot = world.SkyTransform != null && world.SkyTransform.Object.IsAlive ? world.SkyTransform.DrawnRotation : Quaternion.Identity;
        ShaderProgram.Set(_sSkyInv, Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(skyRot)));
        ShaderProgram.Set(_sColor1, sky.GetColor(Material.Color1Id, new Color(0.1f, 0.6f, 0.9f)));
        ShaderProgram.Set(_sColor2, sky.GetColor(Material.Color2Id, new Color(0.02f, 0.02f, 0.2f)));
        ShaderProgram.Set(_sSun1, sky.GetColor(Material.ColorSun1Id, new Color(0.8f, 0.3f, 0.7f)));
        ShaderProgram.Set(_sSun2, sky.GetColor(Material.ColorSun2Id, new Color(1f, 0.8f, 0.3f)));
        ShaderProgram.Set(_sTime, time);
        _fullscreen.Draw();
        DrawCalls++;
    }

    static float DistanceToBox(Vector3 p, in Bounds b)
    {
        var q = Vector3.Clamp(p, b.Min, b.Max);
        return Vector3.Distance(p, q);
    }

    void Unhook()
    {
        if (_hooked == null) return;
        _hooked.RendererRemoved = null;
        _hooked.RendererAdded = null;
        _hooked = null;
    }

    public void Dispose()
    {
        Unhook();
        _batcher.Dispose();
        foreach (var up in _meshes.Values) up.Buffer.Dispose();
        _meshes.Clear();
        _particles.Dispose();
        _fullscreen.Dispose();
        foreach (var p in _programs) p.Dispose();
        _sky.Dispose();
    }
}
