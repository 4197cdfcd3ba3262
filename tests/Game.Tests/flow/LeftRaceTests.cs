/*
 * Sets up an event about to happen (a block, or the finish gate in first or second place), leaves
 * or loses the race, and checks that the event never takes effect. PutAhead arranges the event,
 * Press works the exit controls, CompleteTransition carries the game through the reload, and a
 * further wait gives late timers the chance to fire. A KeyWatch taken just before the exit then
 * shows exactly which stored values changed. The order matters: a snapshot taken earlier would
 * also include the start of the race.
 */
using System.Numerics;
using Tapline.Engine;
using Tapline.Game;
using Tapline.Game.Tests.Bot;

namespace Tapline.Game.Tests.Flow;

/// <summary>
/// A race that was left or lost does nothing any more: what lay just ahead of the car (a block,
/// the finish in first place, the finish behind) never happens, no screen of it comes up over the
/// next scene, and the progress changes only by the outcome and the banking.
/// </summary>
public class LeftRaceTests
{
    /// <summary>
    /// Two different point values, so that the stored sum of 57 cannot be mistaken for either part.
    /// </summary>
    const int Stage = 4, Banked = 50, Collected = 7;

    static Dictionary<string, int> AtStage() => new() { ["currentLevel"] = Stage, ["highestLevel"] = Stage, ["points"] = Banked };

    /// <summary>
    /// Acts on the current player car. The block stands 12 units ahead and the gate 15, so the
    /// event is a few physics steps away and the caller must leave the race at once.
    /// </summary>
    static void PutAhead(FlowGame g, string ahead)
    {
        switch (ahead)
        {
            case "block": g.PlaceBlockAhead(); break;
            case "first": g.CarryToGate(1); break;
            case "second": g.CarryToGate(2); break;
        }
    }

    static void AssertNoScreenOfTheOldRace(FlowGame g)
    {
        var f = g.Flow;
        foreach (var screen in new[] { f.endScreenWin, f.endScreenLose, f.endRequestScreen, f.reviveAdScreen!.Object, f.countingScreen, f.gameplayPauseMenu })
            Assert.False(FlowGame.Shown(screen), $"{screen!.Name} is up over the next scene");
        // Panels are checked by ActiveSelf, not by Shown: one left switched on under a hidden
        // parent is invisible now but would appear with that parent.
        foreach (var panel in new[] { f.areYouSureInGame, f.areYouSureDead, f.areYouSureGameOver })
            Assert.False(panel!.ActiveSelf, $"{panel.Name} is up over the next scene");
    }

    /// <summary>
    /// Two exits times three events make six cases. Retry leaves at once; the main menu asks first,
    /// so its path presses a second control after the "+".
    /// </summary>
    public static TheoryData<string, string> PausedExits()
    {
        var data = new TheoryData<string, string>();
        foreach (var exit in new[] { "GameplayPauseMenu/RetryButton", "GameplayPauseMenu/MainMenuButton+AreYouSureInGame/Confirm" })
            foreach (var ahead in new[] { "block", "first", "second" })
                data.Add(exit, ahead);
        return data;
    }

    [Theory]
    [MemberData(nameof(PausedExits))]
    public void Leaving_a_paused_race_leaves_what_lay_just_ahead_undone(string controls, string ahead)
    {
        using var g = new FlowGame(AtStage());
        g.StartRace();
        g.Flow.AddPoints(Collected);
        PutAhead(g, ahead);
        g.Back(); // paused a step or two before it would happen
        Assert.True(FlowGame.Shown(g.Flow.gameplayPauseMenu));
        // Taken while paused, so "gameplays" already includes this race's start and only what the
        // exit does is measured.
        var keys = g.WatchKeys();

        g.Press(controls);
        g.CompleteTransition();
        bool retry = controls.Contains("Retry");
        if (retry) Assert.True(g.RunUntil(() => !g.Flow.isPaused, 60), "the stage did not start again");
        g.RunSeconds(2.5); // past the revive offer's time and the end-request delay

        // Both exits bank the collected points: 50 + 7 = 57. Retry also starts a race, taking
        // "gameplays" from 6 to 7.
        var changed = new List<(string, int)> { ("points", Banked + Collected) };
        if (retry) changed.Add(("gameplays", keys.Before("gameplays", 0) + 1));
        keys.AssertOnly(changed.ToArray());
        AssertNoScreenOfTheOldRace(g);
        if (retry)
        {
            Assert.True(FlowGame.Shown(g.Flow.gameplayScreen));
            Assert.Equal(BackButtonState.ShowPauseMenu, g.State);
            Assert.False(g.Game.Player.reviveUsed, "the new race has its revive");
        }
        else
        {
            Assert.True(FlowGame.Shown(g.Flow.pauseMenu));
            Assert.Equal(BackButtonState.ShowExitGame, g.State);
        }
    }

