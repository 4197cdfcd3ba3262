/*
 * Measures managed allocation over 60 frames of a race with sparks, a boost and steering running.
 * The scene is stepped first so that its routines are under way; the thread's allocation counter
 * is then read before and after the loop, while the runtime's allocation watch supplies the report
 * shown on failure.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game.Tests.car;

public class SteadyFrameTests
{
    [Fact]
    public void Racing_steering_boosting_and_the_place_label_allocate_nothing_per_frame()
    {
        using var s = new CarScene(new Dictionary<string, int> { ["currentLevel"] = 2, ["highestLevel"] = 2 });
        s.Race();
        s.PlaceCar(1, 0, new Vector3(0, 0, 150));
        s.Steering.TurningAllowed();
        s.CameraMovement.menu = false;
        s.CameraMovement.StartFollowing();
        s.Player.placeTxt!.Object.SetActive(true);
        s.Player.StartSparks();
        s.Step(30);
        s.Player.StartBoosterRoutine();
        s.Step(30); // every routine and effect of the boost under way

        var watch = Runtime.Current.Allocations;
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < 60; i++)
        {
            // A tap every 15 frames, alternating sides, fed straight into the input (no host lists).
            if (i % 15 == 0) s.Input.FeedTouch(100 + i, TouchPhase.Began, new Vector2(i % 30 == 0 ? 500 : 40, 500));
            s.Step();
        }
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Had the boost ended within the 60 frames, a zero count would not cover boosted driving.
        Assert.True(s.Player.boosterActive);
        Assert.True(allocated == 0, $"{allocated} bytes:\n{watch.Report()}");
    }
}
