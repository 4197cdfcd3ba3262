using System.Numerics;

namespace Tapline.Engine;

/// <summary>
/// The game's own font: every letter is a handful of line strokes, so it stays crisp at any
/// size and glows like a neon tube. Font units: capitals 10 tall, small letters 7, descenders 3,
/// an em of 14 (a font size is the em in canvas units), a line pitch of 16 and a gap of 3 between
/// letter bodies. Measuring and layout live here so that they work without a window; backends
/// only draw. Characters the font lacks are shown as '?'.
/// </summary>
public sealed partial class StrokeFont
{
    public const float CapHeight = 10f;
    public const float XHeight = 7f;
    public const float Descent = 3f;
    public const float EmUnits = 14f;
    public const float LinePitch = 16f;
    public const float LetterGap = 3f;

    /// <summary>Stroke width of the regular weight, in font units.</summary>
    public const float BaseStroke = 1.3f;

    static StrokeFont? _default;

    readonly StrokeGlyph?[] _ascii = new StrokeGlyph?[128];
    readonly Dictionary<char, StrokeGlyph> _other = new();
    readonly StrokeGlyph[] _icons;
    readonly List<StrokeGlyph> _all = new();

    public static StrokeFont Default => _default ??= new StrokeFont();

    StrokeFont()
    {
        foreach (var (code, width, path) in GlyphTable)
        {
            var g = new StrokeGlyph(code, null, width, StrokePath.Parse(path), _all.Count);
            _all.Add(g);
            if (code < 128) _ascii[code] = g;
            else _other[code] = g;
        }
        var kinds = Enum.GetValues<IconKind>();
        _icons = new StrokeGlyph[kinds.Length];
        foreach (var (kind, path) in IconTable)
        {
            var p = kind == IconKind.Star ? StarPath() : path;
            var g = new StrokeGlyph('\0', kind, 10f, StrokePath.Parse(p), _all.Count);
            _all.Add(g);
            _icons[(int)kind] = g;
        }
        foreach (var k in kinds)
            if (_icons[(int)k] == null) throw new InvalidOperationException($"icon {k} has no strokes");
        Fallback = _ascii['?']!;
    }

    /// <summary>Every glyph and icon, in index order.</summary>
    public IReadOnlyList<StrokeGlyph> Glyphs => _all;

    /// <summary>What a missing character shows: '?'.</summary>
    public StrokeGlyph Fallback { get; }

    public bool HasGlyph(char c) => Find(c) != null;

    public StrokeGlyph? Find(char c) =>
        c < 128 ? _ascii[c] : _other.TryGetValue(c, out var g) ? g : null;

    /// <summary>The glyph of a character, or the fallback.</summary>
    public StrokeGlyph Get(char c) => Find(c) ?? Fallback;

    public StrokeGlyph Icon(IconKind kind) => _icons[(int)kind];

    /// <summary>Canvas units per font unit at this font size.</summary>
    public static float Unit(float fontSize) => fontSize / EmUnits;

    /// <summary>Stroke width in canvas units.</summary>
    public static float StrokeWidth(float fontSize, float weight = 1f) => BaseStroke * MathF.Max(0.05f, weight) * Unit(fontSize);

    // ---------------------------------------------------------------- measuring

