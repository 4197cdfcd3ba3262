using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.car;

public class SpeedFeedbackTests
{
    /// <summary>The field of view after every frame for <paramref name="seconds"/>.</summary>
    static List<float> FovOver(CarScene s, double seconds)
    {
        var seen = new List<float>();
        int frames = (int)Math.Round(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            s.Step();
            seen.Add(s.Camera.FieldOfView);
        }
        return seen;
    }

    [Fact]
    public void A_boost_widens_the_view_to_85_in_its_first_0_7_seconds_holds_it_and_narrows_it_back_by_its_end()
    {
        using var s = new CarScene();
        s.Step();
        Assert.Equal(60f, s.Camera.FieldOfView);
        s.Audio.StartBoosterSound(2.5f);
        var fov = FovOver(s, 2.7);

        // The routine's first frame runs at once, so entry i is (i + 2)/60 s into the boost.
        // Widening: each frame closes a growing share of the gap, and it is 85 exactly once 0.7 s are summed.
        for (int i = 1; i <= 40; i++) Assert.True(fov[i] >= fov[i - 1], $"widening at frame {i}");
        Assert.True(fov[8] < 80f);
        Assert.Equal(85f, fov[40]);
        // Held until 1.8 s.
        for (int i = 40; i <= 104; i++) Assert.Equal(85f, fov[i]);
        // Narrowing to exactly 60 by the end of the boost, 2.5 s.
        Assert.True(fov[108] < 85f && fov[108] > 70f);
        Assert.Equal(60f, fov[148]);
        Assert.Equal(60f, fov[^1]);
    }

    [Fact]
    public void A_boost_shorter_than_twice_the_widening_time_narrows_right_after_widening()
    {
        using var s = new CarScene();
        s.Step();
        s.Audio.StartBoosterSound(1.0f);
        var fov = FovOver(s, 1.6);
        Assert.Equal(85f, fov[40]);        // 0.7 s: widest
        Assert.True(fov[41] < 85f, "no hold"); // and narrowing at once
        Assert.Equal(60f, fov[82]);        // 1.4 s: back at rest
        Assert.Equal(60f, fov[^1]);
    }

    [Fact]
    public void A_booster_during_a_boost_restarts_the_widening_from_the_current_view_and_the_first_whine_goes_on()
    {
        using var s = new CarScene();
        s.Step();
        s.Audio.StartBoosterSound(2.5f);
        s.Step(110); // narrowing has begun
        float now = s.Camera.FieldOfView;
        Assert.InRange(now, 61f, 84f);

        s.Audio.StopCameraFov();
        s.Step(3);
        Assert.Equal(now, s.Camera.FieldOfView); // stays where it was
        s.Audio.StartBoosterSound(2.5f);
        s.Step();
        Assert.True(s.Camera.FieldOfView > now);
        var whine = s.Audio.boostSound!;
        Assert.True(whine.Enabled);
        // The first boost's whine routine still ends 2.5 s after that boost and switches the whine off.
        int frames = 0;
        while (whine.Enabled && frames < 100) { s.Step(); frames++; }
        Assert.InRange(frames, 30, 40);
        Assert.Equal(85f, s.Camera.FieldOfView); // while the second widening holds
    }

    [Fact]
    public void The_boost_whine_rises_from_silence_holds_and_falls_over_the_boost()
    {
        using var s = new CarScene();
        s.Step();
        var whine = s.Audio.boostSound!;
        Assert.False(whine.Enabled);
        s.Audio.StartBoosterSound(3f);
        Assert.True(whine.Enabled);
        Assert.True(whine.IsPlaying);
        s.Step(29); // with the routine's first frame, half a second
        Assert.Equal(0.75f, whine.Pitch, 3);
        s.Step(40);
        Assert.Equal(1.5f, whine.Pitch);
        s.Step(80); // half a second into the fall
        Assert.InRange(whine.Pitch, 0.6f, 0.9f);
        s.Step(40);
        Assert.False(whine.Enabled);
    }

    [Fact]
    public void The_engine_note_follows_the_speed_and_keeps_its_last_pitch_at_rest()
    {
        using var s = new CarScene();
        var engine = s.Audio.constantSound!;
        s.Step(2);
        Assert.Equal(1f, engine.Pitch); // never moved
        s.Race();
        s.PlaceCar(1, 0, new Vector3(0, 0, 200));
        s.Step(2);
        Assert.Equal(200, s.Body.Velocity.Z);
        Assert.Equal(2.5f, engine.Pitch, 4);
        s.Body.Velocity = new Vector3(0, 0, 100);
        s.Flow.isPaused = true;
        s.Step();
        Assert.Equal(1.75f, engine.Pitch, 4);
        s.Player.StopCar();
        s.Step(5);
        Assert.Equal(1.75f, engine.Pitch, 4);
        Assert.True(engine.IsPlaying);
    }
}
