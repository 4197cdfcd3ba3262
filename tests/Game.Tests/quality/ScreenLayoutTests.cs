/*
 * Opens the game's screens one after another in a headless window and measures their buttons and
 * texts. Start boots a fresh game at the wanted size, Screens lists how to show and hide each
 * screen, and Check collects what is visible under the returned object and adds each fault to a
 * list. A screen must be hidden and the main menu restored before the next is shown, since they
 * all share one running game. Two further tests cover the map's lists, which Collect does not
 * enter, and the garage's placing of car and controls.
 */
using System.Numerics;
using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Game.Tests.Quality;

/// <summary>
/// Every screen in a portrait phone window and in landscape windows from 4:3 to 21:9: each button
/// lies whole inside the window, no two buttons overlap, and no word runs into a button that is
/// not its own. What a layout change breaks for one window shape shows here.
/// </summary>
public sealed class ScreenLayoutTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tapline-layout-").FullName;
    HeadlessHost? _host;

    /// <summary>
    /// The host goes first so that it is done with the directory before the delete. A file still in
    /// use must not fail a layout test, so an IOException is swallowed.
    /// </summary>
    public void Dispose()
    {
        _host?.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    LevelManager Start(int width, int height)
    {
        TestGame.ResetStatics();
        // Written before the host boots on the same directory. The stored privacy answer keeps
        // that screen from covering the main menu.
        var seed = new SettingsStore(_dir);
        seed.SetInt("privacy", 1);
        seed.SetInt("highestLevel", 37);
        seed.SetInt("currentLevel", 37);
        _host = new HeadlessHost(TaplineGame.BootIntoMain, new HeadlessOptions { DataDir = _dir, ScreenWidth = width, ScreenHeight = height });
        _host.Step(3);
        return LevelManager.Instance!;
    }

    /// <summary>
    /// In order: portrait 9:16, then 16:9, 4:3 and about 21:9 (2560 / 1080 = 2.37).
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 1280, 720 }, { 800, 600 }, { 2560, 1080 } };

    /// <summary>Each screen: how to show it, the object to look under, how to hide it again.</summary>
    static IEnumerable<(string name, Func<LevelManager, SceneObject?> show, Action<LevelManager> hide)> Screens()
    {
        // The main menu is already up after Start, so there is nothing to hide. The entries run
        // lazily, each show only after the previous hide.
        yield return ("main menu", lm => lm.pauseMenu, _ => { });
        yield return ("quit panel", lm => Open(lm.exitGamePanel), lm => lm.exitGamePanel!.SetActive(false));
        yield return ("options", lm =>
        {
            var menu = Runtime.Current.Find<OptionsMenu>(includeInactive: true)!;
            menu.Open();
            return menu.panel;
        }, _ => Runtime.Current.Find<OptionsMenu>(includeInactive: true)!.Close());
        yield return ("privacy", lm => Open(lm.privacyScreen), lm => lm.privacyScreen!.SetActive(false));
        yield return ("map", lm =>
        {
            lm.mapManager!.ShowMapList();
            return lm.mapManager.Object;
        }, lm => lm.mapManager!.HideMapList());
        yield return ("garage", lm =>
        {
            CanvasScript.Instance!.OpenShop();
            return CanvasScript.Instance.skinsScreen;
        }, _ => CanvasScript.Instance!.CloseShop());
        // The offer belongs to the shop, so the shop is opened first and closed last.
        yield return ("points offer", lm =>
        {
            CanvasScript.Instance!.OpenShop();
            return Open(ShopMenuScript.Instance!.extraAdPanel);
        }, _ =>
        {
            ShopMenuScript.Instance!.HideExtraAdPanel();
            CanvasScript.Instance!.CloseShop();
        });
        // The race's screens, each over a hidden main menu.
        yield return ("race", lm => Race(lm, lm.gameplayScreen), lm => lm.gameplayScreen!.SetActive(false));
        yield return ("pause", lm => Race(lm, lm.gameplayPauseMenu), lm => lm.gameplayPauseMenu!.SetActive(false));
        // Race returns the popup when there is one, so only its own buttons are compared. The
        // pause menu beneath it stays on but is not measured.
        yield return ("leave race?", lm => Race(lm, lm.gameplayPauseMenu, lm.areYouSureInGame), lm => Close(lm.gameplayPauseMenu, lm.areYouSureInGame));
        yield return ("revive offer", lm => Race(lm, lm.reviveAdScreen!.Object), lm => lm.reviveAdScreen!.Object.SetActive(false));
        yield return ("countdown", lm => Race(lm, lm.countingScreen), lm => lm.countingScreen!.SetActive(false));
        yield return ("win", lm => Race(lm, lm.endScreenWin), lm => lm.endScreenWin!.SetActive(false));
        yield return ("game over", lm => Race(lm, lm.endScreenLose), lm => lm.endScreenLose!.SetActive(false));
        yield return ("give up?", lm => Race(lm, lm.endScreenLose, lm.areYouSureDead), lm => Close(lm.endScreenLose, lm.areYouSureDead));
        yield return ("finish behind", lm => Race(lm, lm.endRequestScreen), lm => lm.endRequestScreen!.SetActive(false));
    }

    /// <summary>
    /// A null object passes through, so that the test's own assertion can report which screen is
    /// missing.
    /// </summary>
    static SceneObject? Open(SceneObject? o)
    {
        o?.SetActive(true);
        return o;
    }

    /// <summary>
    /// Leaves the main menu off; the test loop switches it on again after each hide.
    /// </summary>
    static SceneObject? Race(LevelManager lm, SceneObject? screen, SceneObject? popup = null)
    {
        lm.pauseMenu!.SetActive(false);
        screen?.SetActive(true);
        popup?.SetActive(true);
        return popup ?? screen;
    }

    static void Close(SceneObject? screen, SceneObject? popup)
    {
        popup?.SetActive(false);
        screen?.SetActive(false);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_screen_keeps_its_buttons_whole_apart_and_clear_of_other_words(int width, int height)
    {
        var lm = Start(width, height);
        var problems = new List<string>();
        foreach (var (name, show, hide) in Screens())
        {
            var root = show(lm);
            _host!.Step(2);
            // ActiveSelf would not be enough: a popup switched on under a hidden parent still
            // shows nothing.
            Assert.True(root != null && root.ActiveInHierarchy, $"{name} did not show");
            // Faults are gathered rather than asserted at once, so one run reports the faults of
            // all screens for this window.
            Check(name, root!, problems);
            hide(lm);
            lm.pauseMenu!.SetActive(true);
            _host.Step();
        }
        Assert.True(problems.Count == 0, $"{width}x{height}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void A_landscape_map_shows_every_district_and_stage_without_scrolling(int width, int height)
    {
        var lm = Start(width, height);
        var map = lm.mapManager!;
        map.ShowMapList();
        _host!.Step();
        foreach (var (content, buttons) in new[]
        {
            (map.districtContent!, map.districtHandlers.Select(d => d.districtRectTransform!)),
            (map.levelContent!, map.levelHandlers.Select(l => l.levelRectTransform!)),
        })
        {
            // The parent of the content is the visible part of the list, so a button outside it
            // could be reached only by scrolling.
            var view = content.ParentRect!.CanvasRect;
            foreach (var b in buttons)
                Assert.True(Inside(b.CanvasRect, view), $"{b.Object.Name} at {b.CanvasRect} outside its list {view}");
        }
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(1280, 720, true)]
    public void In_a_wide_window_the_garage_shows_its_car_left_of_its_controls(int width, int height, bool wide)
    {
        Start(width, height);
        CanvasScript.Instance!.OpenShop();
        // Gives the camera time to finish its swing, since a position read earlier would be one
        // from the middle of the move.
        _host!.RunSeconds(2);
        var car = PlayerController.Instance!.Transform.Position;
        Assert.True(WorldLabel.WorldToScreen(Camera.Main!, car, width, height, out var px));
        // ScreenRect is used because the car's position is in window pixels too; Check works in
        // canvas units instead.
        var controls = CanvasScript.Instance.skinsScreen!.Transform.Find("Controls")!.Object.GetComponent<RectTransform>()!.ScreenRect;
        // The car must clear the controls by 5% of the width, 64 px at 1280. In the narrow window
        // it must stay near the middle instead, from 216 to 324 px at 540.
        if (wide)
            Assert.True(px.X < controls.XMin - width * 0.05f, $"the car at {px.X} px, the controls from {controls.XMin} px");
        else
            Assert.InRange(px.X, width * 0.4f, width * 0.6f);
        // Closed, the view swings back to the car in the middle of the menu.
        CanvasScript.Instance.CloseShop();
        _host.RunSeconds(2);
        Assert.True(WorldLabel.WorldToScreen(Camera.Main!, PlayerController.Instance.Transform.Position, width, height, out var back));
        Assert.InRange(back.X, width * 0.4f, width * 0.6f);
    }

    /// <summary>
    /// Window, buttons and texts are all measured in units of the root canvas, so the tolerances do
    /// not change with the pixel size.
    /// </summary>
    static void Check(string screen, SceneObject root, List<string> problems)
    {
        var canvas = RectTransform.Of(root).RootCanvas!;
        var size = canvas.Size;
        var window = new UiRect(0, 0, size.X, size.Y);
        var buttons = new List<Button>();
        var texts = new List<Text>();
        Collect(root.Transform, buttons, texts);
        foreach (var b in buttons)
            if (!Inside(b.RectTransform.CanvasRect, window))
                problems.Add($"{screen}: button {b.Object.Name} at {b.RectTransform.CanvasRect} is not whole in the window {size}");
        // Starting j after i compares each pair once and no button with itself. Up to one square
        // unit of overlap is let through, so buttons that merely touch at an edge pass.
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
                if (Overlap(buttons[i].RectTransform.CanvasRect, buttons[j].RectTransform.CanvasRect) > 1)
                    problems.Add($"{screen}: buttons {buttons[i].Object.Name} and {buttons[j].Object.Name} overlap");
        foreach (var t in texts)
        {
            var ink = t.RectTransform.CanvasRect;
            if (!Inside(ink, window)) problems.Add($"{screen}: text \"{t.Content}\" at {ink} runs out of the window {size}");
            // A button's own label lies on it by design, so texts under that button are skipped.
            foreach (var b in buttons)
                if (!IsUnder(t.Transform, b.Transform) && Overlap(ink, b.RectTransform.CanvasRect) > 1)
                    problems.Add($"{screen}: text \"{t.Content}\" runs into button {b.Object.Name}");
        }
    }

    /// <summary>What shows under <paramref name="t"/>: switched on, not faded out, not inside a scrolling list (lists clip).</summary>
    static void Collect(Transform t, List<Button> buttons, List<Text> texts)
    {
        var o = t.Object;
        // ActiveSelf is enough here, since the walk never goes below a switched-off object and the
        // test has already checked the root's parents.
        if (!o.ActiveSelf) return;
        var group = o.GetComponent<CanvasGroup>();
        // A faded group hides its children as well, so the whole branch is left out.
        if (group != null && group.Alpha <= 0) return;
        var button = o.GetComponent<Button>();
        // A button that cannot be pressed is not listed, but its label is still collected and
        // checked against the other buttons.
        if (button != null && button.Interactable) buttons.Add(button);
        var text = o.GetComponent<Text>();
        if (text != null && text.Enabled && !string.IsNullOrWhiteSpace(text.Content)) texts.Add(text);
        // Comes after the checks above, so the list object's own button or text still counts and
        // only its rows are left out.
        if (o.GetComponent<ScrollList>() != null) return;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), buttons, texts);
    }

    /// <summary>
    /// The search starts at t itself, so a text on the same object as the button also counts as the
    /// button's own.
    /// </summary>
    static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Half a unit of slack on each side absorbs rounding: against a left edge of 0, -0.5 passes
    /// and -0.6 does not.
    /// </summary>
    static bool Inside(UiRect r, UiRect outer) =>
        r.XMin >= outer.XMin - 0.5f && r.YMin >= outer.YMin - 0.5f && r.XMax <= outer.XMax + 0.5f && r.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// Gives the shared area: spans 0 to 100 and 90 to 200 share a width of 10, and with a shared
    /// height of 40 the result is 400. Both sides must be positive, because rectangles apart in
    /// both directions would otherwise multiply two negatives into a false overlap.
    /// </summary>
    static float Overlap(UiRect a, UiRect b)
    {
        float w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin);
        float h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
