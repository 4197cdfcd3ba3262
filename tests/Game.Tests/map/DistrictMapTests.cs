/*
 * Exercises the stage map: what it unlocks for a given highest stage, how a pick changes it, and
 * when it takes touches. MapFixture builds the game with the highest stage set; the tests open the
 * map with ShowMapList or the menu button and then tap districts, stages or the close control. A
 * stage tap stores the stage, sets isNext and goes through the splash before the scene loads.
 * Opening and closing also switch the back-key state, so that state is checked along with the
 * visible map.
 */
using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Game.Tests.Map;

/// <summary>
/// Stages fall into districts of ten: stage s belongs to district (s - 1) / 10, rounded down, at
/// position (s - 1) % 10, both counted from 0. Stage 55 is district 5, position 4.
/// </summary>
public class DistrictMapTests
{
    /// <summary>
    /// Indexed by district, so the order is part of what is tested, and the labels have to match
    /// letter for letter.
    /// </summary>
    static readonly string[] Names =
    {
        "Wynwood", "Lemon City", "West Flager", "BuenaVista", "Allapattah",
        "Flagami", "Little Havana", "Brickell", "Virginia Key", "Downtown",
    };

    /// <summary>
    /// The rows sit on the edges of the grouping: 10 is still the last stage of district 0, 11
    /// opens district 1 with a single stage, and 100 opens everything.
    /// </summary>
    [Theory]
    // highest stage reached, district selected, districts open, stages open in the selected district
    [InlineData(1, 0, 1, 1)]
    [InlineData(10, 0, 1, 10)]
    [InlineData(11, 1, 2, 1)]
    [InlineData(55, 5, 6, 5)]
    [InlineData(100, 9, 10, 10)]
    public void Opening_the_map_shows_what_the_highest_stage_unlocks(int highest, int selected, int openDistricts, int openStages)
    {
        using var f = new MapFixture(highest);
        Assert.False(f.MapShown);

        f.Map.ShowMapList();

        Assert.True(f.MapShown);
        Assert.Equal(BackButtonState.CloseMap, LevelManager.currentBackButtonState);
        Assert.Equal(selected, f.Map.CurrentDistrictIndex);
        for (int d = 0; d < 10; d++)
        {
            var h = f.District(d);
            // Districts open in order, so the count alone tells which are open; the closed ones
            // hide their name behind question marks.
            bool open = d < openDistricts;
            Assert.Equal(open ? Names[d] : "??????????", h._districtText!.Content);
            var color = open ? MapManager.ActiveColor : MapManager.InactiveColor;
            Assert.Equal(color, h._districtText.Color);
            Assert.Equal(color, h._districtButton!.TargetGraphic!.Color);
            // Open districts can be picked, except the one already shown.
            Assert.Equal(open && d != selected, h._districtButton.Interactable);
        }
        for (int i = 0; i < 10; i++)
        {
            var s = f.Stage(i);
            bool open = i < openStages;
            // The ten buttons are reused for whichever district is shown and only relabelled:
            // district 5 at i = 4 reads 5 * 10 + 4 + 1 = 55.
            Assert.Equal(NumberText.Of(selected * 10 + i + 1), s._levelText!.Content);
            Assert.Equal(open, s._levelButton!.Interactable);
            var color = open ? MapManager.ActiveColor : MapManager.InactiveColor;
            Assert.Equal(color, s._levelText.Color);
            Assert.Equal(color, s._levelButton.TargetGraphic!.Color);
            Assert.Equal(!open, s._lockIcon!.Enabled);
        }
        var marker = f.Map.districtHighlight!.CanvasRect.Center;
        var button = f.District(selected).districtRectTransform!.CanvasRect.Center;
        // Compares centres with a small tolerance, since the two positions come from separate
        // layout calculations.
        Assert.True((marker - button).Length() < 0.01f, $"highlight at {marker}, selected district at {button}");
    }

    [Fact]
    public void Picking_another_district_frees_the_old_one_and_relabels_the_stages()
    {
        // Stage 40 is the last of district 3, so districts 0 to 3 are open and 4 onward are
        // locked.
        using var f = new MapFixture(highestLevel: 40);
        f.Map.ShowMapList();
        Assert.Equal(3, f.Map.CurrentDistrictIndex);

        f.Tap(f.District(0).districtRectTransform!);

        Assert.Equal(0, f.Map.CurrentDistrictIndex);
        Assert.True(f.District(3)._districtButton!.Interactable);
        Assert.False(f.District(0)._districtButton!.Interactable);
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(NumberText.Of(i + 1), f.Stage(i)._levelText!.Content);
            // District 0 holds stages 1 to 10, well below 40, so no lock may carry over from the
            // district shown before.
            Assert.True(f.Stage(i)._levelButton!.Interactable);
        }
        Assert.Equal(f.District(0).districtRectTransform!.CanvasRect.Center, f.Map.districtHighlight!.CanvasRect.Center);

