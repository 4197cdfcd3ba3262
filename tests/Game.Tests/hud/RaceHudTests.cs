/*
 * Checks what the race screen and the menu show: the place, the progress bar, the points, the
 * frame rate and the stage number with its animation. Most tests use a WorldScene, put values in
 * directly and step frames so the displays catch up; one runs a real race in a TestGame. The bar
 * depends on SetPoints having given it a start and an end, and the stage number on
 * CheckSkippedStage reading the skipedStage flag. Expected numbers assume 60 frames a second.
 */
using System.Numerics;
using Tapline.Engine;
using Tapline.Game.Tests.world;
using Text = Tapline.Engine.Text;

namespace Tapline.Game.Tests.hud;

/// <summary>The race screen and the main menu's stage number.</summary>
public class RaceHudTests
{
    /// <summary>
    /// Only exactly 1, 2 and 3 get their own endings, and other places take "th", so 21 reads
    /// "21th". The last digit plays no part.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(21, "21th")]
    [InlineData(22, "22th")]
    [InlineData(100, "100th")]
    public void The_place_reads_as_the_game_writes_its_ordinals(int place, string text)
    {
        using var w = new WorldScene();
        w.Progress.DisplayPlace(place);
        Assert.Equal(text, w.Progress.placeTxt!.Content);
        Assert.Same(w.Progress.placeTxt, w.Object("PlaceTxt").GetComponent<Text>());
    }

    /// <summary>
    /// The percentage is (z - start) / (end - start) with start 100 and end 1100: z = 600 gives 500
    /// / 1000 = 0.5 and z = 40 gives -0.06. The percentage keeps values outside 0 to 1; only the
    /// fill is clamped.
    /// </summary>
    [Theory]
    [InlineData(40f, -0.06f, 0f)]   // behind the start
    [InlineData(100f, 0f, 0f)]
    [InlineData(600f, 0.5f, 0.5f)]
    [InlineData(1100f, 1f, 1f)]     // on the finish line
    [InlineData(1500f, 1.4f, 1f)]   // past it: never more than full
    public void The_bar_fills_from_start_to_finish_and_stays_within_empty_and_full(float playerZ, float percent, float fill)
    {
        using var w = new WorldScene();
        var bar = w.Progress.progressBar!.Transform;
        Assert.Equal(0f, bar.LocalScale.X); // empty before the first stage
        w.Progress.SetPoints(100, 1100);
        w.MovePlayerTo(playerZ);
        // The bar follows the car once per frame, so moving the player shows nothing until a frame
        // has run.
        w.Step(1);
        Assert.Equal(percent, w.Progress.percent, 4);
        Assert.Equal(new Vector3(fill, 1, 1), bar.LocalScale);
    }

    [Fact]
    public void In_a_real_race_the_bar_runs_from_the_laid_out_start_to_the_finish()
    {
        // With gameplays at 0 the race would open on the tutorial hint with game time stopped, and
        // the car would cover no distance in the three seconds below.
        using var g = new TestGame(new Dictionary<string, int> { ["gameplays"] = 5 });
        var progress = ProgressManager.Instance!;
        Assert.False(progress.started);
        // Read before StartLevel, since the bar has to begin where the car stood when the stage
        // was laid out.
        float carAtStart = g.Player.Transform.Position.Z;
        g.Flow.StartLevel();
        Assert.True(progress.started);
        // From the car where the street was laid out to the finish line, a stage's length or more ahead.
        Assert.Equal(carAtStart, progress.start);
        Assert.True(progress.end - progress.start >= Variables.Instance!.lenght);
        g.RunSeconds(3);
        float z = g.Player.Transform.Position.Z;
        float fill = progress.progressBar!.Transform.LocalScale.X;
        // After three seconds the car is under way but not finished, so the fill lies strictly
        // between empty and full and the clamp cannot hide a wrong ratio.
        Assert.InRange(fill, 0.001f, 0.999f);
        Assert.Equal((z - progress.start) / (progress.end - progress.start), fill, 2);
        Assert.Matches("^[0-9]+(st|nd|rd|th)$", progress.placeTxt!.Content);
        Assert.True(g.Flow.gameplayScreen!.ActiveInHierarchy);
    }

    [Fact]
    public void The_next_stage_replaces_both_ends_of_the_bar()
    {
        using var w = new WorldScene();
        w.Progress.SetPoints(0, 1000);
        w.MovePlayerTo(900);
        w.Step(1);
        // At z = 900 the car is 0.9 along the first stage and 0 along the second. With the old
        // start of 0 kept, the bar would show 900 / 2900, about 0.31.
        w.Progress.SetPoints(900, 2900);
        w.Step(1);
        Assert.Equal(0f, w.Progress.progressBar!.Transform.LocalScale.X);
    }

