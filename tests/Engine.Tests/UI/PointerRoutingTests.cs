/*
 * Checks how touches and the mouse reach buttons. A touch is fed in canvas units and takes effect
 * in the next frame, which picks the top-most graphic that takes input under the finger and ties
 * the press to its button. A click needs the release over that same button while it is still
 * usable. Buttons made by the fixture add their name to its click list when clicked, so the tests
 * compare that list, along with the button states, after the frames have run.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// Positions in canvas units. Empty has to stay clear of both buttons, as it stands for a
    /// finger that touches no widget.
    /// </summary>
    static readonly Vector2 PlayAt = new(540, 1000), ShopAt = new(540, 800), Empty = new(100, 200);

    [Fact]
    public void A_press_shows_the_pressed_look_and_the_release_over_the_same_button_clicks_once()
    {
        var f = new UiFixture();
        var play = f.Button("play", f.Canvas.Transform, PlayAt);
        f.Touch(1, TouchPhase.Began, PlayAt);
        f.Frame();
        Assert.Equal(ButtonState.Pressed, play.State);
        // The press alone changes the look; nothing is clicked before the release.
        Assert.Empty(f.Clicks);

        // Sliding off shows the normal look; coming back shows pressed again; still no click.
        f.Touch(1, TouchPhase.Moved, Empty);
        f.Frame();
        Assert.Equal(ButtonState.Normal, play.State);
        // This is 100 units from where the press began but still on the button: the button has to
        // match, not the point.
        f.Touch(1, TouchPhase.Moved, PlayAt + new Vector2(100, 0));
        f.Frame();
        Assert.Equal(ButtonState.Pressed, play.State);

        f.Touch(1, TouchPhase.Ended, PlayAt + new Vector2(100, 0));
        f.Frame();
        Assert.Equal(new[] { "play" }, f.Clicks);
        Assert.Equal(ButtonState.Normal, play.State);
        // One more frame without touches, to show that the finished press does not click again.
        f.Frame();
        Assert.Single(f.Clicks);
    }

    // Where the finger goes down and where it comes up: only down-and-up on one button clicks it.
    [Theory]
    [InlineData("play", "play", "play")]
    [InlineData("play", "shop", "")]
    [InlineData("play", "empty", "")]
    [InlineData("empty", "play", "")]
    [InlineData("shop", "shop", "shop")]
    public void Only_a_release_over_the_pressed_button_clicks(string down, string up, string clicked)
    {
        var f = new UiFixture();
        f.Button("play", f.Canvas.Transform, PlayAt);
        f.Button("shop", f.Canvas.Transform, ShopAt);
        Vector2 At(string n) => n == "play" ? PlayAt : n == "shop" ? ShopAt : Empty;
        // The finger goes down at the first point and comes up at the second. Starting on empty
        // space and ending on play must not click, so the release alone is not enough.
        f.Tap(At(down), At(up));
        Assert.Equal(clicked == "" ? Array.Empty<string>() : new[] { clicked }, f.Clicks);
    }

    [Fact]
    public void A_cancelled_touch_or_a_finger_that_vanishes_clicks_nothing()
    {
        var f = new UiFixture();
        f.Button("play", f.Canvas.Transform, PlayAt);
        f.Touch(1, TouchPhase.Began, PlayAt);
        f.Frame();
        // The finger is still over the button here, so only the cancelled phase keeps this from
        // being a click.
        f.Touch(1, TouchPhase.Canceled, PlayAt);
        f.Frame();
        f.Touch(2, TouchPhase.Began, PlayAt);
        f.Frame();
        f.Frame(); // finger 2 is gone without an end (the window lost focus)
        // The end arrives a frame too late. The press was dropped when the finger went missing, so
        // there is nothing left to complete, even though the point is over the button.
        f.Touch(2, TouchPhase.Ended, PlayAt);
        f.Frame();
        Assert.Empty(f.Clicks);
    }

    public enum Blocker { None, DisabledButton, GroupNotInteractable, InactiveParent, Destroyed }

    [Theory]
    [InlineData(Blocker.None, true)]
    [InlineData(Blocker.DisabledButton, false)]
    [InlineData(Blocker.GroupNotInteractable, false)]
    [InlineData(Blocker.InactiveParent, false)]
    [InlineData(Blocker.Destroyed, false)]
    public void Buttons_that_cannot_be_used_take_no_click_and_show_why(Blocker blocker, bool clicks)
    {
        var f = new UiFixture();
        var panel = new SceneObject("panel", f.Canvas.Transform);
        // The panel covers the whole canvas, so play can be placed at PlayAt as if it were
        // directly on the canvas, while the panel's group and active flag still apply to it.
        RectTransform.Of(panel).Stretch();
        var group = panel.AddComponent<CanvasGroup>();
        var play = f.Button("play", panel.Transform, PlayAt);
        switch (blocker)
        {
            case Blocker.DisabledButton: play.Interactable = false; break;
            case Blocker.GroupNotInteractable: group.Interactable = false; break;
            case Blocker.InactiveParent: panel.SetActive(false); break;
            // The frame after Destroy lets the removal finish before the tap, so the test does not
            // depend on it being immediate.
            case Blocker.Destroyed: SceneObject.Destroy(play.Object); f.Frame(); break;
        }
        f.Tap(PlayAt);
        Assert.Equal(clicks, f.Clicks.Count == 1);
        // A button shows the disabled look both for its own flag and for that of a group above it.
        if (blocker is Blocker.DisabledButton or Blocker.GroupNotInteractable) Assert.Equal(ButtonState.Disabled, play.State);
    }

    [Fact]
    public void A_button_disabled_while_held_does_not_click_on_release()
    {
        var f = new UiFixture();
        var play = f.Button("play", f.Canvas.Transform, PlayAt);
        f.Touch(1, TouchPhase.Began, PlayAt);
        f.Frame();
        // The press began on a usable button, so a check made only at press time would let this
        // release click.
        play.Interactable = false;
        f.Touch(1, TouchPhase.Ended, PlayAt);
        f.Frame();
        Assert.Empty(f.Clicks);
    }

    [Fact]
    public void A_higher_canvas_that_blocks_input_covers_the_buttons_beneath_until_it_lets_input_through()
    {
        var f = new UiFixture();
        f.Button("play", f.Canvas.Transform, PlayAt);
        var splashCanvas = f.NewCanvas("splash", 100);
        var cover = new SceneObject("cover", splashCanvas.Transform);
        RectTransform.Of(cover).Stretch();
        // The image has no button, yet it takes the touch. The tap ends there instead of falling
        // through to play on the lower canvas.
        cover.AddComponent<Image>();
        var group = cover.AddComponent<CanvasGroup>();

        f.Tap(PlayAt);
        Assert.Empty(f.Clicks);

        group.BlocksInput = false;
        group.Alpha = 0;
        f.Tap(PlayAt);
        // Just one entry: the tap that was covered earlier is lost, not delivered once the cover
        // opens.
        Assert.Equal(new[] { "play" }, f.Clicks);
    }

    [Fact]
    public void Within_a_canvas_the_later_sibling_is_on_top_and_a_child_graphic_presses_its_button()
    {
        var f = new UiFixture();
        f.Button("under", f.Canvas.Transform, PlayAt);
        // The two buttons overlap, and PlayAt lies on both. This one is created later under the
        // same parent, so it is drawn and hit first.
        var over = f.Button("over", f.Canvas.Transform, PlayAt + new Vector2(50, 0));
        var label = new SceneObject("icon", over.Transform);
        RectTransform.Of(label).Stretch();
        label.AddComponent<Image>(); // an icon on the button is a raycast target of its own
        // The touch hits the icon, which is no button itself, so the press has to go up to the
        // parent that is one.
        f.Tap(PlayAt);
        Assert.Equal(new[] { "over" }, f.Clicks);
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_next_handler_still_runs()
    {
        using var log = new CapturedLog();
        var f = new UiFixture();
        // With strict errors off, the exception from a handler is written to the log and the tap
        // carries on.
        f.Rt.StrictErrors = false;
        var play = f.Button("play", f.Canvas.Transform, PlayAt);
        play.AddClickHandler(() => throw new InvalidOperationException("boom"));
        play.AddClickHandler(() => f.Clicks.Add("second"));
        f.Tap(PlayAt);
        // The fixture's own handler was added first and gives "play". The second handler throws,
        // and the third still runs after it.
        Assert.Equal(new[] { "play", "second" }, f.Clicks);
        Assert.Contains(log.Lines, l => l.Contains("click") && l.Contains("boom"));
    }

    [Fact]
    public void A_handler_may_change_the_handlers_of_its_own_button()
    {
        var f = new UiFixture();
        var play = f.Button("play", f.Canvas.Transform, PlayAt);
        Action? late = null;
        late = () => f.Clicks.Add("late");
        // Clears the list while the click is still going through it. The late handler must wait
        // for the next click: run at once, it would appear twice after two taps. The fixture's
        // handler is cleared as well, so the second tap gives no further "play".
        play.AddClickHandler(() => { play.ClearClickHandlers(); play.AddClickHandler(late); });
        f.Tap(PlayAt);
        f.Tap(PlayAt);
        Assert.Equal(new[] { "play", "late" }, f.Clicks);
    }

    [Fact]
    public void Hover_follows_the_mouse_over_interactable_buttons_only()
    {
        var f = new UiFixture();
        var play = f.Button("play", f.Canvas.Transform, PlayAt);
        var shop = f.Button("shop", f.Canvas.Transform, ShopAt);
        shop.Interactable = false;
        // The hover position is in window pixels, unlike the touches, so Px converts it from
        // canvas units. The frame after it updates the hovered button.
        f.Rt.Ui.SetHoverPosition(f.Px(PlayAt));
        f.Frame();
        Assert.Same(play, f.Rt.Ui.Hovered);
        Assert.Equal(ButtonState.Hover, play.State);
        f.Rt.Ui.SetHoverPosition(f.Px(ShopAt));
        f.Frame();
        // The mouse is right over shop, but a button that cannot be used is not hovered and keeps
        // its disabled look.
        Assert.Null(f.Rt.Ui.Hovered);
        Assert.Equal(ButtonState.Disabled, shop.State);
        // Null means there is no mouse position, so no button is hovered.
        f.Rt.Ui.SetHoverPosition(null);
        f.Frame();
        Assert.Equal(ButtonState.Normal, play.State);
    }
}
