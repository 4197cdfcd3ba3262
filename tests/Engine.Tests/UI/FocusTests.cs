/*
 * Checks how keyboard focus moves between buttons and when the submit key clicks. The tests start
 * from the same four-button menu, feed an input, run a frame so the UI acts on it, and then read
 * the focused button, the focus look and the fixture's list of clicks. The walk goes by position
 * on screen, skips buttons that are hidden or unusable, and stays inside whatever lies on top, be
 * it a covering panel or a higher canvas. Submit clicks only when a button already has the focus
 * or a usable default button exists; otherwise it just shows the focus.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Engine.Tests.UI;

public class FocusTests
{
    // A main menu: PLAY on top, then SHOP and MAP side by side, then EXIT.
    static (UiFixture f, Button play, Button shop, Button map, Button exit) Menu()
    {
        var f = new UiFixture();
        var play = f.Button("play", f.Canvas.Transform, new(540, 1100));
        // Map is created before shop, so a walk in creation order would give play, map, shop. The
        // expected order has to come from the positions: shop is further left (340 against 740)
        // and 5 units higher.
        var map = f.Button("map", f.Canvas.Transform, new(740, 900), new(300, 120));
        var shop = f.Button("shop", f.Canvas.Transform, new(340, 905), new(300, 120));
        var exit = f.Button("exit", f.Canvas.Transform, new(540, 700));
        return (f, play, shop, map, exit);
    }

    /// <summary>
    /// Feeding and running a frame go together: one call moves the focus by one step, and two feeds
    /// without a frame between them would not test the same thing.
    /// </summary>
    static void Next(UiFixture f) { f.Rt.Input.FeedFocusNext(); f.Frame(); }
    static void Previous(UiFixture f) { f.Rt.Input.FeedFocusPrevious(); f.Frame(); }
    static void Submit(UiFixture f) { f.Rt.Input.FeedSubmit(); f.Frame(); }

    [Fact]
    public void Focus_walks_the_buttons_in_reading_order_and_wraps_both_ways()
    {
        var (f, play, shop, map, exit) = Menu();
        var seen = new List<Button?>();
        // Five steps over four buttons, so the last one has to wrap from exit to play. The step
        // back below then wraps the other way, from play to exit.
        for (int i = 0; i < 5; i++) { Next(f); seen.Add(f.Rt.Ui.Focused); }
        Assert.Equal(new Button?[] { play, shop, map, exit, play }, seen);
        Previous(f);
        Assert.Same(exit, f.Rt.Ui.Focused);
        Assert.True(f.Rt.Ui.FocusVisible);
        Assert.Equal(ButtonState.Hover, exit.State); // the focused button shows its hover look
    }

    [Fact]
    public void Enter_clicks_the_focused_button_and_with_no_focus_it_focuses_the_first()
    {
        var (f, play, _, _, _) = Menu();
        Submit(f);
        Assert.Same(play, f.Rt.Ui.Focused);
        Assert.Empty(f.Clicks);
        // The first submit only focused play, so this step moves on to shop and the second submit
        // gives the single click.
        Next(f);
        Submit(f);
        Assert.Equal(new[] { "shop" }, f.Clicks);
    }

    [Fact]
    public void With_no_focus_Enter_presses_the_default_button_at_once_and_the_walk_goes_on_from_there()
    {
        var (f, _, _, map, exit) = Menu();
        map.IsDefault = true;
        Submit(f);
        Assert.Same(map, f.Rt.Ui.Focused);
        Assert.Equal(new[] { "map" }, f.Clicks);
        Next(f);
        Assert.Same(exit, f.Rt.Ui.Focused);
        // A default that cannot be reached now: Enter only shows the focus on the first button.
        f.Rt.Ui.SetFocus(null);
        // The focus was cleared above, so submit would pick the default again if it were usable.
        // It falls back to play, the first in the walk, and the click list keeps just the earlier
        // "map".
        map.Interactable = false;
        Submit(f);
        Assert.NotSame(map, f.Rt.Ui.Focused);
        Assert.Equal("play", f.Rt.Ui.Focused!.Object.Name);
        Assert.Single(f.Clicks);
    }

    [Fact]
    public void Buttons_that_cannot_be_used_or_seen_are_skipped()
    {
        var (f, play, shop, map, exit) = Menu();
        // Three different ways to drop out of the walk: not interactable, inside a group with zero
        // alpha, and inactive. Only play is left, so the second step wraps from play to itself.
        shop.Interactable = false;
        var g = map.Object.AddComponent<CanvasGroup>();
        g.Alpha = 0;
        exit.Object.SetActive(false);
        Next(f);
        Next(f);
        Assert.Same(play, f.Rt.Ui.Focused);
    }

    [Fact]
    public void An_open_panel_takes_the_focus_and_covered_buttons_lose_it()
    {
        var (f, _, shop, _, _) = Menu();
        Next(f); Next(f);
        Assert.Same(shop, f.Rt.Ui.Focused);

        // The exit panel: a full-screen shade that takes input, with two buttons of its own.
        var panel = new SceneObject("exit panel", f.Canvas.Transform);
        RectTransform.Of(panel).Stretch();
        panel.AddComponent<Image>().Color = new Color(0, 0, 0, 0.7f);
        var yes = f.Button("yes", panel.Transform, new(340, 960));
        var no = f.Button("no", panel.Transform, new(740, 960));
        // No input is fed here: a plain frame is enough for shop to lose the focus once the shade
        // covers it.
        f.Frame();
        Assert.Null(f.Rt.Ui.Focused);
        Next(f);
        Assert.Same(yes, f.Rt.Ui.Focused);
        Next(f);
        Assert.Same(no, f.Rt.Ui.Focused);
        // The third step wraps from no to yes instead of leaving the panel for the menu
        // underneath.
        Next(f);
        Assert.Same(yes, f.Rt.Ui.Focused);
    }

    [Fact]
    public void The_top_most_canvas_with_usable_buttons_wins()
    {
        var (f, _, _, _, _) = Menu();
        var hud = f.NewCanvas("hud", 10);
        var pause = f.Button("pause", hud.Transform, new(980, 1820), new(160, 160));
        // Pause is the one button on the higher canvas, so both steps stay on it. Once it is
        // inactive that canvas has nothing to offer, and the walk starts on the menu at play.
        Next(f); Next(f);
        Assert.Same(pause, f.Rt.Ui.Focused);
        pause.Object.SetActive(false);
        Next(f);
        Assert.Equal("play", f.Rt.Ui.Focused!.Object.Name);
    }

    [Fact]
    public void A_touch_hides_the_focus_look_and_the_keyboard_brings_it_back()
    {
        var (f, play, _, _, _) = Menu();
        Next(f);
        // The tap lands away from play, so the change from the hover look to Normal comes from the
        // touch hiding the focus look.
        f.Tap(new(100, 100));
        Assert.False(f.Rt.Ui.FocusVisible);
        Assert.Equal(ButtonState.Normal, play.State);
        Next(f);
        Assert.True(f.Rt.Ui.FocusVisible);
    }
}
