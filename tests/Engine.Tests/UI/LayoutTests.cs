/*
 * Checks how a canvas scales to its window and how rectangles are placed on it. The scale factor
 * is pixels per canvas unit, and the canvas size is the window size divided by it. A rectangle
 * follows from its anchors, pivot, anchored position and size delta within its parent, measured
 * from the bottom left. The tests change a property and read the result with no frame in between,
 * so computed values must be up to date whenever they are read.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Engine.Tests.UI;

public class LayoutTests
{
    // Window shapes: the default portrait phone window, a landscape desktop window, a taller phone.
    public static TheoryData<int, int, float, float, float> Windows => new()
    {
        // width, height, scale factor, canvas width, canvas height
        { 540, 960, 0.5f, 1080, 1920 },
        { 1280, 720, 0.375f, 1280 / 0.375f, 1920 },
        { 540, 1200, 0.5f, 1080, 2400 },
        { 1080, 1920, 1f, 1080, 1920 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Expand_keeps_the_whole_reference_area_in_any_window(int w, int h, float scale, float cw, float ch)
    {
        // The scale is the smaller of width / 1080 and height / 1920, so neither side of the
        // canvas falls below the reference. For 1280 x 720 that is min(1.185, 0.375) = 0.375,
        // which gives a canvas of about 3413 x 1920.
        var f = new UiFixture(w, h);
        Assert.Equal(scale, f.Canvas.ScaleFactor, 4);
        Assert.Equal(cw, f.Canvas.Size.X, 2);
        Assert.Equal(ch, f.Canvas.Size.Y, 2);
        // The 0.01 leaves room for float rounding in the division by the scale.
        Assert.True(f.Canvas.Size.X >= 1080 - 0.01f && f.Canvas.Size.Y >= 1920 - 0.01f);
    }

    [Fact]
    public void A_high_density_window_has_the_same_canvas_units_as_its_logical_size()
    {
        var f = new UiFixture();
        // Both calls take the window size as arguments. Twice the pixels at twice the scale (0.5
        // and 1) cancel out, and both give 1080 x 1920 units.
        Assert.Equal(f.Canvas.SizeFor(540, 960), f.Canvas.SizeFor(1080, 1920));
        Assert.Equal(2 * f.Canvas.ScaleFactorFor(540, 960), f.Canvas.ScaleFactorFor(1080, 1920), 4);
    }

    [Fact]
    public void Match_width_or_height_blends_in_log_space()
    {
        var f = new UiFixture(1280, 720);
        f.Canvas.ScaleMode = CanvasScaleMode.MatchWidthOrHeight;
        // At 0 only the width counts, and at 1 only the height.
        f.Canvas.MatchWidthOrHeight = 0;
        Assert.Equal(1280f / 1080f, f.Canvas.ScaleFactor, 4);
        f.Canvas.MatchWidthOrHeight = 1;
        Assert.Equal(720f / 1920f, f.Canvas.ScaleFactor, 4);
        f.Canvas.MatchWidthOrHeight = 0.5f;
        // Halfway in log space is the geometric mean: sqrt(1.185 * 0.375) = 0.667. A plain average
        // would give 0.78.
        Assert.Equal(MathF.Sqrt(1280f / 1080f * 720f / 1920f), f.Canvas.ScaleFactor, 4);
    }

    // anchorMin, anchorMax, pivot, anchored position, size delta; expected rect as offsets from the
    // canvas edges so one row holds for every window: left, bottom (from the canvas's left/bottom),
    // or right/top (negative: from the right/top edge), width, height (negative: canvas minus that).
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Vector4> Cases => new()
    {
        { "top-right corner", new(1, 1), new(1, 1), new(1, 1), new(-20, -30), new(200, 100), new(-220, -130, 200, 100) },
        { "bottom-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(50, 60), new(100, 80), new(50, 60, 100, 80) },
        { "top-centre hanging", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -40), new(600, 150), new(float.NaN, -190, 600, 150) },
        { "full stretch with margins", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-10, -10), new(-40, -60), new(10, 20, -40, -60) },
        { "bottom strip", Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 10), new(-100, 200), new(50, 10, -100, 200) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_and_pivots_place_the_rectangle_in_portrait_and_landscape(string name, Vector2 amin, Vector2 amax, Vector2 pivot,
        Vector2 pos, Vector2 sizeDelta, Vector4 expected)
    {
        // Two window shapes with different canvas sizes, so a placement that ignores its anchors
        // cannot match in both.
        foreach (var (w, h) in new[] { (540, 960), (1280, 720) })
        {
            var f = new UiFixture(w, h);
            var rt = RectTransform.Of(new SceneObject(name, f.Canvas.Transform));
            rt.AnchorMin = amin; rt.AnchorMax = amax; rt.Pivot = pivot; rt.AnchoredPosition = pos; rt.SizeDelta = sizeDelta;
            var canvas = f.Canvas.Size;
            // Turns the row into an absolute rectangle for this canvas. In the full stretch row on
            // 1080 x 1920, a width of -40 becomes 1040 and a height of -60 becomes 1860. The
            // centre is shifted by -10 both ways, so the left edge is 20 - 10 = 10 and the bottom
            // is 30 - 10 = 20.
            float ew = expected.Z < 0 ? canvas.X + expected.Z : expected.Z;
            float eh = expected.W < 0 ? canvas.Y + expected.W : expected.W;
            // NaN marks a rectangle centred across the canvas. It has to be tested first, because
            // NaN < 0 is false and NaN would pass through as the expected position. The width must
            // already be known here.
            float ex = float.IsNaN(expected.X) ? (canvas.X - ew) / 2 : expected.X < 0 ? canvas.X + expected.X : expected.X;
            float ey = expected.Y < 0 ? canvas.Y + expected.Y : expected.Y;
            var r = rt.CanvasRect;
            Assert.True(Near(r, new UiRect(ex, ey, ew, eh)), $"{name} in {w}x{h}: got {r}, want {new UiRect(ex, ey, ew, eh)}");
        }
    }

    [Fact]
    public void Children_lay_out_in_their_parent_and_follow_its_scale()
    {
        var f = new UiFixture();
        // Without a pivot argument Place uses the anchor point as the pivot, here the centre: 540
        // - 300 = 240 and 960 - 200 = 760.
        var parent = RectTransform.Of(new SceneObject("panel", f.Canvas.Transform)).Place(new(0.5f, 0.5f), Vector2.Zero, new(600, 400));
        var child = RectTransform.Of(new SceneObject("title", parent.Transform))
            .Place(new(0.5f, 1), new(0, -10), new(100, 50));
        Assert.Equal(new UiRect(240, 760, 600, 400), parent.CanvasRect);
        // The child hangs from the parent's top edge at 1160: minus the 10 offset and its height
        // of 50, its bottom is at 1100.
        Assert.True(Near(child.CanvasRect, new UiRect(490, 1100, 100, 50)), child.CanvasRect.ToString());

        // A bar scaled to half its width about a left pivot keeps its left edge, as a progress bar does.
        parent.Transform.LocalScale = new Vector3(0.5f, 1, 1);
        // The anchored position is still zero, so the new left pivot sits on the canvas centre at
        // x = 540 and the scaled bar runs from there to 840. The child shrinks to 50 wide and
        // stays centred in it, at 665.
        parent.Pivot = new Vector2(0, 0.5f);
        Assert.True(Near(parent.CanvasRect, new UiRect(540, 760, 300, 400)), parent.CanvasRect.ToString());
        Assert.True(Near(child.CanvasRect, new UiRect(540 + (300 - 50) / 2f, 1100, 50, 50)), child.CanvasRect.ToString());
    }

    [Fact]
    public void Screen_rect_is_in_pixels_from_the_bottom_left_and_touch_points_from_the_top_left()
    {
        var f = new UiFixture(540, 960);
        var rt = RectTransform.Of(new SceneObject("b", f.Canvas.Transform)).Place(Vector2.Zero, new(100, 200), new(200, 100), Vector2.Zero);
        // The scale is 0.5 in this window, so the pixel rectangle is half the one placed in canvas
        // units.
        Assert.Equal(new UiRect(50, 100, 100, 50), rt.ScreenRect);
        Assert.Equal(new Vector2(100, 125), rt.ScreenCenter);
        // Touch points count y downwards, so the centre at 125 from the bottom is 835 from the
        // top. The unflipped 125 below means 835 from the bottom, far outside the rectangle.
        Assert.True(rt.ContainsScreenPoint(new Vector2(100, 960 - 125)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(100, 125)));
    }

    [Fact]
    public void Local_position_is_the_pivot_relative_to_the_parent_pivot_and_can_be_written()
    {
        var f = new UiFixture();
        var parent = RectTransform.Of(new SceneObject("row", f.Canvas.Transform)).Place(new(0.5f, 0.5f), Vector2.Zero, new(800, 200));
        var a = RectTransform.Of(new SceneObject("a", parent.Transform)).Place(new(0, 1), new(30, -20), new(50, 50), new(0.5f, 0.5f));
        // The parent's top-left corner is (-400, 100) from its central pivot, and the anchored
        // offset is added to that, giving (-370, 80).
        Assert.Equal(new Vector2(-400 + 30, 100 - 20), a.LocalPosition);

        var marker = RectTransform.Of(new SceneObject("marker", parent.Transform)).Place(new(1, 0), Vector2.Zero, new(60, 60), new(0.5f, 0.5f));
        // The marker has another anchor, the bottom right at (400, -100), so writing the local
        // position must convert it to an anchored position of (-770, 180). Copying a's anchored
        // position would put it elsewhere. The centres meet because both pivots are central.
        marker.LocalPosition = a.LocalPosition;
        Assert.Equal(a.CanvasRect.Center, marker.CanvasRect.Center);

        // Placing children edge to edge by local position, as a picture-font text does.
        var glyph = RectTransform.Of(new SceneObject("glyph", parent.Transform)).Place(new(0.5f, 0.5f), Vector2.Zero, new(20, 40), Vector2.Zero);
        // The pivot is the lower-left corner, so that corner lands 25 units right of the parent's
        // pivot at (540, 960).
        glyph.LocalPosition = new Vector2(25, 0);
        Assert.Equal(new UiRect(540 + 25, 960, 20, 40), glyph.CanvasRect);
    }

    [Fact]
    public void Set_size_accounts_for_stretched_anchors()
    {
        var f = new UiFixture();
        var rt = RectTransform.Of(new SceneObject("bar", f.Canvas.Transform));
        rt.AnchorMin = new Vector2(0, 0.5f);
        rt.AnchorMax = new Vector2(1, 0.5f);
        rt.SetSize(new Vector2(500, 80));
        Assert.Equal(new Vector2(500, 80), rt.Size);
        // With stretched anchors the size delta is the size minus the anchored span. The anchors
        // span the whole 1080 width, so x is -580; they share one height, so y stays 80.
        Assert.Equal(new Vector2(500 - 1080, 80), rt.SizeDelta);
    }

    [Fact]
    public void Computed_rects_follow_changes_at_once()
    {
        var f = new UiFixture();
        var content = RectTransform.Of(new SceneObject("content", f.Canvas.Transform)).Place(new(0.5f, 1), Vector2.Zero, new(400, 3000), new(0.5f, 1));
        var entry = RectTransform.Of(new SceneObject("entry", content.Transform)).Place(new(0.5f, 1), new(0, -2800), new(400, 100), new(0.5f, 1));
        float before = entry.ScreenCenter.Y;
        content.AnchoredPosition = new Vector2(0, 500);
        // Moving the list up by 500 units carries the entry along, which is 250 pixels at a scale
        // of 0.5.
        Assert.Equal(before + 500 * 0.5f, entry.ScreenCenter.Y, 3);
    }

    /// <summary>
    /// Compares with a small tolerance, since scaled positions such as those on a 1280 / 0.375 wide
    /// canvas are not exact floats.
    /// </summary>
    static bool Near(UiRect a, UiRect b) =>
        MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f && MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f;
}
