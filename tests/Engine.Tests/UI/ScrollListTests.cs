/*
 * Checks how a ScrollList moves its content under drags, wheel steps and direct ScrollBy calls,
 * and when a press on an entry still ends as a click. Each test builds a fresh StageList and reads
 * the outcome from content.AnchoredPosition or from the names in f.Clicks. Touches and wheel steps
 * are fed first and take effect in the Frame that follows, while ScrollBy is checked straight
 * after the call.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Engine.Tests.UI;

public class ScrollListTests
{
    // A stage list: a 600 x 800 viewport and a content column of ten 150-unit buttons hanging from its top.
    static (UiFixture f, ScrollList list, RectTransform content, Button[] entries) StageList()
    {
        var f = new UiFixture();
        var view = f.Box("view", f.Canvas.Transform, new(540, 960), new(600, 800));
        view.AddComponent<Image>().Color = Color.Clear;
        var list = view.AddComponent<ScrollList>();
        var content = RectTransform.Of(new SceneObject("content", view.Transform));
        // Anchor and pivot both sit at the top centre, so AnchoredPosition.Y is 0 with the list at
        // its top and grows as the content moves up; the tests read it as the scroll offset.
        content.Place(new(0.5f, 1), Vector2.Zero, new(600, 1500), new(0.5f, 1));
        list.Content = content;
        var entries = new Button[10];
        for (int i = 0; i < 10; i++)
        {
            var o = new SceneObject($"stage {i + 1}", content.Transform);
            RectTransform.Of(o).Place(new(0.5f, 1), new(0, -75 - 150 * i), new(560, 140), new(0.5f, 0.5f));
            o.AddComponent<Image>();
            var b = o.AddComponent<Button>();
            string name = o.Name;
            b.AddClickHandler(() => f.Clicks.Add(name));
            entries[i] = b;
        }
        return (f, list, content, entries);
    }

    [Fact]
    public void A_drag_scrolls_the_content_and_cancels_the_press_under_the_finger()
    {
        var (f, _, content, entries) = StageList();
        var start = entries[2].RectTransform.CanvasRect.Center;
        f.Touch(1, TouchPhase.Began, start);
        f.Frame();
        Assert.Equal(ButtonState.Pressed, entries[2].State);
        f.Touch(1, TouchPhase.Moved, start + new Vector2(0, 100));
        f.Frame();
        f.Touch(1, TouchPhase.Moved, start + new Vector2(0, 300));
        f.Frame();
        // Entry 2 has moved up with the finger, so the release is still over it: only the
        // cancelled press keeps the click list empty.
        f.Touch(1, TouchPhase.Ended, start + new Vector2(0, 300));
        f.Frame();
        Assert.Empty(f.Clicks);
        // The finger moved 300 units up; the content follows it exactly from the first sample on.
        Assert.Equal(300, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Scrolling_stops_at_both_ends_of_the_content()
    {
        var (_, list, content, _) = StageList();
        list.ScrollBy(new Vector2(0, -500)); // already at the top: nothing to reveal above
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
        list.ScrollBy(new Vector2(0, 5000));
        Assert.Equal(1500 - 800, content.AnchoredPosition.Y, 2);
        // 700 - 200 = 500 holds only if the 5000 was cut to 700 when applied, not remembered as
        // overshoot.
        list.ScrollBy(new Vector2(0, -200));
        Assert.Equal(500, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Content_shorter_than_the_viewport_stays_at_the_top()
    {
        var (_, list, content, _) = StageList();
        // Here content minus viewport is 300 - 800 = -500, so the lower limit of 0 has to win over
        // a negative range.
        content.SizeDelta = new Vector2(600, 300);
        list.ScrollBy(new Vector2(0, 250));
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_list_under_the_mouse()
    {
        var (f, list, content, _) = StageList();
        f.Rt.Ui.SetHoverPosition(f.Px(new Vector2(540, 960)));
        f.Rt.Ui.FeedScroll(-2);
        f.Frame();
        Assert.Equal(2 * list.WheelStep, content.AnchoredPosition.Y, 2);
        // The viewport spans x 240 to 840 and y 560 to 1360, so (50, 50) is outside it and the
        // same wheel step must leave the offset alone.
        f.Rt.Ui.SetHoverPosition(f.Px(new Vector2(50, 50)));
        f.Rt.Ui.FeedScroll(-2);
        f.Frame();
        Assert.Equal(2 * list.WheelStep, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_short_wobble_on_an_entry_still_clicks_it()
    {
        var (f, _, _, entries) = StageList();
        var at = entries[0].RectTransform.CanvasRect.Center;
        f.Touch(1, TouchPhase.Began, at);
        f.Frame();
        f.Touch(1, TouchPhase.Moved, at + new Vector2(0, UiSystem.DragThreshold * 0.5f));
        f.Frame();
        f.Touch(1, TouchPhase.Ended, at + new Vector2(0, UiSystem.DragThreshold * 0.5f));
        f.Frame();
        Assert.Equal(new[] { "stage 1" }, f.Clicks);
    }
}
