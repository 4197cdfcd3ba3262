/*
 * Covers the order in which canvases are listed and what UiSystem.Walk visits inside one of them.
 * The walk tests build a small tree with UiFixture, pass a Journal by reference to Walk and
 * compare the names or opacities it collected with the expected visiting order.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Engine.Tests.UI;

public class UiWalkTests
{
    /// <summary>
    /// Records each node on entry. Enter returns true every time, so a name missing from Seen was
    /// left out by Walk itself. A struct's list fields start as null, so both must be set before a
    /// walk.
    /// </summary>
    struct Journal : IUiVisitor
    {
        public List<string> Seen;
        public List<float> Alphas;

        public bool Enter(in UiNode node)
        {
            Seen.Add(node.Rect.Object.Name);
            Alphas.Add(node.Alpha);
            return true;
        }

        public void Exit(in UiNode node) { }
    }

    [Fact]
    public void Canvases_come_in_sort_order_with_ties_by_age_and_follow_later_changes()
    {
        var f = new UiFixture();
        var top = f.NewCanvas("top", 50);
        var hud = f.NewCanvas("hud", 5);
        var hud2 = f.NewCanvas("hud2", 5);
        Assert.Equal(new[] { "canvas", "hud", "hud2", "top" }, f.Rt.Ui.Canvases.Select(c => c.Object.Name));
        // Raising hud from 5 to 99 moves it past top at 50, so the order has to follow the
        // property and not the moment of creation.
        hud.SortOrder = 99;
        Assert.Equal(new[] { "canvas", "hud2", "top", "hud" }, f.Rt.Ui.Canvases.Select(c => c.Object.Name));
        SceneObject.Destroy(top.Object);
        f.Frame();
        Assert.Equal(new[] { "canvas", "hud2", "hud" }, f.Rt.Ui.Canvases.Select(c => c.Object.Name));
        _ = hud2;
    }

    [Fact]
    public void The_walk_goes_parents_first_in_child_order_skipping_hidden_subtrees_and_nested_canvases()
    {
        var f = new UiFixture();
        var panel = f.Box("panel", f.Canvas.Transform, new(540, 960), new(800, 800));
        f.Box("background", panel.Transform, new(400, 400), new(800, 800));
        // It is absent from the expected names while its child is present: an object without a
        // rectangle is passed through, not treated as hidden.
        var holder = new SceneObject("holder", panel.Transform); // no rectangle of its own
        f.Box("in holder", holder.Transform, new(100, 100), new(50, 50));
        var hidden = f.Box("hidden", panel.Transform, new(0, 0), new(10, 10));
        f.Box("under hidden", hidden.Transform, new(0, 0), new(10, 10));
        hidden.SetActive(false);
        var inner = new SceneObject("inner canvas", panel.Transform).AddComponent<Canvas>();
        f.Box("in inner", inner.Transform, new(0, 0), new(10, 10));
        f.Box("last", f.Canvas.Transform, new(0, 0), new(10, 10));

        var j = new Journal { Seen = new(), Alphas = new() };
        UiSystem.Walk(f.Canvas, f.Canvas.Size, ref j, drawing: false);
        Assert.Equal(new[] { "canvas", "panel", "background", "in holder", "last" }, j.Seen);

        var k = new Journal { Seen = new(), Alphas = new() };
        UiSystem.Walk(inner, inner.Size, ref k, drawing: false);
        Assert.Equal(new[] { "inner canvas", "in inner" }, k.Seen);
        // The holder's child lays out in the panel's rectangle.
        var r = RectTransform.Of(f.Rt.FindObject("in holder")!).CanvasRect;
        // The panel's lower left corner is (540 - 400, 960 - 400) = (140, 560), and the child's
        // centre lies 100 further along both axes.
        Assert.Equal(new Vector2(140 + 100, 560 + 100), r.Center);
    }

    [Fact]
    public void Nested_canvas_groups_multiply_their_opacity()
    {
        var f = new UiFixture();
        var outer = f.Box("outer", f.Canvas.Transform, new(540, 960), new(800, 800));
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var mid = f.Box("mid", outer.Transform, new(400, 400), new(400, 400));
        var inner = f.Box("inner", mid.Transform, new(200, 200), new(100, 100));
        inner.AddComponent<CanvasGroup>().Alpha = 0.4f;
        var j = new Journal { Seen = new(), Alphas = new() };
        UiSystem.Walk(f.Canvas, f.Canvas.Size, ref j, drawing: false);
        // Canvas, outer, mid, inner: mid has no group and inherits 0.5, and inner gets 0.5 * 0.4 =
        // 0.2. Rounding removes float noise from the product.
        Assert.Equal(new[] { 1f, 0.5f, 0.5f, 0.2f }, j.Alphas.Select(a => MathF.Round(a, 4)));
    }
}
