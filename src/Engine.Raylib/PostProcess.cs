using System.Numerics;
using Raylib_cs;

namespace Tapline.Engine.Raylib;

/// <summary>
/// The scene is drawn into <see cref="SceneTarget"/>; then its glowing part is shrunk to a quarter
/// of the size and blurred across and down, and the last pass adds the glow and applies the retro
/// effect (colour fringes, static and scan lines, gamma) onto the window. On a software renderer
/// every pass and every texture read counts, so there are four passes and few reads, the last pass
/// is built with only the parts of the effect that are on, and the middle of the window, where the
/// fringes shift by less than a pixel, is drawn without them (<see cref="FringeFrame"/>).
/// </summary>
sealed class PostProcess : IDisposable
{
    readonly ShaderProgram _extract, _blur;
    readonly int _eScene, _eTexel, _bSource, _bDir;
    readonly CompositeBuild?[] _composites = new CompositeBuild?[32];

    /// <summary>One build of the last pass, with its uniform locations.</summary>
    sealed class CompositeBuild : IDisposable
    {
        public CompositeBuild(int flags)
        {
            Program = new ShaderProgram("composite", ShaderSources.FullscreenVertex, ShaderSources.CompositeFor(flags));
            Scene = Program.Loc("uScene");
            Glow = Program.Loc("uGlow");
            Strength = Program.Loc("uGlowStrength");
            Aberration = Program.Loc("uAberration");
            Noise = Program.Loc("uNoise");
            Gamma = Program.Loc("uGamma");
            Time = Program.Loc("uTime");
            Resolution = Program.Loc("uResolution");
        }

        public readonly ShaderProgram Program;
        public readonly int Scene, Glow, Strength, Aberration, Noise, Gamma, Time, Resolution;

        public void Dispose() => Program.Dispose();
    }
    RenderTexture2D _scene, _glowA, _glowB;
    readonly FringeFrame _fringes = new();
    int _width, _height, _windowWidth, _windowHeight;

    public PostProcess()
    {
        _extract = new ShaderProgram("glow extract", ShaderSources.FullscreenVertex, ShaderSources.GlowExtract);
        _blur = new ShaderProgram("glow blur", ShaderSources.FullscreenVertex, ShaderSources.GlowBlur);
        _eScene = _extract.Loc("uScene");
        _eTexel = _extract.Loc("uTexel");
        _bSource = _blur.Loc("uSource");
        _bDir = _blur.Loc("uDir");
        _composites[0] = new CompositeBuild(0);
    }

    public RenderTexture2D SceneTarget => _scene;
    public int SceneWidth => _width;
    public int SceneHeight => _height;

    /// <summary>
    /// Make the targets match the window (a resize reloads them); the scene target is the window's
    /// size times <paramref name="scale"/>.
    /// </summary>
    public void Ensure(int windowWidth, int windowHeight, float scale)
    {
        scale = Math.Clamp(scale, 0.25f, 1f);
        int width = Math.Max(8, (int)(windowWidth * scale));
        int height = Math.Max(8, (int)(windowHeight * scale));
        _windowWidth = Math.Max(8, windowWidth);
        _windowHeight = Math.Max(8, windowHeight);
        if (width == _width && height == _height && _scene.Id != 0) return;
        UnloadTargets();
        _width = width;
        _height = height;
        _scene = Load(width, height);
        _glowA = Load(width / 4, height / 4);
        _glowB = Load(width / 4, height / 4);
    }

    static RenderTexture2D Load(int w, int h)
    {
        var rt = Raylib_cs.Raylib.LoadRenderTexture(Math.Max(2, w), Math.Max(2, h));
        Raylib_cs.Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        return rt;
    }

    /// <summary>The glow passes: the glowing part of the scene shrunk and blurred (nothing when the glow is off).</summary>
    public void Glow(Camera? cam, GpuBuffer fullscreen)
    {
        var glow = cam?.Glow;
        _glowOn = glow != null && glow.Enabled && glow.Strength > 0;
        if (!_glowOn) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        float radius = Math.Clamp(glow!.Radius, 0.1f, 4f);
        // Shrink to a quarter, then blur across and down.
        Pass(_extract, _glowA, _eScene, _scene.Texture.Id, _eTexel, new Vector2(1f / _width, 1f / _height), fullscreen);
        Blur(_glowA, _glowB, new Vector2(radius / _glowA.Texture.Width, 0), fullscreen);
        Blur(_glowB, _glowA, new Vector2(0, radius / _glowA.Texture.Height), fullscreen);
    }

