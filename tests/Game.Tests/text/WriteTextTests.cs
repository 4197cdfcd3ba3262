using System.Numerics;
using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Game.Tests.PictureText;

public class WriteTextTests : IDisposable
{
    readonly HeadlessHost _host;
    readonly Transform _canvas;

    public WriteTextTests()
    {
        _host = new HeadlessHost(null, new HeadlessOptions());
        var canvas = new SceneObject("Canvas") { Layer = Layers.UI };
        canvas.AddComponent<Canvas>();
        _canvas = canvas.Transform;
        PictureFont.Register();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A picture of a character: blank pixels of the given size, named by code.</summary>
    static Picture Glyph(char c, int width, int height) =>
        Picture.FromPixels(((int)c).ToString(), width, height, new byte[width * height * 4]);

    // "A" and "B" 0.2 world units (20 pixels) wide, 0.3 tall; "?" narrower, to tell it apart.
    static List<Picture> SmallFont() => new() { Glyph('A', 20, 30), Glyph('B', 20, 30), Glyph('?', 10, 30) };

    WriteText Make(string text, float fontSize = 1, float fontSpacing = 5, float lineSpacing = 0)
    {
        var node = UiKit.Node("Text", _canvas).Place(UiKit.Center, Vector2.Zero, new Vector2(10, 10), Vector2.Zero);
        return node.Object.AddComponent(new WriteText
        {
            Text = text, FontSize = fontSize, FontSpacing = fontSpacing, LineSpacing = lineSpacing, Font = SmallFont(),
        });
    }

    /// <summary>The characters on show: picture name, local position and size of each, in order.</summary>
    static List<(string Picture, Vector2 At, Vector2 Size)> Drawn(WriteText text)
    {
        var list = new List<(string, Vector2, Vector2)>();
        foreach (var child in text.Transform.Children)
        {
            if (child.Object.IsDestroyPending) continue;
            var rect = child.Object.GetComponent<RectTransform>()!;
            var image = child.Object.GetComponent<Image>()!;
            Assert.True(image.PreserveAspect);
            list.Add((image.Picture!.Name, rect.LocalPosition, rect.Size));
        }
        return list;
    }

    [Theory]
    [InlineData("AB", 1f, 5f, 0f, "65@0,0 66@25,0", 20f, 30f)]
    [InlineData("AB", 2f, 5f, 0f, "65@0,0 66@45,0", 40f, 60f)]
    [InlineData("AB", 0.5f, 0f, 0f, "65@0,0 66@10,0", 10f, 15f)]
    // A carriage return starts the next line at x 0, raised by the last character's height plus the line gap.
    [InlineData("AB\rA", 1f, 5f, 4f, "65@0,0 66@25,0 65@0,34", 20f, 30f)]
    [InlineData("A\r\rB", 1f, 5f, 4f, "65@0,0 66@0,68", 20f, 30f)]
    // A line feed is no line break; the font has no picture for it, so it is left out.
    [InlineData("A\nB", 1f, 5f, 4f, "65@0,0 66@25,0", 20f, 30f)]
    // Characters outside the code page are drawn as '?'; a surrogate pair counts as two characters.
    [InlineData("é", 1f, 5f, 0f, "63@0,0", 10f, 30f)]
    [InlineData("A日B", 1f, 5f, 0f, "65@0,0 63@25,0 66@40,0", 20f, 30f)]
    [InlineData("😀", 1f, 0f, 0f, "63@0,0 63@10,0", 10f, 30f)]
    public void Characters_are_laid_out_from_their_pictures(string text, float fontSize, float spacing, float lineSpacing,
        string expected, float firstWidth, float firstHeight)
    {
        var w = Make(text, fontSize, spacing, lineSpacing);
        _host.Step(1);

        var drawn = Drawn(w);
        Assert.Equal(expected, Describe(drawn));
        Assert.Equal(firstWidth, drawn[0].Size.X, 0.001f);
        Assert.Equal(firstHeight, drawn[0].Size.Y, 0.001f);
    }

    static string Describe(List<(string Picture, Vector2 At, Vector2 Size)> drawn) =>
        string.Join(" ", drawn.Select(d => $"{d.Picture}@{d.At.X:0.##},{d.At.Y:0.##}"));

    [Fact]
    public void Changing_the_text_redraws_it_from_the_start_on_the_next_frame()
    {
        var w = Make("A\rAB", lineSpacing: 4);
        _host.Step(1);
        var old = new List<SceneObject>();
        foreach (var c in w.Transform.Children) old.Add(c.Object);
        Assert.Equal(3, old.Count);

        w.Text = "BA";
        Assert.Equal(3, Drawn(w).Count); // nothing happens before the frame
        _host.Step(1);

        Assert.Equal("66@0,0 65@25,0", Describe(Drawn(w)));
        Assert.All(old, o => Assert.False(o.IsAlive));
        Assert.Equal(2, w.Transform.ChildCount);

        // The same text again is no change.
        var kept = w.Transform.GetChild(0).Object;
        w.Text = new string("BA".ToCharArray());
        _host.Step(1);
        Assert.True(kept.IsAlive);
    }

    [Fact]
    public void Calling_set_text_directly_starts_at_the_first_place_every_time()
    {
        var w = Make("AB");
        _host.Step(1);
        w.SetText("B");
        w.SetText("A\rB");
        _host.Step(1);
        Assert.Equal("65@0,0 66@0,30", Describe(Drawn(w)));
    }

    [Fact]
    public void Characters_hang_from_the_text_and_move_with_it()
    {
        var w = Make("AB");
        _host.Step(1);
        var rect = RectTransform.Of(w.Object);
        var first = w.Transform.GetChild(0).Object.GetComponent<RectTransform>()!;
        var at = first.CanvasRect;
        Assert.Equal(rect.CanvasRect.Min, at.Min); // the first character's corner is the text's pivot
        rect.AnchoredPosition += new Vector2(100, -40);
        Assert.Equal(at.Min + new Vector2(100, -40), first.CanvasRect.Min);
    }
}