    [Fact]
    public void The_race_screen_is_wired_to_the_flow_controller()
    {
        using var w = new WorldScene();
        var lm = w.Flow;
        Assert.NotNull(lm.gameplayScreen);
        Assert.False(lm.gameplayScreen!.ActiveSelf);
        Assert.Same(w.Object("LevelPointsTxt").GetComponent<Text>(), lm.LevelPointsTxt);
        // Adding nothing still writes the text, which is how the counter comes to show "0".
        lm.AddPoints(0);
        Assert.Equal("0", lm.LevelPointsTxt!.Content);
        lm.AddPoints(25);
        Assert.Equal("25", lm.LevelPointsTxt.Content);

        // The frame rate is off for players.
        Assert.False(w.Find<FPSDisplay>(includeInactive: true).Object.ActiveInHierarchy);

        // The pause button pauses the race.
        lm.SwitchGameplayScreen(true);
        w.Step(1);
        var button = lm.inGameplayPauseButton!.GetComponent<RectTransform>()!;
        var at = button.ScreenCenter; // from the bottom edge; taps count from the top
        w.Host.Tap(at.X, w.Host.Runtime.Input.ScreenHeight - at.Y);
        w.Step(3);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void After_skipping_stage_7_the_menu_shows_6_then_animates_to_7_with_confetti()
    {
        using var w = new WorldScene(new Dictionary<string, int> { ["highestLevel"] = 7, ["currentLevel"] = 7 });
        var lm = w.Flow;
        var confetti = lm.confetti!;
        Assert.Equal("7", lm.stageTxt!.Content);

        // Sets by hand what a skip leaves behind. The check uses the flag up, so a second visit to
        // the menu would not play the animation again, and shows the highest stage less one: 7 - 1
        // = 6.
        lm.skipedStage = true;
        lm.CheckSkippedStage();
        Assert.False(lm.skipedStage);
        Assert.Equal("6", lm.stageTxt.Content);

        // Stops shortly before the delayed start; the next 0.1 s crosses it, which places the
        // delay between 1.15 and 1.25 s.
        w.Host.RunSeconds(1.15);
        Assert.False(lm.stageTxtAnim!.IsPlaying);
        Assert.Equal("6", lm.stageTxt.Content);

        w.Host.RunSeconds(0.1); // the delayed "playShot"
        Assert.True(lm.stageTxtAnim.IsPlaying);
        // The number turns in the middle of the shot, not at its start, so it must still read 6
        // while the animation is already playing.
        Assert.Equal("6", lm.stageTxt.Content);
        Assert.False(confetti.IsPlaying);

        // Runs just past the confetti moment, by which time the new number and the confetti must
        // both be there.
        w.Host.RunSeconds(StageNumber.ConfettiAt + 0.05);
        Assert.Equal("7", lm.stageTxt.Content);
        Assert.True(confetti.IsPlaying);

        w.Host.RunSeconds(StageNumber.ShotLength);
        Assert.False(lm.stageTxtAnim.IsPlaying);
        Assert.Equal("7", lm.stageTxt.Content);
        // The animation has to hand the text back at its normal size.
        Assert.Equal(new Vector3(1, 1, 1), lm.stageTxt.Transform.LocalScale);
    }

    [Fact]
    public void The_menu_shows_the_highest_stage_even_after_replaying_an_older_one()
    {
        using var w = new WorldScene(new Dictionary<string, int> { ["highestLevel"] = 9 });
        LevelManager.CurrentLevel = 3;
        w.Flow.CheckSkippedStage();
        Assert.Equal("9", w.Flow.stageTxt!.Content);
    }

    [Fact]
    public void The_frame_rate_starts_at_ten_times_the_true_rate_and_settles()
    {
        using var w = new WorldScene();
        var fps = w.Find<FPSDisplay>(includeInactive: true);
        Assert.False(fps.Object.ActiveInHierarchy); // the fixture builds the screen with the option off
        fps.Object.SetActive(true);
        // The frame-rate text sits under the race screen, so activating it alone would not make it
        // run.
        w.Flow.SwitchGameplayScreen(true);
        var text = fps.fpsTxt!;

        // The frame time is smoothed from zero, each frame taking a tenth of the new value: 0.1,
        // then 0.09 + 0.1 = 0.19, then 0.171 + 0.1 = 0.271 of a sixtieth. The rates are 600, 315.8
        // and 221.4, and the text rounds up, giving 316 and 222.
        var shown = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            w.Step(1);
            shown.Add(int.Parse(text.Content));
        }
        Assert.InRange(shown[0], 600, 601);  // 1 / (0.1 / 60)
        Assert.InRange(shown[1], 316, 317);  // 1 / (0.19 / 60)
        Assert.InRange(shown[2], 222, 223);  // 1 / (0.271 / 60)

        // After 200 more frames the share of the zero start has all but vanished, leaving the true
        // 60, or 61 when rounding up.
        w.Step(200);
        Assert.InRange(int.Parse(text.Content), 60, 61);

        // Game time stopped by the pause menu: the frames are still drawn at the same rate.
        Time.TimeScale = 0;
        w.Step(30);
        Assert.InRange(int.Parse(text.Content), 60, 61);
    }
}