    // Whether this frame's glow passes ran (the last pass adds the glow only then).
    bool _glowOn;

    /// <summary>The last pass onto the window: the scene, the glow of <see cref="Glow"/> and the retro effect.</summary>
    public void Composite(Camera? cam, GpuBuffer fullscreen, float time)
    {
        var glow = cam?.Glow;
        var retro = cam?.Retro;
        bool glowOn = _glowOn;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        // Onto the window, with the build of the last pass that has just the parts in use.
        bool retroOn = retro != null && retro.Enabled;
        float aberration = retroOn ? MathF.Max(0, retro!.ChromaticAberration) : 0f;
        float noise = retroOn ? Math.Clamp(retro!.StaticIntensity, 0f, 1f) : 0f;
        float gamma = retroOn && retro!.GammaScale > 0 ? Math.Clamp(retro.GammaScale, 0.5f, 2f) : 1f;
        bool scaled = _width != _windowWidth || _height != _windowHeight;
        int flags = (glowOn ? 1 : 0) | (aberration > 0 ? 2 : 0) | (noise > 0 ? 4 : 0) | (gamma != 1f ? 8 : 0) | (scaled ? 16 : 0);
        Rlgl.Viewport(0, 0, Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        // With the scene at the window's size the fringes move by whole pixels, so a middle without any shift exists.
        if ((flags & 2) != 0 && !scaled)
        {
            _fringes.Fit(aberration, _windowWidth, _windowHeight);
            if (_fringes.HasMiddle)
            {
                // The middle without the fringes (they shift nothing there), the frame around it with them.
                var plain = _composites[flags & ~2] ??= new CompositeBuild(flags & ~2);
                SetComposite(plain, glowOn ? glow!.Strength : 0f, aberration, noise, gamma, time);
                _fringes.Middle.Draw();
                var fringed = _composites[flags] ??= new CompositeBuild(flags);
                SetComposite(fringed, glowOn ? glow!.Strength : 0f, aberration, noise, gamma, time);
                _fringes.Frame.Draw();
                EndComposite();
                return;
            }
        }
        var c = _composites[flags] ??= new CompositeBuild(flags);
        SetComposite(c, glowOn ? glow!.Strength : 0f, aberration, noise, gamma, time);
        fullscreen.Draw();
        EndComposite();
    }

    void SetComposite(CompositeBuild c, float glowStrength, float aberration, float noise, float gamma, float time)
    {
        c.Program.Use();
        ShaderProgram.SetTexture(c.Scene, 0, _scene.Texture.Id);
        ShaderProgram.SetTexture(c.Glow, 1, _glowA.Texture.Id);
        ShaderProgram.Set(c.Strength, glowStrength);
        ShaderProgram.Set(c.Aberration, aberration);
        ShaderProgram.Set(c.Noise, noise);
        ShaderProgram.Set(c.Gamma, gamma);
        ShaderProgram.Set(c.Time, time);
        ShaderProgram.Set(c.Resolution, new Vector2(_windowWidth, _windowHeight));
    }

    static void EndComposite()
    {
        UnbindTextures();
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
    }

    void Blur(RenderTexture2D from, RenderTexture2D to, Vector2 dir, GpuBuffer fullscreen) =>
        Pass(_blur, to, _bSource, from.Texture.Id, _bDir, dir, fullscreen);

    static void Pass(ShaderProgram shader, RenderTexture2D target, int texLoc, uint texture, int vecLoc, Vector2 value, GpuBuffer fullscreen)
    {
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.Viewport(0, 0, target.Texture.Width, target.Texture.Height);
        shader.Use();
        ShaderProgram.SetTexture(texLoc, 0, texture);
        ShaderProgram.Set(vecLoc, value);
        fullscreen.Draw();
        Rlgl.DisableFramebuffer();
    }

    static void UnbindTextures()
    {
        for (int slot = 1; slot >= 0; slot--)
        {
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.DisableTexture();
        }
    }

    void UnloadTargets()
    {
        foreach (var rt in new[] { _scene, _glowA, _glowB })
            if (rt.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(rt);
        _scene = _glowA = _glowB = default;
    }

    public void Dispose()
    {
        UnloadTargets();
        _extract.Dispose();
        _fringes.Dispose();
        _blur.Dispose();
        for (int i = 0; i < _composites.Length; i++) _composites[i]?.Dispose();
    }
}