        // A locked district does not react.
        f.Tap(f.District(5).districtRectTransform!);
        Assert.Equal(0, f.Map.CurrentDistrictIndex);
        Assert.Equal("1", f.Stage(0)._levelText!.Content);
    }

    [Fact]
    public void A_stage_button_stores_its_stage_and_starts_it_behind_the_splash_without_banking()
    {
        using var f = new MapFixture(highestLevel: 30);
        // Uncollected points from an earlier stage: the other ways into a stage would bank them,
        // and the map must not.
        f.Flow.points = 70;
        int banked = LevelManager.GlobalPoints;
        f.Map.ShowMapList();
        Assert.Equal(2, f.Map.CurrentDistrictIndex);
        // A stale report would let the load begin before the screen is covered, so starting a
        // stage has to clear it first, as checked after the tap.
        f.Splash.isSplashScreenReady = true; // left over from an earlier transition

        var stage = f.Stage(3).levelRectTransform!;
        var p = f.PixelOf(stage);
        f.Host.Tap(p.X, p.Y);
        f.Host.Step(2);

        // Stage 30 opens the map on district 2, and position 3 there is 2 * 10 + 3 + 1 = 24.
        Assert.Equal(24, LevelManager.CurrentLevel);
        Assert.True(f.Flow.isNext);
        Assert.False(f.Splash.isSplashScreenReady);

        // The map stays up and nothing loads until the splash reports that it covers the screen.
        int waited = 0;
        // Limited to 600 frames so a splash that never reports ends in the message below.
        while (!f.Splash.isSplashScreenReady && waited < 600)
        {
            Assert.True(f.MapShown);
            Assert.Equal(0, f.Loads);
            f.Host.Step(1);
            waited++;
        }
        Assert.True(f.Splash.isSplashScreenReady, "the splash never covered the screen");
        // Guards the loop above: if the report came at once, its checks on the map and the loads
        // would have run too few times to mean anything.
        Assert.True(waited > 3, $"covered after {waited} frames");

        Assert.True(f.Host.RunUntil(() => f.Loads == 1, maxFrames: 20));
        Assert.False(f.MapShown);
        Assert.Contains("Hide splash screen now", f.Host.LogLines);
        Assert.False(f.Flow.isNext);
        // Compared with the amount read before the tap, so the 70 points have not been added.
        Assert.Equal(banked, LevelManager.GlobalPoints);
        Assert.Equal(24, LevelManager.CurrentLevel);
    }

    [Fact]
    public void The_menu_map_button_opens_the_map()
    {
        using var f = new MapFixture(highestLevel: 12);
        var button = f.Flow.pauseMenu?.Transform.FindDeep("MapButton")?.Object.GetComponent<RectTransform>();
        Assert.NotNull(button);
        Assert.True(button!.Object.ActiveInHierarchy, "main menu not showing");

        f.Tap(button);

        Assert.True(f.MapShown);
        Assert.Equal(1, f.Map.CurrentDistrictIndex);
        Assert.Equal(BackButtonState.CloseMap, LevelManager.currentBackButtonState);
        // The map now takes the touches that would have reached the menu.
        Assert.True(f.IsOnMap(f.Host.Runtime.Ui.Raycast(f.PixelOf(button))));
    }

    [Fact]
    public void A_hidden_map_lets_touches_through_but_stays_active()
    {
        using var f = new MapFixture(highestLevel: 30);
        // Stage 7 is a marker: a tap that reached the hidden button would replace it with 24.
        LevelManager.CurrentLevel = 7;
        var stage = f.Stage(3).levelRectTransform!;
        var pixel = f.PixelOf(stage);

        // Never opened.
        Assert.False(f.IsOnMap(f.Host.Runtime.Ui.Raycast(pixel)));
        f.Tap(stage);
        Assert.Equal(7, LevelManager.CurrentLevel);

        // Opened, it takes the touch; closed by the back key, it lets it through again.
        f.Map.ShowMapList();
        Assert.True(f.IsOnMap(f.Host.Runtime.Ui.Raycast(f.PixelOf(stage))));
        f.Host.PressBack();
        f.Host.Step(2);
        Assert.False(f.MapShown);
        Assert.Equal(BackButtonState.ShowExitGame, LevelManager.currentBackButtonState);
        Assert.False(f.IsOnMap(f.Host.Runtime.Ui.Raycast(f.PixelOf(stage))));
        // Repeats the tap after closing, because a map that only starts out transparent to touches
        // could still keep them once it has been opened.
        f.Tap(stage);
        Assert.Equal(7, LevelManager.CurrentLevel);
        Assert.Equal(0, f.Loads);

        // Hiding does not deactivate the map or its buttons, so ActiveInHierarchy cannot tell
        // whether the map is open; MapShown and the raycast can.
        Assert.True(f.Map.Object.ActiveInHierarchy);
        Assert.True(stage.Object.ActiveInHierarchy);
        Assert.True(f.District(9).districtRectTransform!.Object.ActiveInHierarchy);
    }

    [Fact]
    public void The_close_control_hides_the_map()
    {
        using var f = new MapFixture(highestLevel: 5);
        f.Map.ShowMapList();
        var close = f.Map.Transform.FindDeep("Close")!.Object.GetComponent<RectTransform>()!;

        f.Tap(close);

        Assert.False(f.MapShown);
        // Closing by the control has to restore the same back-key state as the back key does, or
        // the next back press would act on a map that is gone.
        Assert.Equal(BackButtonState.ShowExitGame, LevelManager.currentBackButtonState);
    }
}
