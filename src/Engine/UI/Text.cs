using System.Numerics;

namespace Tapline.Engine;

/// <summary>
/// A text in the game's stroke font, drawn as glowing lines. The font size is the em size in
/// canvas units (capitals are 10/14 of it); lines break at '\n' only. Texts are not raycast
/// targets unless asked.
/// </summary>
public sealed class Text : Graphic
{
    string _content = "";

    public Text() => RaycastTarget = false;

    public string Content
    {
        get => _content;
        set => _content = value ?? "";
    }

    public float FontSize { get; set; } = 64f;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Halo strength 0..1 under the crisp core (0: plain lines).</summary>
    public float Glow { get; set; }

    /// <summary>Stroke weight (1: regular, 1.5: bold).</summary>
    public float Weight { get; set; } = 1f;

    /// <summary>Extra space between letters, in canvas units.</summary>
    public float LetterSpacing { get; set; }

    /// <summary>Line pitch as a multiple of the font's own.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Lean of the letters: x moves by this much per unit of height (0.2 is a sporty italic).</summary>
    public float Slant { get; set; }

    /// <summary>Shrink the font (never grow it) so that the text fits its rectangle.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>Size of the text at its font size, in canvas units (cap box of all lines).</summary>
    public Vector2 PreferredSize => StrokeFont.Default.Measure(_content, FontSize, LetterSpacing, LineSpacing, Weight);

    /// <summary>The font size used for drawing in a rectangle of this size.</summary>
    public float FontSizeFor(Vector2 rectSize)
    {
        if (!ShrinkToFit || _content.Length == 0) return FontSize;
        var size = StrokeFont.Default.Measure(_content, FontSize, LetterSpacing, LineSpacing, Weight);
        float k = 1f;
        if (size.X > rectSize.X && size.X > 0) k = MathF.Min(k, rectSize.X / size.X);
        if (size.Y > rectSize.Y && size.Y > 0) k = MathF.Min(k, rectSize.Y / size.Y);
        return FontSize * MathF.Max(0.05f, k);
    }

    /// <summary>
    /// Lay the text out in a rectangle (canvas units); the backend draws from this. A scale (from
    /// the transforms above, as a pop animation sets) grows the letters with the rectangle.
    /// </summary>
    public StrokeTextLayout Layout(UiRect rect, float scale = 1f)
    {
        if (!(scale > 0)) scale = 1f;
        float size = FontSizeFor(rect.Size / scale) * scale;
        return new(StrokeFont.Default, _content, rect, size, Alignment, LetterSpacing * scale, LineSpacing, Weight);
    }
}
