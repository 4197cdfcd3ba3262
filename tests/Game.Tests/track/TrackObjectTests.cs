/*
 * Drives the player and AI cars into the things on the road and checks what each touch changes. A
 * test sets up a short street with UseRows and LayOut, may turn the race on with Race, places a
 * car a little before the object and steps frames until a condition holds or a limit runs out. It
 * then often steps further, so that a late or repeated effect would show. Rows start one gap after
 * the layout's start, and the finish stands 100 past the last row.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.Track;

/// <summary>How blocks, the finish gate, diamonds, the clean-up trigger and the curve start answer the cars.</summary>
public class TrackObjectTests
{
    /// <summary>
    /// A missing screen counts as not shown, and one that is switched on under a switched-off
    /// parent does too.
    /// </summary>
    static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    /// <summary>
    /// The row "aab" stands at 300 + 400 = 700 with its block in lane 2, so the car has about 40
    /// units to go, some 80 frames at 30 a second.
    /// </summary>
    [Fact]
    public void An_ai_car_dies_on_a_block_and_the_block_stays_for_the_cars_behind()
    {
        using var t = new TrackGame(stage: 1);
        t.UseRows(400, "aab");
        t.LayOut(300);
        var block = t.Child(t.Rows[0], "RightObstacle");
        t.Race();
        var ai = t.AiCar(lane: 2, z: 660, speed: 30);

        Assert.True(t.RunUntil(() => ai.deaths > 0, 120), "the AI car never hit the block");
        // Long enough for the wreck to be cleared, and for a second death on the surviving block
        // to be counted if there were one.
        t.Step(150);
        Assert.Equal(1, ai.deaths);
        Assert.False(ai.Object.IsAlive, "the wreck is cleared");
        Assert.True(block.IsAlive);
        Assert.Empty(t.Named("BlockBreak"));
        Assert.False(t.Flow.isPaused, "an AI crash is no concern of the race");
        Assert.False(t.Player.reviveUsed);
    }

    /// <summary>
    /// The block stands at z 500. Breaking it must leave the race state and the revive untouched,
    /// unlike an ordinary crash.
    /// </summary>
    [Fact]
    public void A_boosting_player_breaks_through_a_block_leaving_one_burst_that_clears_itself()
    {
        using var t = new TrackGame(stage: 1);
        t.UseRows(200, "aba");
        t.LayOut(300);
        var block = t.Child(t.Rows[0], "MiddleObstacle");
        t.Race();
        // Placed with no speed of its own, so only the boost can carry the car the 30 units to the
        // block.
        t.PlacePlayer(lane: 1, z: 470, speed: 0);
        t.Player.StartBoosterRoutine();

        Assert.True(t.RunUntil(() => !block.IsAlive, 60), "the boost never reached the block");
        t.Step(10);
        var burst = Assert.Single(t.Named("BlockBreak"));
        // The burst must have no parent: hanging under the block, it would go away together with
        // it.
        Assert.Null(burst.Transform.Parent);
        Assert.Equal(500f, burst.Transform.Position.Z, 1);
        Assert.False(t.Player.reviveUsed);
        Assert.False(t.Flow.isPaused);
        Assert.True(t.Player.currentCarTransform!.ActiveSelf, "no crash");

        // Lifetime is turned into frames at 60 a second, with five spare so that rounding cannot
        // fail the check.
        t.Step((int)(TrackEffects.Lifetime * 60) + 5);
        Assert.Empty(t.Named("BlockBreak"));
    }

    /// <summary>
    /// The state in which the player meets the block: race flag never set, race on with the revive
    /// unused, or race on with the revive already spent.
    /// </summary>
    public enum Crash { WhilePaused, First, AfterRevive }

    [Theory]
    [InlineData(Crash.WhilePaused)]
    [InlineData(Crash.First)]
    [InlineData(Crash.AfterRevive)]
    public void Driving_into_a_block(Crash when)
    {
        using var t = new TrackGame(stage: 1);
        t.UseRows(200, "aba");
        t.LayOut(300);
        var block = t.Child(t.Rows[0], "MiddleObstacle");
        if (when != Crash.WhilePaused) t.Race();
        if (when == Crash.AfterRevive) t.Player.reviveUsed = true;
        // The back button state is static and can carry over from elsewhere, so the paused case
        // compares with this value instead of a fixed one.
        var before = LevelManager.currentBackButtonState;
        t.PlacePlayer(lane: 1, z: 480, speed: 30);

        // && binds tighter than ||. A crash ends the wait by pausing the race, but in the paused
        // case the flag is set from the start and would end it at once, so there only the distance
        // counts.
        bool touched = t.RunUntil(() => t.Player.Transform.Position.Z > 493 || t.Flow.isPaused && when != Crash.WhilePaused, 90);
        Assert.True(touched);
        // Gives the screens half a second to appear before they are checked.
        t.Step(30);

        // In all three cases the block outlives the car; only a boost or the clean-up removes it.
        Assert.True(block.IsAlive);
        switch (when)
        {
            case Crash.WhilePaused:
                // The stage is over (or not begun): the block is only a wall.
                Assert.True(t.Player.currentCarTransform!.ActiveSelf);
                Assert.False(t.Player.reviveUsed);
                Assert.Equal(before, LevelManager.currentBackButtonState);
                Assert.False(Shown(t.Flow.reviveAdScreen?.Object));
                break;
            case Crash.First:
                Assert.False(t.Player.currentCarTransform!.ActiveSelf);
                // The revive is marked as used by the first crash itself, so the next crash takes
                // the AfterRevive path.
                Assert.True(t.Player.reviveUsed);
                Assert.True(t.Flow.isPaused);
                Assert.True(Shown(t.Flow.reviveAdScreen!.Object));
                Assert.Equal(BackButtonState.DoNothing, LevelManager.currentBackButtonState);
                // The revive takes up the speed the car hit the block with.
                Assert.InRange(t.Player.beforeBoostVelo.Z, 30f, t.Vars.car_speed);
                // The kept velocity must point straight ahead, or a revived car would drift across
                // the road.
                Assert.Equal(0f, t.Player.beforeBoostVelo.X, 2);
                break;
            case Crash.AfterRevive:
                Assert.False(t.Player.currentCarTransform!.ActiveSelf);
                // With the revive spent there is no second offer; the lose screen comes up
                // directly.
                Assert.False(Shown(t.Flow.reviveAdScreen?.Object));
                Assert.True(Shown(t.Flow.endScreenLose));
                Assert.Equal(BackButtonState.ShowAreYouSureDead, LevelManager.currentBackButtonState);
                break;
        }
    }

    /// <summary>
    /// Each case leaves the tested lane clear beside a block: "aba" fills x 9 to 18, "bab" fills 0
    /// to 9 and 18 to 27.
    /// </summary>
    [Theory]
    [InlineData("aba", 0)]
    [InlineData("aba", 2)]
    [InlineData("bab", 1)]
    public void Cars_in_the_next_lane_pass_a_full_width_block_untouched(string row, int lane)
    {
        using var t = new TrackGame(stage: 1);
        t.UseRows(200, row);
        // Equal limits leave nothing to the draw, so each block fills its whole lane, the tightest
        // case. This has to be set before LayOut, which builds the blocks.
        t.Vars.block_size = new[] { 1f, 1f };
        t.LayOut(300);
        t.Race();
        var ai = t.AiCar(lane, z: 440, speed: 150);
        Assert.True(t.RunUntil(() => ai.Transform.Position.Z > 520, 60));
        Assert.Equal(0, ai.deaths);
        // Out of the player's way.
        SceneObject.Destroy(ai.Object);
        t.PlacePlayer(lane, z: 440, speed: 150);
        Assert.True(t.RunUntil(() => t.Player.Transform.Position.Z > 520, 60));
        Assert.False(t.Player.reviveUsed);
        Assert.False(t.Flow.isPaused);
    }

    /// <summary>
    /// One row with a gap of 100 makes a length of 200, so the gate stands at 500, 30 ahead of the
    /// car.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(5, false)]
    public void The_finish_gate_wins_in_first_place_and_asks_otherwise(int place, bool wins)
    {
        using var t = new TrackGame(stage: 1);
        t.UseRows(100, "aaa");
        t.LayOut(300);
        var gate = Assert.Single(t.Named("EndTrigger"));
        // The gate needs a frame to run before its philars are read; their scale of 27 matches the
        // road's width.
        t.Step();
        Assert.Equal(new Vector3(27, 27, 27), gate.GetComponent<winTriggerScript>()!.philars!.Transform.LocalScale);
        t.Race();
        t.Player.currentPlace = place;
        t.PlacePlayer(lane: 0, z: 470, speed: 40);

        // Crossing pauses the race whatever the place, so this wait serves both outcomes.
        Assert.True(t.RunUntil(() => t.Flow.isPaused, 120), "the car never crossed the finish");
        Assert.Equal(wins, t.Flow.isNext);
        // Only a win moves the stage on, from 1 to 2; any other place leaves it and brings up the
        // request screen.
        Assert.Equal(wins ? 2 : 1, LevelManager.CurrentLevel);
        t.Step(40);
        Assert.Equal(!wins, Shown(t.Flow.endRequestScreen));
    }

    [Fact]
    public void The_finish_counts_once_even_if_the_car_comes_into_the_gate_again()
    {
        using var t = new TrackGame(stage: 1);
        t.UseRows(100, "aaa");
        t.LayOut(300);
        t.Race();
        t.Player.currentPlace = 1;
        t.PlacePlayer(lane: 1, z: 470, speed: 40);
        Assert.True(t.RunUntil(() => t.Flow.isPaused, 120));
        Assert.Equal(2, LevelManager.CurrentLevel);

        // A boost ending inside the gate switches the car's box back to solid: the pair starts over.
        var box = t.Player.boxCollider!;
        t.Player.Transform.Position = new Vector3(13.5f, 0.7f, 500);
        // The car is held still inside the gate, so that switching its box is the only thing that
        // can cause a new contact.
        t.Player.carBody!.Velocity = Vector3.Zero;
        box.IsTrigger = true;
        t.Step(2);
        box.IsTrigger = false;
        t.Step(2);
        // A second count would have made this 3.
        Assert.Equal(2, LevelManager.CurrentLevel);
    }

    /// <summary>
    /// The AI car drives right through to 520, past the gate at 500; pausing and winning belong to
    /// the player alone.
    /// </summary>
    [Fact]
    public void An_ai_car_crossing_the_gate_changes_nothing()
    {
        using var t = new TrackGame(stage: 1);
        t.UseRows(100, "aaa");
        t.LayOut(300);
        t.Race();
        var ai = t.AiCar(lane: 2, z: 470, speed: 40);
        Assert.True(t.RunUntil(() => ai.Transform.Position.Z > 520, 120));
        Assert.False(t.Flow.isPaused);
        Assert.False(t.Flow.isNext);
        Assert.Single(t.Named("EndTrigger"));
    }

    [Fact]
    public void The_player_collects_a_diamond_once_and_ai_cars_pass_through_them()
    {
        using var t = new TrackGame(stage: 1);
        // With no diamonds of the layout's own, the one spawned by hand is the only one that
        // Gems() can find. Must be set before LayOut.
        t.Vars.diamonds = 0;
        t.UseRows(100, "aaa");
        t.LayOut(300);
        t.Race();
        int points = t.Flow.points;

        t.Diamonds.SpawnDiamond(700);
        var first = t.Gems().Single();
        // Undoes the lane centre formula 4.5 + 9 × lane: x = 22.5 gives 18 / 9 = 2. The lane is
        // drawn, so both cars have to be sent to wherever the diamond lies.
        int lane = (int)MathF.Round((first.Transform.Position.X - 4.5f) / 9f);
        var ai = t.AiCar(lane, z: 680, speed: 40);
        Assert.True(t.RunUntil(() => ai.Transform.Position.Z > 715, 120));
        Assert.True(first.IsAlive);
        Assert.Equal(points, t.Flow.points);
        ai.StopCar();

        t.PlacePlayer(lane, z: 680, speed: 40);
        Assert.True(t.RunUntil(() => !first.IsAlive, 120), "the player never took the diamond");
        // Ten more frames let a double pick-up show in the points.
        t.Step(10);
        Assert.Equal(points + t.Vars.diamonds_points, t.Flow.points);
        var sparkle = Assert.Single(t.Named("DiamondPickUp"));
        // Under the player's car, the sparkle and its chime travel along instead of staying
        // behind.
        Assert.Same(t.Player.Transform, sparkle.Transform.Parent);
        var chime = sparkle.GetComponent<AudioSource>()!;
        Assert.Same(GameSounds.PickUpChime, chime.Clip);
        Assert.True(chime.IsPlaying, "the diamond was taken without a sound");
        t.Step((int)(TrackEffects.Lifetime * 60) + 5);
        Assert.Empty(t.Named("DiamondPickUp"));
    }

    /// <summary>
    /// "bca" at z 500 gives a block on the left, a booster in the middle and a free right lane; a
    /// diamond is added at 505. Race is not called, so the clean-up has to work in the menu roll
    /// too.
    /// </summary>
    [Fact]
    public void The_clean_up_behind_the_player_removes_what_it_passes_but_the_ground_and_the_row_holders()
    {
        using var t = new TrackGame(stage: 1);
        t.Vars.diamonds = 0;
        t.UseRows(200, "bca");
        t.LayOut(300);
        t.Diamonds.SpawnDiamond(505);
        var row = t.Rows[0];
        var block = t.Child(row, "LeftObstacle");
        var booster = t.Child(row, "Booster");
        var gem = t.Gems().Single();
        var rider = t.Player.destroyTrigger!;
        Assert.NotNull(rider.GetComponent<DestroyEndTrigger>());

        // In the menu roll (no race): the car in the free lane, its clean-up volume just short of the row.
        t.PlacePlayer(lane: 2, z: 530, speed: 20);
        Assert.True(t.RunUntil(() => !block.IsAlive && !booster.IsAlive && !gem.IsAlive, 90), "the clean-up never caught up");
        t.Step(5);
        Assert.True(row.IsAlive, "a holder without a collider is left alone");
        Assert.True(t.Street.Object.IsAlive, "the ground box is spared");
        Assert.True(t.Player.Object.IsAlive);
        Assert.True(rider.IsAlive);
        // No burst either: being cleaned up is not the same as being broken by a boost.
        Assert.Empty(t.Named("BlockBreak"));
    }

    /// <summary>
    /// The trigger comes with the scene, so no LayOut is needed.
    /// </summary>
    [Fact]
    public void The_curve_start_stands_at_straight_road_and_goes_a_second_after_the_player_passes()
    {
        using var t = new TrackGame(stage: 1);
        var trigger = Assert.Single(t.Named("CurveStartTrigger"));
        Assert.Equal(new Vector3(0, 0, t.Vars.straight_road), trigger.Transform.Position);

        var ai = t.AiCar(lane: 0, z: t.Vars.straight_road - 20, speed: 40);
        Assert.True(t.RunUntil(() => ai.Transform.Position.Z > t.Vars.straight_road + 15, 120));
        // 70 frames are more than a second, so a delayed removal set off by the AI car would have
        // happened by now.
        t.Step(70);
        Assert.True(trigger.IsAlive, "an AI car does not start the bending");
        ai.StopCar();

        t.PlacePlayer(lane: 1, z: t.Vars.straight_road - 12, speed: 20);
        // After 20 frames, a third of a second, the delay cannot have run out, whenever the touch
        // came. The 50 frames that follow take it past a second.
        t.Step(20);
        Assert.True(trigger.IsAlive);
        t.Step(50);
        Assert.False(trigger.IsAlive);
    }
}
