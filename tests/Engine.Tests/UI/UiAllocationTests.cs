/*
 * Guards the per-frame UI path against heap allocation. OneFrame feeds two fingers, focus steps
 * and a hover position, then calls BeginFrame before ProcessInput and lays out a label; the test
 * runs it 60 times to warm up and 200 times between two readings of the thread's allocation
 * counter.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Engine.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void Routing_touches_hover_and_focus_makes_no_garbage_in_steady_frames()
    {
        var f = new UiFixture();
        var hud = f.NewCanvas("hud", 5);
        var group = new SceneObject("group", hud.Transform);
        RectTransform.Of(group).Stretch();
        group.AddComponent<CanvasGroup>().Alpha = 0.8f;
        for (int i = 0; i < 8; i++) f.Button($"b{i}", group.Transform, new(540, 300 + 180 * i), new(400, 140));
        var text = f.Box("label", group.Transform, new(540, 1800), new(800, 100)).AddComponent<Text>();
        text.Content = "1st  12345";
        var ui = f.Rt.Ui;
        var at = f.Px(new Vector2(540, 300));

        // Called directly and not turned into a delegate, so its captured locals need no heap
        // object that would spoil the count.
        void OneFrame(int i)
        {
            f.Rt.Input.FeedTouch(3, i == 0 ? TouchPhase.Began : TouchPhase.Stationary, at);
            f.Rt.Input.FeedTouch(4, TouchPhase.Moved, f.Px(new Vector2(100 + i % 7, 100)));
            if (i % 3 == 0) f.Rt.Input.FeedFocusNext();
            ui.SetHoverPosition(f.Px(new Vector2(540, 480)));
            f.Rt.Input.BeginFrame();
            ui.ProcessInput();
            bool over = ui.IsPointerOverWidget(3);
            var layout = text.Layout(text.RectTransform.CanvasRect);
            while (layout.MoveNext()) { }
            Assert.True(over);
        }

        for (int i = 0; i < 60; i++) OneFrame(i); // warm up (first calls compile and size the buffers)
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The index carries on from the warm-up, so finger 3 stays down and no second Began is
        // sent.
        for (int i = 60; i < 260; i++) OneFrame(i);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }
}
