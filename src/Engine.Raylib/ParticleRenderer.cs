/*
 * Gathers the particles of the live, enabled effects into one array of quads and draws them in a
 * single call. The constructor fixes the index pattern once; each Draw refills the vertices from
 * the front and uploads just the part in use. The four vertices of a quad share the particle's
 * centre, and the corner and size travel in other vertex fields, with the camera's right and up
 * vectors as uniforms. Draw leaves its blend, depth-mask and culling state set, and SceneRenderer
 * resets it afterwards.
 */
using System.Numerics;
using Raylib_cs;

namespace Tapline.Engine.Raylib;

/// <summary>
/// Every live particle as a camera-facing soft disc, all in one dynamic buffer, added onto the scene.
/// At most <see cref="MaxParticles"/> are drawn in a frame; the rest wait for room.
/// </summary>
sealed class ParticleRenderer : IDisposable
{
    /// <summary>
    /// 16-bit indices reach 65536 vertices, so above 16384 particles the mask in the constructor
    /// would wrap later quads onto the first ones.
    /// </summary>
    public const int MaxParticles = 8192;

    readonly ShaderProgram _shader;
    readonly GpuBuffer _buffer = new(dynamic: true);
    readonly GpuVertex[] _vertices = new GpuVertex[MaxParticles * 4];
    readonly ushort[] _indices = new ushort[MaxParticles * 6];
    readonly int _uViewProj, _uCamPos, _uCamFwd, _uBend, _uCamRight, _uCamUp, _uFog;

    public ParticleRenderer()
    {
        _shader = new ShaderProgram("particles", ShaderSources.ParticleVertex, ShaderSources.ParticleFragment);
        _uViewProj = _shader.Loc("uViewProj");
        _uCamPos = _shader.Loc("uCamPos");
        _uCamFwd = _shader.Loc("uCamFwd");
        _uBend = _shader.Loc("uBend");
        _uCamRight = _shader.Loc("uCamRight");
        _uCamUp = _shader.Loc("uCamUp");
        _uFog = _shader.Loc("uFog");
        // 8192 quads use 32768 vertices: well inside what 16-bit indices reach.
        for (int q = 0; q < MaxParticles; q++)
        {
            // Quad 1, for example, fills indices 6 to 11 with 4, 5, 6, 4, 6, 7: two triangles
            // sharing the diagonal.
            int v = (q * 4) & 0xFFFF, i = q * 6;
            _indices[i] = (ushort)v;
            _indices[i + 1] = (ushort)(v + 1);
            _indices[i + 2] = (ushort)(v + 2);
            _indices[i + 3] = (ushort)v;
            _indices[i + 4] = (ushort)(v + 2);
            _indices[i + 5] = (ushort)(v + 3);
        }
        _vertices[0] = default;
        _buffer.Upload(_vertices, _indices);
    }

    public int DrawCalls { get; private set; }
    public int Drawn { get; private set; }

    /// <summary>
    /// The order must match the index pattern, which joins corners 0-1-2 and 0-2-3.
    /// </summary>
    static readonly Vector2[] Corners = { new(-1, -1), new(-1, 1), new(1, 1), new(1, -1) };

    public void Draw(RenderWorld world, in ViewInfo view, float fogStart, float fogEnd, WorldBend? bend)
    {
        DrawCalls = 0;
        int n = 0;
        var effects = world.ParticleEffects;
        // Slots go in list order, so when the array is full the later effects lose their
        // particles.
        for (int e = 0; e < effects.Count && n < MaxParticles; e++)
        {
            var fx = effects[e];
            if (fx.ParticleCount == 0 || !fx.Enabled || !fx.IsAlive || !fx.Object.ActiveInHierarchy) continue;
            var local = fx.WorldSpace ? Matrix4x4.Identity : fx.Transform.DrawnLocalToWorld;
            var ps = fx.Particles;
            for (int i = 0; i < ps.Length && n < MaxParticles; i++)
            {
                ref readonly var p = ref ps[i];
                var pos = fx.WorldSpace ? p.Position : Vector3.Transform(p.Position, local);
                // Comparing squares avoids a root; a skipped particle leaves n alone, so the quads
                // stay contiguous.
                if (Vector3.DistanceSquared(pos, view.Position) > fogEnd * fogEnd) continue;
                uint color = GpuVertex.Pack(fx.ColorOf(p) * MaterialTint(fx.Material));
                float size = fx.SizeOf(p);
                int v = n * 4;
                for (int k = 0; k < 4; k++)
                {
                    ref var vert = ref _vertices[v + k];
                    vert.Position = pos;
                    vert.Uv = Corners[k];
                    // The normal's X carries the size, as a disc needs no normal.
                    vert.Normal = new Vector3(size, 0, 0);
                    vert.Color = color;
                }
                n++;
            }
        }
        // Set before the early return, so an empty frame reports zero.
        Drawn = n;
        if (n == 0) return;
        _buffer.Upload(_vertices.AsSpan(0, n * 4), _indices.AsSpan(0, n * 6));
        _shader.Use();
        ShaderProgram.Set(_uViewProj, view.ViewProjection);
        ShaderProgram.Set(_uCamPos, view.Position);
        ShaderProgram.Set(_uCamFwd, view.FlatForward);
        ShaderProgram.Set(_uBend, bend == null ? Vector4.Zero : new Vector4(bend.BendX, bend.BendY, bend.BiasX, bend.BiasY));
        ShaderProgram.Set(_uCamRight, view.Right);
        ShaderProgram.Set(_uCamUp, view.Up);
        ShaderProgram.Set(_uFog, new Vector2(fogStart, fogEnd));
        Rlgl.EnableColorBlend();
        // Source and destination both count fully, so the sum is the same in whatever order
        // particles come and no sorting is needed.
        Rlgl.SetBlendFactorsSeparate(1, 1, 1, 1, 0x8006, 0x8006);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        // Without depth writes, overlapping discs cannot hide one another.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _buffer.Draw(0, n * 6);
        DrawCalls++;
    }

    static Color MaterialTint(Material? m) => m == null ? Color.White : m.GetColor(Material.MainColorId, Color.White);

    public void Dispose()
    {
        _buffer.Dispose();
        _shader.Dispose();
    }
}
