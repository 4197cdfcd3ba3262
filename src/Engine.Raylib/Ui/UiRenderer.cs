/*
 * Turns each canvas's widget tree into textured quads drawn with two shaders, one for shapes and
 * pictures, one for glyph strokes read from an atlas texture. Draw resets the per-frame state and
 * lets UiSystem.Walk call Enter and Exit; Enter culls, tints and hands graphics to DrawImage or
 * DrawText, which end in DrawShape or DrawGlyphs and then Quad. Canvas units, with y up, become
 * framebuffer pixels through _s, are flipped with _height and become drawing coordinates through
 * _k. The bound shader, stroke uniforms and scissor are shared state: queued vertices must be
 * flushed before any of it changes. Without working shaders, the Fallback methods draw instead.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Tapline.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Tapline.Engine.Raylib;

/// <summary>
/// Draws the user interface over the finished 3D frame: canvases by sort order, widgets in
/// hierarchy order, with canvas-group opacity, scroll-list clipping, button looks and the keyboard
/// focus ring. Shapes and strokes come from distance functions, so everything stays sharp at any
/// window size. Call <see cref="Load"/> once the window is open, <see cref="Draw"/> each frame on
/// the window's framebuffer (width and height in framebuffer pixels), <see cref="Unload"/> before
/// the window closes.
/// </summary>
public sealed class UiRenderer
{
    /// <summary>
    /// Buttons nested deeper than this are not pushed, so they tint nothing; Exit compares before
    /// popping, so the stack still balances.
    /// </summary>
    const int MaxButtonDepth = 32;

    readonly UiTextureCache _pictures = new();
    /// <summary>
    /// Stack of the buttons enclosing the node being walked; only entries below _buttonDepth count,
    /// the rest are leftovers.
    /// </summary>
    readonly Button?[] _buttons = new Button?[MaxButtonDepth];
    int _buttonDepth;

    Shader _shape, _stroke;
    /// <summary>
    /// _loaded turns true even when the shaders fail, so Draw still runs; _shaders then picks
    /// between the shader path and the fallback path.
    /// </summary>
    bool _loaded, _shaders;
    Texture2D _white, _atlasTexture;
    StrokeAtlas _atlas = null!;
    StrokeFont _font = null!;

    int _locSize, _locMargin, _locRadius, _locLine, _locGlow, _locGlowStrength, _locFillAlpha, _locCoreWhite, _locMode, _locFill;
    int _locHalfWidth, _locStrokeGlow, _locStrokeWhite;

    // Which shader is bound (0 none, 1 shape, 2 stroke) and the stroke settings in force.
    int _bound;
    /// <summary>
    /// −1 can never equal a clamped glow, so the first SetStroke of a frame sends its uniforms.
    /// </summary>
    float _strokeHalf = -1, _strokeGlow = -1, _strokeWhite = -1;

    // Per draw: canvas units to framebuffer pixels, framebuffer pixels to drawing coordinates, heights.
    float _s, _k;
    /// <summary>
    /// Framebuffer height in pixels, needed to flip canvas y (up) into drawing y (down).
    /// </summary>
    int _height;
    bool _scissor;
    /// <summary>
    /// Kept in canvas units, so it only compares correctly while _s stays the same; Draw switches
    /// the scissor off after each canvas for that reason.
    /// </summary>
    UiRect _scissorRect;

    /// <summary>How many shapes and glyphs the last frame drew (for the frame profile).</summary>
    public int LastShapeCount { get; private set; }
    public int LastGlyphCount { get; private set; }

    public void Load()
    {
        if (_loaded) return;
        _loaded = true;
        _font = StrokeFont.Default;
        _atlas = StrokeAtlas.Build(_font, pixelsPerUnit: 5f, spread: 4f);
        var rgba = new byte[_atlas.Width * _atlas.Height * 4];
        // The atlas value goes into alpha and the colour stays white: a value of 128 becomes 255,
        // 255, 255, 128.
        for (int i = 0; i < _atlas.Values.Length; i++)
        {
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = 255;
            rgba[i * 4 + 3] = _atlas.Values[i];
        }
        _atlasTexture = UiTextureCache.Upload(_atlas.Width, _atlas.Height, rgba);
        _white = UiTextureCache.Upload(1, 1, new byte[] { 255, 255, 255, 255 });

        _shape = LoadShaderFromMemory(UiShaderSources.Vertex, UiShaderSources.Shape);
        _stroke = LoadShaderFromMemory(UiShaderSources.Vertex, UiShaderSources.Stroke);
        // raylib may hand back its default shader when compiling fails, so a valid id alone proves
        // nothing and both ids are compared with the default.
        uint fallback = (uint)Rlgl.GetShaderIdDefault();
        _shaders = IsShaderValid(_shape) && IsShaderValid(_stroke) && _shape.Id != fallback && _stroke.Id != fallback;
        // Both textures exist by now, so the fallback can still draw pixel pictures. The locations
        // stay unset, which is harmless because their users check _shaders first.
        if (!_shaders)
        {
            Log.Line("UI shaders did not compile; drawing the interface with plain shapes");
            return;
        }
        // These names must match the uniforms in UiShaderSources; raylib returns −1 for a name it
        // can't find, with no exception.
        _locSize = GetShaderLocation(_shape, "uSize");
        _locMargin = GetShaderLocation(_shape, "uMargin");
        _locRadius = GetShaderLocation(_shape, "uRadius");
        _locLine = GetShaderLocation(_shape, "uLine");
        _locGlow = GetShaderLocation(_shape, "uGlow");
        _locGlowStrength = GetShaderLocation(_shape, "uGlowStrength");
        _locFillAlpha = GetShaderLocation(_shape, "uFillAlpha");
        _locCoreWhite = GetShaderLocation(_shape, "uCoreWhite");
        _locMode = GetShaderLocation(_shape, "uMode");
        _locFill = GetShaderLocation(_shape, "uFill");
        _locHalfWidth = GetShaderLocation(_stroke, "uHalfWidth");
        _locStrokeGlow = GetShaderLocation(_stroke, "uGlow");
        _locStrokeWhite = GetShaderLocation(_stroke, "uCoreWhite");
    }

    /// <summary>
    /// Clearing _loaded makes a second call, or a late Draw, do nothing, and lets Load build
    /// everything again.
    /// </summary>
    public void Unload()
    {
        if (!_loaded) return;
        _loaded = false;
        _pictures.Clear();
        UnloadTexture(_atlasTexture);
        UnloadTexture(_white);
        UnloadShader(_shape);
        UnloadShader(_stroke);
    }

    public void Draw(Runtime runtime, int width, int height)
    {
        if (!_loaded || width <= 0 || height <= 0) return;
        _height = height;
        // With a high-density window raylib scales drawing coordinates up by itself.
        int renderW = GetRenderWidth();
        // On the window, drawing coordinates are screen units: a screen width of 1280 with 2560
        // pixels rendered gives 0.5. A target whose width differs from the render width keeps 1.
        _k = renderW == width && GetScreenWidth() > 0 ? (float)GetScreenWidth() / renderW : 1f;
        // Forgets last frame's shader and stroke settings, since other drawing has happened in
        // between.
        _bound = 0;
        _strokeHalf = _strokeGlow = _strokeWhite = -1;
        _buttonDepth = 0;
        _frame = runtime.Clock.FrameCount;
        LastShapeCount = LastGlyphCount = 0;
        // Sends out whatever was queued before the interface, so that it is drawn under the state
        // it was queued with.
        Rlgl.DrawRenderBatchActive();

        var ui = runtime.Ui;
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsAlive || !canvas.Object.ActiveInHierarchy) continue;
            _s = canvas.ScaleFactorFor(width, height);
            var visitor = new DrawVisitor { R = this };
            UiSystem.Walk(canvas, canvas.SizeFor(width, height), ref visitor, drawing: true);
            SetScissor(false, default);
        }
        // Runs after the canvas loop, so the ring lies over every canvas and outside any clip.
        DrawFocus(ui, width, height, (float)runtime.Clock.RealTime);

        // The last quads must go out while their shader is still bound.
        Rlgl.DrawRenderBatchActive();
        if (_bound != 0) EndShaderMode();
        _bound = 0;
        SetScissor(false, default);
        if (_frame % 120 == 0) _pictures.Sweep(_frame);
    }

    /// <summary>
    /// Frame number given to the picture cache with each lookup and sweep.
    /// </summary>
    long _frame;

    struct DrawVisitor : IUiVisitor
    {
        public UiRenderer R;
        public bool Enter(in UiNode node) => R.Enter(node);
        public void Exit(in UiNode node) => R.Exit(node);
    }

    bool Enter(in UiNode node)
    {
        if (node.Alpha <= 0.002f) return false; // nothing below an invisible group shows
        // Pushed before the node's own graphic is drawn, so a button can tint a graphic on its own
        // node.
        if (node.Button != null && _buttonDepth < MaxButtonDepth) _buttons[_buttonDepth++] = node.Button;
        var g = node.Graphic;
        if (g != null && g.Enabled)
        {
            SetScissor(node.HasClip, node.Clip);
            var rect = node.Frame.CanvasRect;
            // The 60 units of slack keep a graphic whose rectangle lies outside the clip but whose
            // glow may reach in. A culled graphic doesn't stop the walk: its children are still
            // visited.
            if (!node.HasClip || Overlaps(rect.Inflate(60), node.Clip))
            {
                var color = LookTint(g, g.Color) * new EColor(1, 1, 1, node.Alpha);
                if (g is Image img) DrawImage(img, rect, color);
                else if (g is Text text) DrawText(text, rect, color, node.Frame.Scale.Y);
            }
        }
        return true;
    }

    void Exit(in UiNode node)
    {
        // Pops only if this node's button is on top, which leaves the stack alone for a button
        // that was never pushed.
        if (node.Button != null && _buttonDepth > 0 && _buttons[_buttonDepth - 1] == node.Button) _buttonDepth--;
    }

    /// <summary>
    /// Rectangles that merely touch count as overlapping.
    /// </summary>
    static bool Overlaps(UiRect a, UiRect b) => a.XMax >= b.XMin && a.XMin <= b.XMax && a.YMax >= b.YMin && a.YMin <= b.YMax;

    // The innermost button tints the graphic it names as its target.
    EColor LookTint(Graphic g, EColor c)
    {
        // Only buttons enclosing the graphic are on the stack, so a target outside its button's
        // subtree keeps its colour. The search stops at the first match, so tints of nested
        // buttons never combine.
        for (int i = _buttonDepth - 1; i >= 0; i--)
        {
            var b = _buttons[i]!;
            if (b.TargetGraphic == g) return Tint(c, b.CurrentLook.Tint);
        }
        return c;
    }

    /// <summary>Tint channels up to 1 multiply; above 1 they lift the colour toward white.</summary>
    static EColor Tint(EColor c, EColor t) => new(Ch(c.r, t.r), Ch(c.g, t.g), Ch(c.b, t.b), c.a * MathUtil.Clamp01(t.a));

    /// <summary>
    /// With c = 0.4, a tint of 0.5 gives 0.2 and a tint of 1.5 gives 0.4 + 0.6 × 0.5 = 0.7; from 2
    /// upward the channel is fully white.
    /// </summary>
    static float Ch(float c, float t) => t <= 1 ? c * t : c + (1 - c) * MathUtil.Clamp01(t - 1);

    // ---------------------------------------------------------------- images

    void DrawImage(Image img, UiRect rect, EColor color)
    {
        if (color.a <= 0.002f) return;
        var pic = img.Picture;
        var r = img.DrawRect(rect);
        if (r.Width <= 0 || r.Height <= 0) return;
        int fill = img.FillMethod switch { FillMethod.Horizontal => 1, FillMethod.Vertical => 2, FillMethod.Radial => 3, _ => 0 };
        // Packed for uFill: method number (0 for no fill), amount, 1 when filling from the end, 1
        // when clockwise.
        var fillv = new Vector4(fill, img.FillAmount, img.FillOrigin == FillOrigin.End ? 1 : 0, img.FillClockwise ? 1 : 0);
        // The amount matters only with a fill method; a plain image with amount 0 is still drawn.
        if (fill != 0 && img.FillAmount <= 0) return;
        if (pic == null)
        {
            DrawShape(r, color, 0, 0, 0, 0, 0, 0, fillv, _white, mode: 1);
            return;
        }
        switch (pic.Kind)
        {
            case PictureKind.RoundedRect:
                // The 0.35 of white in the core is passed only for pictures that have both a line
                // and a glow.
                DrawShape(r, color, pic.CornerRadius, pic.LineWidth, pic.GlowWidth, pic.GlowStrength, pic.FillAlpha,
                    pic.LineWidth > 0 && pic.GlowWidth > 0 ? 0.35f : 0, fillv, _white, mode: 1);
                break;
            case PictureKind.Circle:
                // The radius is half the shorter side: an 80 × 40 rectangle gets 20.
                DrawShape(r, color, MathF.Min(r.Width, r.Height) * 0.5f, pic.LineWidth, pic.GlowWidth, pic.GlowStrength, pic.FillAlpha,
                    pic.LineWidth > 0 && pic.GlowWidth > 0 ? 0.35f : 0, fillv, _white, mode: 1);
                break;
            case PictureKind.Pixels:
                DrawShape(r, color, 0, 0, 0, 0, 0, 0, fillv, _pictures.Get(pic, _frame), mode: 0);
                break;
            case PictureKind.Icon:
            {
                // Icons are laid out on a 10 × 10 grid fitted to the shorter side and centred.
                // With a side of 60, a unit is 6 and the origin sits 30 left of and 30 below the
                // centre.
                float side = MathF.Min(r.Width, r.Height);
                float u = side / 10f;
                var origin = r.Center - new Vector2(5 * u, 5 * u);
                DrawGlyphs(_font.Icon(pic.Icon), origin, u, pic.Weight, pic.GlowStrength, color, 0);
                break;
            }
        }
    }

    /// <summary>
    /// Takes radius, line and glow in canvas units and scales them by _s here. Mode 1 draws a
    /// computed shape, mode 0 a texture.
    /// </summary>
    void DrawShape(UiRect r, EColor color, float radius, float line, float glow, float glowStrength, float fillAlpha, float coreWhite,
        Vector4 fill, Texture2D texture, int mode)
    {
        LastShapeCount++;
        float s = _s;
        float w = r.Width * s, h = r.Height * s;
        // Room around the shape for the glow and the soft edge, in pixels: a glow of 26 at scale
        // 0.5 gives 14.5. Without it they would be cut off at the quad's border.
        float margin = mode == 1 ? glow * s + 1.5f : 0;
        if (!_shaders)
        {
            FallbackShape(r, color, radius, line, mode, texture);
            return;
        }
        Bind(1);
        // Uniforms apply to a whole batch, so quads already queued must be drawn before this
        // shape's values replace theirs.
        Rlgl.DrawRenderBatchActive();
        SetShaderValue(_shape, _locSize, new Vector2(w, h), ShaderUniformDataType.Vec2);
        SetShaderValue(_shape, _locMargin, margin, ShaderUniformDataType.Float);
        // A radius beyond half the shorter side would make opposite corners overlap, so it is
        // capped there.
        SetShaderValue(_shape, _locRadius, MathF.Min(radius * s, MathF.Min(w, h) * 0.5f), ShaderUniformDataType.Float);
        SetShaderValue(_shape, _locLine, line * s, ShaderUniformDataType.Float);
        SetShaderValue(_shape, _locGlow, glow * s, ShaderUniformDataType.Float);
        SetShaderValue(_shape, _locGlowStrength, glowStrength, ShaderUniformDataType.Float);
        SetShaderValue(_shape, _locFillAlpha, fillAlpha, ShaderUniformDataType.Float);
        SetShaderValue(_shape, _locCoreWhite, coreWhite, ShaderUniformDataType.Float);
        SetShaderValue(_shape, _locMode, mode, ShaderUniformDataType.Int);
        SetShaderValue(_shape, _locFill, fill, ShaderUniformDataType.Vec4);
        // The rectangle's top edge is YMax: at height 1080, scale 1 and no margin, YMax = 200
        // lands at y = 880.
        float x = r.X * s - margin, y = _height - r.YMax * s - margin;
        Quad(texture, x, y, w + 2 * margin, h + 2 * margin, 0, 0, 1, 1, color, 0, 0);
    }

    // ---------------------------------------------------------------- text

    void DrawText(Text text, UiRect rect, EColor color, float scaleY)
    {
        if (text.Content.Length == 0 || color.a <= 0) return;
        // A mirrored widget has a negative scale; the layout is given only its size.
        var layout = text.Layout(rect, MathF.Abs(scaleY));
        float u = layout.Unit;
        float slant = text.Slant;
        while (layout.MoveNext())
        {
            var p = layout.Current;
            // Glyphs without strokes have nothing to draw, but the layout has already placed what
            // follows them.
            if (p.Glyph.Segments.Length == 0) continue;
            DrawGlyphs(p.Glyph, p.Origin, u, text.Weight, text.Glow, color, slant);
        }
    }

    void DrawGlyphs(StrokeGlyph glyph, Vector2 origin, float unit, float weight, float glow, EColor color, float slant)
    {
        LastGlyphCount++;
        float s = _s;
        if (!_shaders)
        {
            FallbackStrokes(glyph, origin, unit, weight, color);
            return;
        }
        // Half the stroke width as a fraction of the atlas spread. The floor of 0.05 keeps a zero
        // or negative weight from making the stroke vanish.
        float half = StrokeFont.BaseStroke * 0.5f * MathF.Max(0.05f, weight) / _atlas.Spread;
        float white = MathUtil.Clamp01(glow) * 0.55f;
        SetStroke(half, MathUtil.Clamp01(glow), white);
        var c = _atlas.CellOf(glyph);
        float ppu = _atlas.PixelsPerUnit;
        // A cell's Left and Bottom are in font units, its Width and Height in atlas pixels, hence
        // the division. At 5 pixels per unit, a cell 40 wide is 8 font units, or 24 canvas units
        // when unit is 3.
        float x0 = origin.X + c.Left * unit, yb = origin.Y + c.Bottom * unit;
        float x1 = x0 + c.Width / ppu * unit, yt = yb + c.Height / ppu * unit;
        // The shift grows with height above the glyph's origin, so the baseline stays put: with
        // slant 0.2, a cell from −2 to 8 moves 1.6 font units right at the top and 0.4 left at the
        // bottom.
        float topShift = slant * (c.Bottom + c.Height / ppu) * unit * s, bottomShift = slant * c.Bottom * unit * s;
        float aw = _atlas.Width, ah = _atlas.Height;
        Quad(_atlasTexture, x0 * s, _height - yt * s, (x1 - x0) * s, (yt - yb) * s,
            c.X / aw, c.Y / ah, (c.X + c.Width) / aw, (c.Y + c.Height) / ah, color, topShift, bottomShift);
    }

    void SetStroke(float half, float glow, float white)
    {
        Bind(2);
        // Glyphs with equal settings skip the flush and share a batch. The cached values outlive a
        // switch to the shape shader, because uniforms belong to their own program.
        if (half == _strokeHalf && glow == _strokeGlow && white == _strokeWhite) return;
        Rlgl.DrawRenderBatchActive();
        _strokeHalf = half; _strokeGlow = glow; _strokeWhite = white;
        SetShaderValue(_stroke, _locHalfWidth, half, ShaderUniformDataType.Float);
        SetShaderValue(_stroke, _locStrokeGlow, glow, ShaderUniformDataType.Float);
        SetShaderValue(_stroke, _locStrokeWhite, white, ShaderUniformDataType.Float);
    }

    void Bind(int which)
    {
        if (_bound == which) return;
        // raylib flushes its batch when the shader changes, so quads queued under the old one keep
        // it.
        if (_bound != 0) EndShaderMode();
        BeginShaderMode(which == 1 ? _shape : _stroke);
        _bound = which;
    }

    // ---------------------------------------------------------------- focus

    void DrawFocus(UiSystem ui, int width, int height, float time)
    {
        var b = ui.Focused;
        if (!ui.FocusVisible || b == null || !ui.IsReachable(b)) return;
        var canvas = b.RectTransform.RootCanvas;
        if (canvas == null) return;
        // The canvas loop left _s at the last canvas's scale; the focused button may belong to
        // another.
        _s = canvas.ScaleFactorFor(width, height);
        var frame = b.RectTransform.ComputeFrame(canvas.SizeFor(width, height));
        var rect = frame.CanvasRect;
        float k = b.CurrentLook.Scale;
        // Scales about the centre so the ring follows the button's look: 200 wide at 1.05 becomes
        // 210. A scale of zero or less is ignored.
        if (k > 0 && k != 1)
        {
            var c = rect.Center;
            rect = new UiRect(c.X - rect.Width * k / 2, c.Y - rect.Height * k / 2, rect.Width * k, rect.Height * k);
        }
        float pad = 14f;
        float radius = 18f;
        // Adding the padding to the corner radius keeps the ring parallel to the button: a corner
        // of 20 gets a ring of 34. A target without a picture keeps 18.
        if (b.TargetGraphic is Image { Picture: { } pic })
            radius = pic.Kind == PictureKind.Circle ? MathF.Min(rect.Width, rect.Height) / 2 + pad : pic.CornerRadius + pad;
        // Swings between 0.5 and 1, so the ring never fades out completely.
        float pulse = 0.75f + 0.25f * MathF.Sin(time * 5f);
        SetScissor(false, default);
        DrawShape(rect.Inflate(pad), ui.FocusColor * new EColor(1, 1, 1, pulse), radius, 5f, 26f, 0.9f, 0, 0.5f,
            Vector4.Zero, _white, mode: 1);
    }

    // ---------------------------------------------------------------- primitives

    /// <summary>A textured quad; the top edge shifts right by <paramref name="topShift"/> pixels, the bottom by <paramref name="bottomShift"/> (italics).</summary>
    void Quad(Texture2D texture, float x, float y, float w, float h, float u0, float v0, float u1, float v1, EColor color,
        float topShift, float bottomShift)
    {
        float k = _k;
        // Makes sure four more vertices fit, flushing if they don't; it has to come before Begin
        // so the quad isn't split.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        var c = ToRaylib(color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0, 0, 1);
        // Corners run top-left, bottom-left, bottom-right, top-right, the winding raylib uses for
        // its own quads; reversed, back-face culling would drop them.
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f((x + topShift) * k, y * k);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f((x + bottomShift) * k, (y + h) * k);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f((x + w + bottomShift) * k, (y + h) * k);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f((x + w + topShift) * k, y * k);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void SetScissor(bool on, UiRect clip)
    {
        if (!on)
        {
            if (!_scissor) return;
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            _scissor = false;
            return;
        }
        // Neighbours under the same clip return here and can stay in one batch.
        if (_scissor && clip == _scissorRect) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // Scissor boxes are framebuffer pixels from the bottom-left, as canvas rectangles are.
        int x = (int)MathF.Floor(clip.X * _s), y = (int)MathF.Floor(clip.Y * _s);
        int w = (int)MathF.Ceiling(clip.Width * _s), h = (int)MathF.Ceiling(clip.Height * _s);
        // OpenGL rejects negative sizes, so an inverted clip becomes an empty box that hides
        // everything.
        Rlgl.Scissor(x, y, Math.Max(0, w), Math.Max(0, h));
        _scissor = true;
        _scissorRect = clip;
    }

    static RColor ToRaylib(EColor c) => new(B(c.r), B(c.g), B(c.b), B(c.a));

    /// <summary>
    /// Clamping first keeps the cast in range: 0.5 gives 128, and anything above 1 gives 255.
    /// </summary>
    static byte B(float v) => (byte)MathF.Round(MathUtil.Clamp01(v) * 255f);

    // ---------------------------------------------------------------- without shaders

    void FallbackShape(UiRect r, EColor color, float radius, float line, int mode, Texture2D texture)
    {
        if (_bound != 0) { EndShaderMode(); _bound = 0; }
        float s = _s, k = _k;
        var rect = new Rectangle(r.X * s * k, (_height - r.YMax * s) * k, r.Width * s * k, r.Height * s * k);
        var c = ToRaylib(color);
        if (mode == 0)
        {
            DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), rect, Vector2.Zero, 0, c);
            return;
        }
        // raylib wants roundness as a share of the shorter side, so radius 10 on a 100 × 40
        // rectangle gives 0.5. The check avoids dividing by zero.
        float roundness = MathF.Min(rect.Width, rect.Height) > 0 ? MathUtil.Clamp01(2 * radius * s * k / MathF.Min(rect.Width, rect.Height)) : 0;
        // Either an outline or a solid shape; glow and partial fill are not drawn on this path.
        if (line > 0) DrawRectangleRoundedLinesEx(rect, roundness, 8, line * s * k, c);
        else DrawRectangleRounded(rect, roundness, 8, c);
    }

    void FallbackStrokes(StrokeGlyph glyph, Vector2 origin, float unit, float weight, EColor color)
    {
        if (_bound != 0) { EndShaderMode(); _bound = 0; }
        float s = _s, k = _k;
        var c = ToRaylib(color);
        float thick = StrokeFont.BaseStroke * weight * unit * s * k;
        var seg = glyph.Segments;
        // Segments holds four numbers per stroke, the x and y of its start and then of its end, in
        // font units from the origin.
        for (int i = 0; i < seg.Length; i += 4)
        {
            var a = new Vector2((origin.X + seg[i] * unit) * s * k, (_height - (origin.Y + seg[i + 1] * unit) * s) * k);
            var b = new Vector2((origin.X + seg[i + 2] * unit) * s * k, (_height - (origin.Y + seg[i + 3] * unit) * s) * k);
            DrawLineEx(a, b, thick, c);
            // A disc as wide as the line rounds the stroke's end and fills the notch where the
            // next stroke sets off at an angle.
            DrawCircleV(b, thick * 0.5f, c);
        }
    }
}
