/*
 * Checks the pictures that stand for characters, the sharing of coloured sets, and a large number
 * that copies a hidden label. xUnit makes a new instance for each test, so each gets its own host
 * and canvas, and Dispose ends that host. Count and Bounds measure the children of a text as they
 * are at that moment, so a changed text needs a host step before they are called.
 */
using System.Numerics;
using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Game.Tests.PictureText;

public class PictureFontTests : IDisposable
{
    readonly HeadlessHost _host;
    readonly Transform _canvas;

    public PictureFontTests()
    {
        _host = new HeadlessHost(null, new HeadlessOptions());
        var canvas = new SceneObject("Canvas") { Layer = Layers.UI };
        canvas.AddComponent<Canvas>();
        _canvas = canvas.Transform;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_default_font_has_one_lit_picture_per_printable_character_named_by_its_code()
    {
        PictureFont.Register();
        Assert.Same(PictureFont.ImageTemplate, Resources.Load("Transform/ImageComponent"));

        var font = PictureFont.Default;
        // Codes 32 to 126, space to tilde: 127 - 32 = 95.
        Assert.Equal(95, font.Count);
        var names = new HashSet<string>();
        foreach (var p in font)
        {
            // Add returns false for a name already in the set, which is how a duplicate is caught.
            Assert.True(names.Add(p.Name), $"two pictures named {p.Name}");
            Assert.Equal(PictureKind.Pixels, p.Kind);
            Assert.Equal(PictureFont.LineHeight, p.Height);
        }
        for (int code = 32; code < 127; code++) Assert.Contains(code.ToString(), names);
        var a = font.Single(p => p.Name == "65");
        Assert.True(Lit(a) > a.Width * a.Height / 20, "A is barely drawn");
        Assert.True(Lit(font.Single(p => p.Name == "87")) > Lit(font.Single(p => p.Name == "73")), "W has more ink than I");
        // Space has a picture like the others, but no pixel of it is lit.
        Assert.Equal(0, Lit(font.Single(p => p.Name == "32")));
    }

    // Pixels of the bright core (not only halo).
    static int Lit(Picture p)
    {
        int lit = 0;
        // Pixels take four bytes each, so this starts at the fourth byte and visits that one of
        // every pixel.
        for (int i = 3; i < p.Pixels!.Length; i += 4)
            if (p.Pixels[i] > 200) lit++;
        return lit;
    }

    [Fact]
    public void Coloured_fonts_are_rendered_once_and_shared()
    {
        var a = PictureFont.Font(UiKit.Magenta, PictureFont.NumberCharacters);
        var b = PictureFont.Font(UiKit.Magenta, PictureFont.NumberCharacters);
        Assert.Same(a, b);
        Assert.NotSame(a, PictureFont.Font(UiKit.Cyan, PictureFont.NumberCharacters));
        Assert.Equal(PictureFont.NumberCharacters.Length, a.Count);
        // 63 is the code of '?', which a text draws for characters outside its code page, so even
        // the number set carries it.
        Assert.Contains(a, p => p.Name == "63");
    }

    [Fact]
    public void A_big_number_follows_its_source_text_and_stays_centred()
    {
        // An empty node with the number's anchor and offset, used as the place its centre is
        // measured against.
        var spot = UiKit.Node("Spot", _canvas).Place(UiKit.Center, new Vector2(0, 300), new Vector2(10, 10));
        var source = UiKit.Label(_canvas, "Count", "3", 64, UiKit.White, UiKit.Center, Vector2.Zero, new Vector2(100, 100));
        var number = PictureFont.BigNumber(_canvas, "Countdown", UiKit.Center, new Vector2(0, 300), 240, UiKit.Yellow, mirror: source);
        Assert.False(source.Enabled); // only the picture number is drawn
        _host.Step(1);

        // The lengths go up from one to three and back to one, so leftover pictures from a longer
        // text would show in the count.
        foreach (var shown in new[] { "3", "12", "100", "1" })
        {
            source.Content = shown;
            _host.Step(1); // shown, and centred, in the very next frame
            var ink = Bounds(number);
            Assert.Equal(shown.Length, Count(number));
            // Figures 240 tall, in boxes that also hold the descent and some air.
            Assert.Equal(240f * PictureFont.LineHeight / PictureFont.CapHeight, ink.Height, 0.5f);
            // The box reaches below the figures, so its middle is not theirs. The height is taken
            // from the baseline plus 120, half of the 240.
            var centre = new Vector2(ink.Center.X, ink.YMin + Baseline + 120);
            Assert.True((centre - spot.CanvasRect.Center).Length() < 0.5f, $"'{shown}' centred at {centre}, expected {spot.CanvasRect.Center}");
        }
        // The loop ended on "1", so this is the width of one figure.
        var one = Bounds(number).Width;
        source.Content = "100";
        _host.Step(1);
        Assert.True(Bounds(number).Width > 2 * one);
    }

    // Baseline of 240-tall figures above the bottom of their boxes: descent and one unit of air.
    static float Baseline => (StrokeFont.Descent + 1) * PictureFont.PixelsPerUnit * 240f / PictureFont.CapHeight;

    static int Count(WriteText text)
    {
        int n = 0;
        foreach (var c in text.Transform.Children)
            if (!c.Object.IsDestroyPending) n++;
        return n;
    }

    static UiRect Bounds(WriteText text)
    {
        // Starts inside out, so the first picture sets both corners. With no live picture the
        // result stays inside out, so call this only on a text that shows something.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var c in text.Transform.Children)
        {
            if (c.Object.IsDestroyPending) continue;
            var r = c.Object.GetComponent<RectTransform>()!.CanvasRect;
            min = Vector2.Min(min, r.Min);
            max = Vector2.Max(max, r.Max);
        }
        return UiRect.FromMinMax(min, max);
    }
}
