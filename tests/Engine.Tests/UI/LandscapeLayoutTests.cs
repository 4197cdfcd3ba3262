using System.Numerics;
using Tapline.Engine;

namespace Tapline.Engine.Tests.UI;

/// <summary>The landscape canvas, rectangles with a second placement for it, and panels that fit the window.</summary>
public class LandscapeLayoutTests
{
    static UiFixture Wide(int w, int h)
    {
        var f = new UiFixture(w, h);
        f.Canvas.LandscapeAspect = 4f / 3f;
        f.Canvas.LandscapeShortSide = 1440;
        return f;
    }

    public static TheoryData<int, int, bool, float, float> Windows => new()
    {
        // width, height, landscape, canvas width, canvas height
        { 540, 960, false, 1080, 1920 },
        { 1000, 900, false, 1920 * 1000 / 900f, 1920 },  // wider than tall but under 4:3: the portrait layout, whole
        { 800, 600, true, 1920, 1440 },                   // exactly 4:3
        { 1280, 720, true, 2560, 1440 },
        { 2560, 1080, true, 1440 * 2560 / 1080f, 1440 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_window_from_4_to_3_on_gets_a_canvas_as_high_as_the_landscape_short_side(int w, int h, bool landscape, float cw, float ch)
    {
        var f = Wide(w, h);
        Assert.Equal(landscape, f.Canvas.IsLandscape);
        Assert.Equal(cw, f.Canvas.Size.X, 1);
        Assert.Equal(ch, f.Canvas.Size.Y, 1);
        // Without a landscape aspect the same window expands as before.
        f.Canvas.LandscapeAspect = 0;
        Assert.False(f.Canvas.IsLandscape);
        Assert.Equal(MathF.Min(w / 1080f, h / 1920f), f.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void A_rectangle_takes_its_landscape_placement_in_a_landscape_window_and_its_own_back_in_portrait()
    {
        var f = Wide(540, 960);
        var b = f.Button("b", f.Canvas.Transform, Vector2.Zero);
        var rt = b.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 400), new Vector2(300, 120));
        rt.InLandscape(RectPlacement.At(new Vector2(1, 0.5f), new Vector2(-100, 0), new Vector2(200, 100), scale: 0.5f));
        Assert.Equal(new UiRect(390, 400, 300, 120), rt.CanvasRect);

        f.Rt.Input.SetScreenSize(1280, 720);
        // Right edge of a 2560 x 1440 canvas, half size about its pivot (the right-middle point).
        Assert.Equal(new UiRect(2560 - 100 - 100, 720 - 25, 100, 50), rt.CanvasRect);
        f.Tap(new Vector2(2560 - 150, 720));
        Assert.Equal(new[] { "b" }, f.Clicks);

        // Code moves it in landscape; portrait gets its own place back, and landscape the moved one.
        rt.AnchoredPosition += new Vector2(-50, 0);
        f.Rt.Input.SetScreenSize(540, 960);
        Assert.Equal(new UiRect(390, 400, 300, 120), rt.CanvasRect);
        Assert.Equal(Vector3.One, rt.Transform.LocalScale);
        f.Rt.Input.SetScreenSize(1280, 720);
        Assert.Equal(new UiRect(2560 - 150 - 100, 720 - 25, 100, 50), rt.CanvasRect);
    }

    [Fact]
    public void Children_of_a_moved_group_follow_it_and_a_local_position_is_read_in_the_placement_in_force()
    {
        var f = Wide(1280, 720);
        var group = RectTransform.Of(new SceneObject("group", f.Canvas.Transform)).Stretch();
        group.InLandscape(RectPlacement.At(new Vector2(1, 0), Vector2.Zero, new Vector2(1000, 800)));
        var child = RectTransform.Of(new SceneObject("child", group.Transform)).Place(new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(200, 50));
        var marker = RectTransform.Of(new SceneObject("marker", group.Transform)).Place(Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        Assert.Equal(new UiRect(2560 - 1000 + 400, 100, 200, 50), child.CanvasRect);
        // The marker's pivot (its lower-left corner) goes to the child's pivot (its bottom middle).
        marker.LocalPosition = child.LocalPosition;
        Assert.Equal(new Vector2(2560 - 500, 100), marker.CanvasRect.Min);
    }

    [Fact]
    public void A_panel_with_a_fit_margin_shrinks_to_a_short_window_but_never_grows()
    {
        var f = Wide(1280, 720);
        var panel = f.Panel("panel", f.Canvas.Transform, new Vector2(1280, 720), new Vector2(900, 1600));
        var rt = panel.RectTransform;
        rt.FitMargin = 40;
        var button = f.Button("inside", panel.Transform, Vector2.Zero);
        button.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(300, 120));
        float k = (1440 - 80) / 1600f;
        var r = rt.CanvasRect;
        Assert.Equal(1600 * k, r.Height, 2);
        Assert.Equal(900 * k, r.Width, 2);
        Assert.Equal(new Vector2(1280, 720), r.Center);
        // What is inside shrinks with it, and touches find it where it is drawn.
        var inside = button.RectTransform.CanvasRect;
        Assert.Equal(120 * k, inside.Height, 2);
        f.Tap(inside.Center);
        Assert.Equal(new[] { "inside" }, f.Clicks);

        f.Rt.Input.SetScreenSize(1080, 2400);
        Assert.Equal(1600, rt.CanvasRect.Height, 2);
    }
}
