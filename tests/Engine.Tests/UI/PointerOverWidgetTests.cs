/*
 * Checks which fingers count as being over a widget, which game code can ask by finger id. A touch
 * is fed, a frame runs, and the question is then answered from the position that finger had in
 * that frame. What counts is whether a graphic that takes input lies under the finger, not whether
 * a click would follow. Taps made by steering keys are the exception: they belong to no widget,
 * wherever they land.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Engine.Tests.UI;

public class PointerOverWidgetTests
{
    [Fact]
    public void Each_finger_is_judged_by_its_own_position_in_the_frame_it_touches()
    {
        var f = new UiFixture();
        f.Button("pause", f.Canvas.Transform, new(980, 1820), new(160, 160));
        f.Touch(7, TouchPhase.Began, new(980, 1820));
        f.Touch(8, TouchPhase.Began, new(300, 600));
        f.Frame();
        Assert.True(f.Rt.Ui.IsPointerOverWidget(7));
        // The static Input call must give the same answer as the runtime's UI.
        Assert.True(Input.IsPointerOverWidget(7));
        Assert.False(f.Rt.Ui.IsPointerOverWidget(8));
        // An id that never touched the screen gives false rather than an error.
        Assert.False(f.Rt.Ui.IsPointerOverWidget(99));

        // Finger 7 slides off the button: it is no longer over a widget; once lifted it is unknown.
        f.Touch(7, TouchPhase.Moved, new(300, 900));
        // The fingers trade places within one frame, so an answer kept from where a touch began
        // would be wrong for both.
        f.Touch(8, TouchPhase.Moved, new(980, 1820));
        f.Frame();
        Assert.False(f.Rt.Ui.IsPointerOverWidget(7));
        Assert.True(f.Rt.Ui.IsPointerOverWidget(8));
        f.Touch(7, TouchPhase.Ended, new(300, 900));
        f.Frame();
        f.Frame();
        Assert.False(f.Rt.Ui.IsPointerOverWidget(7));
    }

    // What lies under the finger decides; only graphics that take input count.
    [Theory]
    [InlineData("panel", true)]
    [InlineData("panel-not-raycast", false)]
    [InlineData("text", false)]
    [InlineData("disabled-button", true)]
    [InlineData("group-lets-through", false)]
    [InlineData("group-not-interactable", true)]
    [InlineData("hidden-panel", false)]
    [InlineData("clipped-by-list", false)]
    public void Only_widgets_that_take_input_count(string what, bool over)
    {
        var f = new UiFixture();
        var at = new Vector2(540, 960);
        var holder = new SceneObject("holder", f.Canvas.Transform);
        RectTransform.Of(holder).Stretch();
        // The group sits on the parent of the tested widget, so its settings reach the widget by
        // inheritance.
        var group = holder.AddComponent<CanvasGroup>();
        switch (what)
        {
            case "panel": f.Panel("p", holder.Transform, at, new(400, 400)); break;
            case "panel-not-raycast": f.Panel("p", holder.Transform, at, new(400, 400)).RaycastTarget = false; break;
            case "text":
                var t = f.Box("t", holder.Transform, at, new(400, 100)).AddComponent<Text>();
                t.Content = "STAGE 7";
                break;
            // A disabled button gives no click but still takes the touch, so it counts. The same
            // split holds for the group cases below: not interactable still counts, not blocking
            // input does not.
            case "disabled-button": f.Button("b", holder.Transform, at).Interactable = false; break;
            case "group-lets-through": f.Panel("p", holder.Transform, at, new(400, 400)); group.BlocksInput = false; break;
            case "group-not-interactable": f.Button("b", holder.Transform, at); group.Interactable = false; break;
            case "hidden-panel": f.Panel("p", holder.Transform, at, new(400, 400)).Object.SetActive(false); break;
            case "clipped-by-list":
                // An entry scrolled out of its list's viewport (which sits higher up) is not there to touch.
                var view = f.Box("view", holder.Transform, at + new Vector2(0, 400), new(400, 200));
                view.AddComponent<ScrollList>();
                var entry = new SceneObject("entry", view.Transform);
                // The viewport is 400 above the touched point and the entry 400 below the
                // viewport's centre, so the entry lies right under the finger. Only the clipping
                // can make the answer false.
                RectTransform.Of(entry).Place(new(0.5f, 0.5f), new(0, -400), new(400, 100));
                entry.AddComponent<Image>();
                break;
        }
        f.Touch(1, TouchPhase.Began, at);
        f.Frame();
        Assert.Equal(over, f.Rt.Ui.IsPointerOverWidget(1));
    }

    [Fact]
    public void Taps_from_steering_keys_are_never_over_a_widget_and_press_nothing()
    {
        using var host = new HeadlessHost();
        var canvas = new SceneObject("hud").AddComponent<Canvas>();
        var full = new SceneObject("full-screen button", canvas.Transform);
        // The button fills the canvas, so a tap at any place in the window is over it. A false
        // answer can then only come from the kind of tap.
        RectTransform.Of(full).Stretch();
        full.AddComponent<Image>();
        int clicks = 0;
        full.AddComponent<Button>().AddClickHandler(() => clicks++);

        int finger = host.TapSide(+1);
        host.Step();
        Assert.False(host.Runtime.Ui.IsPointerOverWidget(finger));
        // The extra steps let the tap run to its end, so a click on release would have been
        // counted by now.
        host.Step(2);
        Assert.Equal(0, clicks);

        // The same place tapped by a real finger is over the button and clicks it.
        finger = host.Tap(540 * 0.75f, 480);
        host.Step();
        Assert.True(host.Runtime.Ui.IsPointerOverWidget(finger));
        // One step is enough to be over the button, but the click comes with the release, so the
        // tap has to finish first.
        host.Step(2);
        Assert.Equal(1, clicks);
    }
}
