using System.Numerics;
using Tapline.Engine;
using Tapline.Game.Tests.Flow;

namespace Tapline.Game.Tests.Rewards;

/// <summary>The revive offer cannot be missed: it opens under the pointer, says so with a sound, and ticks each second away.</summary>
public class ReviveOfferTests
{
    public static TheoryData<string, float, float> Pointers => new()
    {
        // where the mouse was (fractions of the 540 x 960 window, from the top left); NaN: no mouse, the last tap counts
        { "in the middle of the reach", 0.6f, 0.55f },
        { "at the bottom left corner", 0.02f, 0.98f },
        { "over the title", 0.5f, 0.1f },
        { "no mouse: the tap on START", float.NaN, float.NaN },
    };

    [Theory]
    [MemberData(nameof(Pointers))]
    public void The_offer_opens_with_its_button_under_the_pointer_as_near_as_its_room_allows(string where, float fx, float fy)
    {
        using var g = new FlowGame();
        g.StartRace();
        var ui = g.Game.Runtime.Ui;
        var input = g.Game.Runtime.Input;
        if (!float.IsNaN(fx)) ui.SetHoverPosition(new Vector2(fx * input.ScreenWidth, fy * input.ScreenHeight));
        var pointer = ui.PointerPosition;
        Assert.NotNull(pointer);
        g.CrashIntoBlock();
        g.Step();

        var offer = g.Flow.reviveAdScreen!;
        Assert.True(FlowGame.Shown(offer.Object), where);
        var room = offer.reach!.CanvasRect;
        var centre = offer.offer!.CanvasRect.Center;
        var canvas = offer.reach.RootCanvas!;
        var p = pointer!.Value;
        var want = Vector2.Clamp(new Vector2(p.X, input.ScreenHeight - p.Y) / canvas.ScaleFactor, room.Min, room.Max);
        Assert.True((centre - want).Length() < 2f, $"{where}: the ring's centre at {centre}, want {want}");
        var revive = FlowGame.ButtonOn(offer.Object, "ReviveButton");
        // Within the room the pointer is right on the button; the button never leaves the window.
        if (room.Contains(new Vector2(p.X, input.ScreenHeight - p.Y) / canvas.ScaleFactor)) Assert.Same(revive, ui.ButtonAt(p));
        var size = canvas.Size;
        var r = revive.RectTransform.CanvasRect;
        Assert.True(r.XMin >= 0 && r.YMin >= 0 && r.XMax <= size.X && r.YMax <= size.Y, $"{where}: the button at {r}");
    }

    [Fact]
    public void The_offer_sounds_when_it_opens_and_ticks_once_a_second_until_it_runs_out()
    {
        using var g = new FlowGame();
        g.StartRace();
        var heard = new List<(int frame, string clip)>();
        int frame = 0;
        var audio = g.Game.Runtime.Audio;
        g.CrashIntoBlock();
        var offer = g.Flow.reviveAdScreen!;
        Assert.True(g.RunUntil(() =>
        {
            frame++;
            foreach (var shot in audio.OneShots) heard.Add((frame, shot.Clip.Name));
            return !offer.isActive;
        }, 60 * 5));
        var offerSounds = heard.Where(h => h.clip == UiSounds.Offer.Name).ToList();
        var ticks = heard.Where(h => h.clip == UiSounds.Tick.Name).ToList();
        Assert.Single(offerSounds);
        // revive_time is 2: one second runs out while the offer still stands, the second ends it.
        Assert.Equal(Data.ads[0].revive_time - 1, ticks.Count);
        Assert.InRange(ticks[0].frame - offerSounds[0].frame, 55, 65);
        Assert.True(FlowGame.Shown(g.Flow.endScreenLose));
    }
}
