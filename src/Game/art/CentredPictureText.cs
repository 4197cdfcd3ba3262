using System.Numerics;
using System.Text;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// Holds a picture-font text centred on its own rectangle, and can make it follow a plain text
/// that the flow code writes (the plain one stays hidden). Runs before the text redraws, so a new
/// number is centred in the frame it first shows.
/// </summary>
public class CentredPictureText : Behaviour
{
    public WriteText? text;
    public Text? source;

    /// <summary>How far the glyph boxes sit below the point to centre, so that the letters, not their boxes, are centred.</summary>
    public float drop;
    string? _centredFor;

    protected override void OnFirstRun() => Follow();

    protected override void OnFrame() => Follow();

    void Follow()
    {
        if (text == null || !text.IsAlive) return;
        // Number texts are cached strings, so a reference test is enough to see a change.
        if (source != null && !ReferenceEquals(source.Content, text.Text)) text.Text = source.Content;
        if (ReferenceEquals(text.Text, _centredFor)) return;
        _centredFor = text.Text;
        var size = Measure(text, text.Text);
        RectTransform.Of(text.Object).AnchoredPosition = -size * 0.5f - new Vector2(0, drop);
    }

    /// <summary>Width of the widest line and height of all lines, as the text lays them out.</summary>
    public static Vector2 Measure(WriteText text, string value)
    {
        float width = 0, line = 0, lineHeight = 0, height = 0;
        bool any = false;
        foreach (byte b in Encoding.ASCII.GetBytes(value ?? ""))
        {
            if (b == 13)
            {
                width = MathF.Max(width, line);
                line = 0;
                height += lineHeight + text.LineSpacing;
                continue;
            }
            var picture = text.FindPicture(NumberText.Of(b));
            if (picture == null) continue;
            if (line > 0) line += text.FontSpacing;
            line += picture.Width * text.FontSize;
            lineHeight = picture.Height * text.FontSize;
            any = true;
        }
        width = MathF.Max(width, line);
        return any ? new Vector2(width, height + lineHeight) : Vector2.Zero;
    }
}