    /// <summary>Ink width of one line (no line breaks inside), stroke ends included.</summary>
    public float LineWidth(ReadOnlySpan<char> line, float fontSize, float letterSpacing = 0, float weight = 1f)
    {
        float u = Unit(fontSize);
        float w = 0;
        int n = 0;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (c == '\r' || c == '\n') continue;
            w += Get(c).Width * u;
            n++;
        }
        if (n == 0) return 0;
        return w + (n - 1) * (LetterGap * u + letterSpacing) + StrokeWidth(fontSize, weight);
    }

    /// <summary>Pen advance after a character.</summary>
    public float Advance(char c, float fontSize, float letterSpacing = 0) => (Get(c).Width + LetterGap) * Unit(fontSize) + letterSpacing;

    /// <summary>Width of the widest line and height of the block: caps of the first line to the baseline of the last, stroke ends included.</summary>
    public Vector2 Measure(string text, float fontSize, float letterSpacing = 0, float lineSpacing = 1f, float weight = 1f)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        float widest = 0;
        int lines = 1, start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            widest = MathF.Max(widest, LineWidth(text.AsSpan(start, i - start), fontSize, letterSpacing, weight));
            if (i < text.Length) lines++;
            start = i + 1;
        }
        return new Vector2(widest, BlockHeight(lines, fontSize, lineSpacing) + StrokeWidth(fontSize, weight));
    }

    /// <summary>Height of the centre-line box of a block: the first line's cap height plus the pitches below it.</summary>
    public static float BlockHeight(int lines, float fontSize, float lineSpacing = 1f) =>
        (CapHeight + Math.Max(0, lines - 1) * LinePitch * lineSpacing) * Unit(fontSize);

    // ---------------------------------------------------------------- pixels

    /// <summary>
    /// Rasterise a glyph into RGBA pixels (top row first), anti-aliased, with an optional halo.
    /// The pixel box covers font units from (<paramref name="left"/>, <paramref name="bottom"/>)
    /// at <paramref name="pixelsPerUnit"/>. Colours are straight (not premultiplied) alpha.
    /// </summary>
    public static void Rasterize(StrokeGlyph glyph, byte[] rgba, int width, int height, float left, float bottom,
        float pixelsPerUnit, float strokeWidth, float glowWidth, float glowStrength, Color core, Color glow)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("pixel array too small", nameof(rgba));
        float hw = strokeWidth * 0.5f;
        float hwPx = hw * pixelsPerUnit;
        for (int py = 0; py < height; py++)
        {
            float y = bottom + (height - py - 0.5f) / pixelsPerUnit;
            for (int px = 0; px < width; px++)
            {
                float x = left + (px + 0.5f) / pixelsPerUnit;
                float d = glyph.DistanceTo(x, y);
                float cov = MathUtil.Clamp01(hwPx + 0.5f - d * pixelsPerUnit);
                float g = 0;
                if (glowWidth > 0 && glowStrength > 0)
                {
                    float t = MathUtil.Clamp01((d - hw) / glowWidth);
                    g = glowStrength * (1 - t) * (1 - t);
                }
                float ca = cov * core.a, ga = g * glow.a * (1 - ca);
                float a = ca + ga;
                int o = (py * width + px) * 4;
                if (a <= 0) { rgba[o] = rgba[o + 1] = rgba[o + 2] = rgba[o + 3] = 0; continue; }
                rgba[o] = ToByte((core.r * ca + glow.r * ga) / a);
                rgba[o + 1] = ToByte((core.g * ca + glow.g * ga) / a);
                rgba[o + 2] = ToByte((core.b * ca + glow.b * ga) / a);
                rgba[o + 3] = ToByte(a);
            }
        }
    }

    static byte ToByte(float v) => (byte)MathF.Round(MathUtil.Clamp01(v) * 255f);

    /// <summary>
    /// A picture of one character for a picture font, named by its character code in decimal
    /// ("65" for A). The picture spans the character's advance (half a letter gap each side) and
    /// the font's line box (descent to caps, one unit of air above and below), so that pictures
    /// placed edge to edge read as text on one baseline. White by default, to be tinted by the image.
    /// </summary>
    public Picture RenderPicture(char c, float pixelsPerUnit = 4f, float weight = 1f, float glow = 0.5f, Color? core = null, Color? halo = null)
    {
        var g = Get(c);
        float left = -LetterGap * 0.5f, bottom = -Descent - 1f;
        float wUnits = g.Width + LetterGap, hUnits = CapHeight + Descent + 2f;
        int w = Math.Max(1, (int)MathF.Round(wUnits * pixelsPerUnit));
        int h = Math.Max(1, (int)MathF.Round(hUnits * pixelsPerUnit));
        var px = new byte[w * h * 4];
        var coreColor = core ?? Color.White;
        Rasterize(g, px, w, h, left, bottom, pixelsPerUnit, BaseStroke * weight, glow > 0 ? LetterGap * 0.5f : 0, glow,
            coreColor, halo ?? coreColor);
        return Picture.FromPixels(((int)c).ToString(System.Globalization.CultureInfo.InvariantCulture), w, h, px);
    }

    /// <summary>Pictures of every character in <paramref name="characters"/> (printable ASCII by default).</summary>
    public List<Picture> RenderPictureFont(string? characters = null, float pixelsPerUnit = 4f, float weight = 1f, float glow = 0.5f,
        Color? core = null, Color? halo = null)
    {
        characters ??= PrintableAscii;
        var list = new List<Picture>(characters.Length);
        foreach (char c in characters) list.Add(RenderPicture(c, pixelsPerUnit, weight, glow, core, halo));
        return list;
    }

    public static readonly string PrintableAscii = BuildAscii();

    static string BuildAscii()
    {
        var chars = new char[95];
        for (int i = 0; i < 95; i++) chars[i] = (char)(32 + i);
        return new string(chars);
    }
}
