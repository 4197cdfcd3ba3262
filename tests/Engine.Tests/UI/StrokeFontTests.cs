/*
 * Pins down the stroke font from glyph shapes through measuring and layout to its two rendered
 * forms, the distance atlas and the picture font. The tests share one read-only Font and work in
 * font units, which equal canvas units at size 14 and scale linearly from there. Measure gives the
 * size of the ink including the stroke's thickness, and StrokeTextLayout steps through placed
 * glyphs that must cover just that size. Changing a glyph's width, the gap of 3 or the line pitch
 * of 16 shifts the expected numbers in several tests.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Engine.Tests.UI;

public class StrokeFontTests
{
    static readonly StrokeFont Font = StrokeFont.Default;
    const string Required = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789.,:;!?'\"-+/()%#&*<>=_\u25C6";

    [Fact]
    public void Every_character_the_game_needs_has_strokes_of_its_own_inside_the_line_box()
    {
        foreach (char c in Required)
        {
            // Find reports a missing glyph as null, whereas Get would hand back the fallback and
            // hide the gap.
            var g = Font.Find(c);
            Assert.True(g != null, $"no glyph for '{c}'");
            Assert.True(g!.SegmentCount > 0, $"'{c}' has no strokes");
            Assert.True(g.MinY >= -StrokeFont.Descent - 0.5f && g.MaxY <= StrokeFont.CapHeight + 1.01f, $"'{c}' leaves the line box: {g.MinY}..{g.MaxY}");
            Assert.True(g.MinX >= -1f && g.MaxX <= g.Width + 1f, $"'{c}' strays from its width: {g.MinX}..{g.MaxX} of {g.Width}");
        }
        foreach (var kind in Enum.GetValues<IconKind>())
        {
            var g = Font.Icon(kind);
            Assert.True(g.SegmentCount > 0, $"icon {kind} has no strokes");
            Assert.True(g.MinX >= -0.5f && g.MaxX <= 10.5f && g.MinY >= -0.5f && g.MaxY <= 10.5f, $"icon {kind} leaves its box");
        }
        Assert.Same(Font.Fallback, Font.Get('\u00e9'));
        Assert.Equal('?', Font.Fallback.Code);
    }

    // At font size 14 one font unit is one canvas unit; the regular stroke is 1.3 wide.
    [Theory]
    [InlineData("", 0f, 0f)]
    [InlineData("A", 0f, 6f + 1.3f)]
    [InlineData("AB", 0f, 6f + 6f + 3f + 1.3f)]
    [InlineData("I", 0f, 1.3f)]
    [InlineData("A B", 0f, 6f + 1.5f + 6f + 2 * 3f + 1.3f)]
    [InlineData("AB", 2f, 6f + 6f + 3f + 2f + 1.3f)]
    [InlineData("\u00e9", 0f, 6f + 1.3f)] // shown (and measured) as '?'
    public void Line_width_is_letter_bodies_plus_gaps_plus_the_stroke_ends(string text, float spacing, float expected)
    {
        // For "A B" the bodies are 6, 1.5 and 6, the two gaps add 6 and the stroke ends 1.3,
        // giving 20.8. The stick of 'I' has no body width, so only the stroke remains.
        Assert.Equal(expected, Font.Measure(text, 14, spacing).X, 3);
        // Spacing is given in canvas units and does not grow with the font, so it is tripled by
        // hand for the whole width to triple.
        Assert.Equal(expected * 3, Font.Measure(text, 42, spacing * 3).X, 3);
    }

    [Fact]
    public void A_block_is_as_wide_as_its_widest_line_and_as_tall_as_its_lines()
    {
        var size = Font.Measure("AB\nA", 14);
        Assert.Equal(6 + 6 + 3 + 1.3f, size.X, 3);
        Assert.Equal(10 + 16 + 1.3f, size.Y, 3);
        // The line spacing factor stretches only the pitch between baselines: 10 + 24 + 1.3 =
        // 35.3, with the first line's height unchanged.
        Assert.Equal(10 + 16 * 1.5f + 1.3f, Font.Measure("A\nB", 14, 0, 1.5f).Y, 3);
        Assert.Equal(6 + 2 * 1.3f, Font.Measure("A", 14, 0, 1, weight: 2f).X, 3); // a bold stroke sticks out further
    }

    /// <summary>
    /// The alignment test picks its expected edges from the start and end of these names, so a
    /// value named in another pattern would be checked as centred.
    /// </summary>
    public static TheoryData<TextAlignment> Alignments => new()
    {
        TextAlignment.TopLeft, TextAlignment.TopCenter, TextAlignment.TopRight,
        TextAlignment.MiddleLeft, TextAlignment.MiddleCenter, TextAlignment.MiddleRight,
        TextAlignment.BottomLeft, TextAlignment.BottomCenter, TextAlignment.BottomRight,
    };

    [Theory]
    [MemberData(nameof(Alignments))]
    public void Alignment_puts_the_ink_against_the_chosen_edges(TextAlignment align)
    {
        var rect = new UiRect(100, 200, 800, 300);
        // Capitals without descenders, so the baseline and CapHeight are the true lower and upper
        // limits of the ink.
        const string text = "USED\nHI";
        var layout = new StrokeTextLayout(Font, text, rect, 70, align);
        float u = layout.Unit, hw = layout.StrokeWidth / 2;
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        int n = 0;
        while (layout.MoveNext())
        {
            var p = layout.Current;
            // Origin lies on the centre line of the stroke, so half a stroke is added on each side
            // to reach the edge of the ink. At size 70 a unit is 5 and the stroke 6.5 wide, which
            // makes hw 3.25.
            x0 = MathF.Min(x0, p.Origin.X - hw);
            x1 = MathF.Max(x1, p.Origin.X + p.Glyph.Width * u + hw);
            y0 = MathF.Min(y0, p.Origin.Y - hw);
            y1 = MathF.Max(y1, p.Origin.Y + StrokeFont.CapHeight * u + hw);
            n++;
        }
        // Four letters and two; the line break yields no placed glyph.
        Assert.Equal(6, n);
        var ink = Font.Measure(text, 70);
        Assert.Equal(ink.X, x1 - x0, 2);
        Assert.Equal(ink.Y, y1 - y0, 2);

        string name = align.ToString();
        if (name.EndsWith("Left")) Assert.Equal(rect.XMin, x0, 2);
        else if (name.EndsWith("Right")) Assert.Equal(rect.XMax, x1, 2);
        else Assert.Equal(rect.Center.X, (x0 + x1) / 2, 2);
        if (name.StartsWith("Top")) Assert.Equal(rect.YMax, y1, 2);
        else if (name.StartsWith("Bottom")) Assert.Equal(rect.YMin, y0, 2);
        else Assert.Equal(rect.Center.Y, (y0 + y1) / 2, 2);
    }

    [Fact]
    public void Each_line_is_aligned_on_its_own()
    {
        var rect = new UiRect(0, 0, 1000, 400);
        var layout = new StrokeTextLayout(Font, "WIDE LINE\nI", rect, 56, TextAlignment.MiddleRight);
        PlacedGlyph last = default;
        while (layout.MoveNext()) last = layout.Current;
        Assert.Equal('I', last.Glyph.Code);
        // At size 56 the stroke is 5.2 wide, so the stick's centre line belongs at 1000 - 2.6 =
        // 997.4. Aligning the block as a whole would leave it at the left end of the wide line.
        Assert.Equal(rect.XMax - layout.StrokeWidth / 2, last.Origin.X, 2); // a bare stick flush right
    }

    [Fact]
    public void Shrink_to_fit_narrows_the_font_for_a_long_label_and_never_grows_it()
    {
        var f = new UiFixture();
        var t = f.Box("district", f.Canvas.Transform, new(540, 960), new(300, 100)).AddComponent<Text>();
        t.Content = "Little Havana";
        t.FontSize = 60;
        t.ShrinkToFit = true;
        float size = t.FontSizeFor(t.RectTransform.Size);
        Assert.True(size < 60);
        // Shrinking stops where the text just fills the box's width, not at some smaller size.
        Assert.Equal(300, Font.Measure(t.Content, size).X, 1);
        t.Content = "1";
        Assert.Equal(60, t.FontSizeFor(t.RectTransform.Size));
    }

    [Fact]
    public void The_distance_atlas_holds_every_glyph_in_its_own_cell_with_true_distances()
    {
        var atlas = StrokeAtlas.Build(Font, pixelsPerUnit: 4, spread: 4);
        var cells = atlas.Cells;
        Assert.Equal(Font.Glyphs.Count, cells.Length);
        for (int i = 0; i < cells.Length; i++)
        {
            var a = cells[i];
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.Width <= atlas.Width && a.Y + a.Height <= atlas.Height, $"cell {i} outside");
            for (int j = i + 1; j < cells.Length; j++)
            {
                var b = cells[j];
                // Cells may share an edge but not a pixel. Starting j at i + 1 compares each pair
                // once.
                bool apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"cells {i} and {j} overlap");
            }
        }
        // 'H': its crossbar runs through (3, 5); the cell's corners are a full spread away from any stroke.
        var h = Font.Get('H');
        var c = atlas.CellOf(h);
        // Cell rows run downwards while font y runs upwards, so the row is counted back from the
        // last one. Left and Bottom are the font coordinates of the cell's lower left corner.
        int px = (int)((3 - c.Left) * atlas.PixelsPerUnit), py = c.Height - 1 - (int)((5 - c.Bottom) * atlas.PixelsPerUnit);
        // A pixel covers a quarter of a unit, so the sample may lie slightly off the crossbar's
        // centre line and the distance is not exactly 0.
        Assert.True(atlas.DistanceAt(c.X + px, c.Y + py) < 0.2f);
        Assert.Equal(atlas.Spread, atlas.DistanceAt(c.X, c.Y), 2);
        // Midway between the crossbar and the top-left of the glyph's counter: about 2.3 units from the nearest stroke.
        px = (int)((1.5f - c.Left) * atlas.PixelsPerUnit); py = c.Height - 1 - (int)((7.5f - c.Bottom) * atlas.PixelsPerUnit);
        // The range brackets 1.5, the distance from x = 1.5 to the left edge of the body at x = 0.
        Assert.InRange(atlas.DistanceAt(c.X + px, c.Y + py), 1.2f, 1.8f);
    }

    [Fact]
    public void Picture_font_glyphs_are_named_by_code_sized_by_advance_and_opaque_only_on_the_strokes()
    {
        var a = Font.RenderPicture('A', pixelsPerUnit: 4, glow: 0);
        Assert.Equal("65", a.Name);
        Assert.Equal((6 + 3) * 4, a.Width);
        Assert.Equal((10 + 3 + 2) * 4, a.Height);
        Assert.Equal(a.Width / 100f, a.WorldWidth, 5);
        Assert.Equal(PictureKind.Pixels, a.Kind);

        byte AlphaAt(Picture p, float x, float y)
        {
            // Font units to pixels: the picture starts half a gap left of the body and one unit below the descent.
            int px = (int)((x + 1.5f) * 4), py = p.Height - 1 - (int)((y + 4f) * 4);
            // Four bytes per pixel with alpha last, rows from the top. For 'A' at (3, 4.5), px is
            // 18 and py is 59 - 34 = 25, so the index is (25 * 36 + 18) * 4 + 3 = 3675.
            return p.Pixels![(py * p.Width + px) * 4 + 3];
        }
        Assert.True(AlphaAt(a, 0, 3) > 200);   // on the left leg
        Assert.True(AlphaAt(a, 3, 4.5f) > 200); // on the crossbar
        Assert.Equal(0, AlphaAt(a, 3, 2));      // in the gap between the legs
        Assert.Equal(0, AlphaAt(a, 3, -3));     // below the baseline

        var glowing = Font.RenderPicture('A', pixelsPerUnit: 4, glow: 0.6f);
        // At least 1 proves that the halo is there; at most 200 keeps it weaker than what counts
        // as solid stroke above.
        Assert.InRange(AlphaAt(glowing, 3, 5.4f), 1, 200); // a faint halo just off the crossbar

        var all = Font.RenderPictureFont();
        Assert.Equal(95, all.Count);
        Assert.Equal(95, all.Select(p => p.Name).Distinct().Count());
        // 63 is the code of '?', the fallback glyph, so the set must include it.
        Assert.Contains(all, p => p.Name == "63");
        Assert.Equal(all[0].Height, all[^1].Height); // one line box for all, so they share a baseline
    }
}