    // How the race ended, and the control that leaves it.
    public static TheoryData<string, string> Exits => new()
    {
        { "first", "EndScreenWin/NextButton" },
        { "first", "EndScreenWin/MainMenuButton" },
        { "second", "EndRequestScreen/SkipLevelButton" },
        { "second", "EndRequestScreen/RetryButton" },
        { "second", "EndRequestScreen/MainMenuButton" },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void From_the_first_frame_of_a_scene_change_no_car_of_the_old_race_moves(string end, string controls)
    {
        using var g = new FlowGame(AtStage());
        g.StartRace();
        g.RunSeconds(1); // the field gets going
        g.FinishInPlace(end == "first" ? 1 : 2);
        // The end request appears half a second after finishing behind; its buttons cannot be
        // pressed before that.
        if (end == "second") g.RunSeconds(0.6);

        var cars = new List<Car> { g.Game.Player };
        cars.AddRange(AiSpawner.Instance!.aiControllers);
        // Without opponents the loop below would pass while checking the player alone.
        Assert.True(cars.Count > 1, "no opponents on the street");
        g.Press(controls);
        // Read after the last press, when the scene change has begun. The comparison is exact, so
        // even a tiny drift fails.
        var at = cars.ConvertAll(c => c.Transform.Position);
        int loads = g.Loads;
        // Positions are compared before each step, and the loop ends once the load count changes,
        // so the old cars are not examined after their scene has been replaced.
        while (g.Loads == loads)
        {
            for (int i = 0; i < cars.Count; i++)
                Assert.True(at[i] == cars[i].Transform.Position, $"{cars[i].Object.Name} moved after the scene change began");
            g.Step();
            // Bounds the loop by the game's total frame count, so a missing reload fails instead
            // of hanging.
            Assert.True(g.Game.Host.Frame < 60 * 600, "the scene was never loaded again");
        }
    }

    [Fact]
    public void A_second_crash_stays_lost_however_near_the_finish_the_wreck_lies()
    {
        using var g = new FlowGame(AtStage());
        g.StartRace();
        g.CrashIntoBlock();
        g.Click(g.Flow.reviveAdScreen!.Object, "ReviveButton");
        Assert.True(g.RunUntil(() => !g.Flow.isPaused, 60 * 5), "the revive never resumed the race");
        // The revive comes back with a dash, through which no block stops the car.
        Assert.True(g.RunUntil(() => !g.Game.Player.boosterActive, 60 * 5), "the dash after the revive never ended");
        // Taken after the revive, so the start of the race is left out and the empty AssertOnly
        // below means that no key may change at all.
        var keys = g.WatchKeys();

        g.CrashIntoBlock();
        Assert.True(FlowGame.Shown(g.Flow.endScreenLose));
        var car = g.Game.Player;
        var wreck = car.Transform.Position;
        g.RunSeconds(1);
        // A full second later the wreck must lie exactly where it crashed, with no leftover speed
        // carrying it on.
        Assert.Equal(wreck, car.Transform.Position);
        Assert.False(car.currentCarTransform!.ActiveSelf, "the wreck is hidden");
        // Even carried up to the finish gate in first place, the wreck wins nothing.
        g.CarryToGate(1);
        // Long enough for a car still being driven to cross the gate 15 units ahead, so staying
        // lost is a real result.
        g.RunSeconds(2);

        keys.AssertOnly();
        Assert.True(g.Flow.isPaused);
        Assert.True(FlowGame.Shown(g.Flow.endScreenLose));
        Assert.False(FlowGame.Shown(g.Flow.endScreenWin));
        Assert.False(g.Flow.isNext);
        // Game over is left through its own controls; the back key toggles its panel as before.
        g.Back();
        Assert.True(g.Flow.areYouSureDead!.ActiveSelf);
        g.Back();
        Assert.False(g.Flow.areYouSureDead!.ActiveSelf);
    }

    [Fact]
    public void A_pause_just_after_finishing_behind_brings_no_end_request_over_the_menu()
    {
        using var g = new FlowGame(AtStage());
        g.StartRace();
        g.FinishInPlace(2);
        // The race screen, pause button included, stays up for the half second before the offer.
        g.Game.Click(g.Flow.inGameplayPauseButton!.GetComponent<Button>()!);
        Assert.True(FlowGame.Shown(g.Flow.gameplayPauseMenu));
        g.Press("GameplayPauseMenu/MainMenuButton+AreYouSureInGame/Confirm");
        g.CompleteTransition();
        // Well beyond the half-second delay, so an end request still pending from the old race
        // would have shown itself.
        g.RunSeconds(2);

        Assert.True(FlowGame.Shown(g.Flow.pauseMenu));
        Assert.False(FlowGame.Shown(g.Flow.endRequestScreen));
        Assert.Equal(BackButtonState.ShowExitGame, g.State);
        // Finishing behind and leaving must not move the player on from stage 4.
        Assert.Equal(Stage, LevelManager.CurrentLevel);
    }

    [Theory]
    [InlineData("block")]
    [InlineData("first")]
    [InlineData("second")]
    public void Taking_over_the_demo_leaves_the_players_progress_and_menu_as_they_were(string ahead)
    {
        using var g = new FlowGame(AtStage());
        var attract = AttractMode.Install(startNow: false);
        // One second more than the idle time, so the demo has started by itself.
        g.RunSeconds(AttractMode.IdleSeconds + 1);
        Assert.True(attract.Running);
        Assert.True(g.RunUntil(() => TurningScript.Instance?.turningAllowed == true && !g.Flow.isPaused, 60 * 10), "the demo never raced");
        g.RunSeconds(0.5);
        var keys = g.WatchKeys();

        PutAhead(g, ahead);
        g.Game.Host.Tap(g.Game.Runtime.Input.ScreenWidth * 0.5f, g.Game.Runtime.Input.ScreenHeight * 0.6f);
        // The log line marks the takeover before the reload. CompleteTransition counts loads from
        // the moment it is called, so it has to follow this and not come after the load.
        Assert.True(g.RunUntil(() => g.Game.Log.Contains("Demo: back to the main menu"), 60 * 10));
        g.CompleteTransition();
        g.RunSeconds(2.5);

        // The KeyWatch reads only g.Settings, so this also makes sure that the game is using that
        // store again and not another.
        Assert.Same(g.Settings, Settings.Current);
        // No key may differ, not even "points" or "gameplays": nothing the demo did counts for the
        // player.
        keys.AssertOnly();
        Assert.True(FlowGame.Shown(g.Flow.pauseMenu));
        AssertNoScreenOfTheOldRace(g);
        Assert.Equal(BackButtonState.ShowExitGame, g.State);
    }
}
