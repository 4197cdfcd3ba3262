using System.Numerics;

namespace Tapline.Engine;

/// <summary>A glyph placed by a layout: its origin (baseline, left of the letter body) in canvas units, y up.</summary>
public readonly record struct PlacedGlyph(StrokeGlyph Glyph, Vector2 Origin);

/// <summary>
/// Places the glyphs of a text in a rectangle, line by line, without making garbage: call
/// <see cref="MoveNext"/> until it returns false and read <see cref="Current"/>. Vertical
/// alignment positions the centre-line box (caps of the first line to the baseline of the last)
/// with the stroke ends inside the rectangle; horizontal alignment positions each line's ink.
/// </summary>
public struct StrokeTextLayout
{
    readonly StrokeFont _font;
    readonly string _text;
    readonly UiRect _rect;
    readonly TextAlignment _align;
    readonly float _spacing;
    readonly float _pitch;
    readonly float _weight;
    int _i;
    float _penX;
    float _baseline;
    bool _lineStarted;

    public StrokeTextLayout(StrokeFont font, string text, UiRect rect, float fontSize, TextAlignment alignment,
        float letterSpacing = 0, float lineSpacing = 1f, float weight = 1f)
    {
        _font = font;
        _text = text ?? "";
        _rect = rect;
        FontSize = fontSize;
        _align = alignment;
        _spacing = letterSpacing;
        _weight = weight;
        Unit = StrokeFont.Unit(fontSize);
        StrokeWidth = StrokeFont.StrokeWidth(fontSize, weight);
        _pitch = StrokeFont.LinePitch * lineSpacing * Unit;
        int lines = 1;
        foreach (char c in _text) if (c == '\n') lines++;
        Lines = lines;
        float block = StrokeFont.BlockHeight(lines, fontSize, lineSpacing);
        float hw = StrokeWidth * 0.5f;
        float cap = StrokeFont.CapHeight * Unit;
        _baseline = alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.TopCenter or TextAlignment.TopRight => rect.YMax - hw - cap,
            TextAlignment.BottomLeft or TextAlignment.BottomCenter or TextAlignment.BottomRight => rect.YMin + hw + block - cap,
            _ => rect.Center.Y + block * 0.5f - cap,
        };
        _i = 0;
        _penX = 0;
        _lineStarted = false;
        Current = default;
    }

    public float FontSize { get; }

    /// <summary>Canvas units per font unit.</summary>
    public float Unit { get; }

    /// <summary>Stroke width in canvas units.</summary>
    public float StrokeWidth { get; }

    public int Lines { get; }

    public PlacedGlyph Current { get; private set; }

    public bool MoveNext()
    {
        while (_i < _text.Length)
        {
            if (!_lineStarted) StartLine();
            char c = _text[_i];
            if (c == '\n')
            {
                _i++;
                _baseline -= _pitch;
                _lineStarted = false;
                continue;
            }
            _i++;
            if (c == '\r') continue;
            var g = _font.Get(c);
            Current = new PlacedGlyph(g, new Vector2(_penX, _baseline));
            _penX += (g.Width + StrokeFont.LetterGap) * Unit + _spacing;
            return true;
        }
        return false;
    }

    void StartLine()
    {
        _lineStarted = true;
        int end = _text.IndexOf('\n', _i);
        if (end < 0) end = _text.Length;
        float w = _font.LineWidth(_text.AsSpan(_i, end - _i), FontSize, _spacing, _weight);
        float hw = StrokeWidth * 0.5f;
        _penX = _align switch
        {
            TextAlignment.TopLeft or TextAlignment.MiddleLeft or TextAlignment.BottomLeft => _rect.XMin + hw,
            TextAlignment.TopRight or TextAlignment.MiddleRight or TextAlignment.BottomRight => _rect.XMax - w + hw,
            _ => _rect.Center.X - w * 0.5f + hw,
        };
    }
}
