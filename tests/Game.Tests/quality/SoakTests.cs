using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Game.Tests.quality;

/// <summary>
/// A short soak: the autopilot plays on from stage to stage through the game's own next, retry and
/// skip, while a seeded player taps anywhere and presses back at random moments. No hook may fail,
/// nothing may be logged as an error, and every load of the main scene must leave the same number
/// of live objects as the first. (bench/reliability's soak verb runs the long version.)
/// </summary>
public class SoakTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tapline-soak-test-").FullName;

    public void Dispose()
    {
        WebLinks.Opener = null;
        TestGame.ResetStatics();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(60, 8)]
    public void Twenty_stage_starts_under_stray_input_leave_no_error_and_no_objects_behind(int stage, int seed)
    {
        // A stray tap on a link must not open a browser.
        WebLinks.Opener = _ => true;
        var store = new SettingsStore(_dir);
        store.SetInt("privacy", 1);
        store.SetInt("gameplays", 5);
        store.SetInt("highestLevel", stage);

        var player = new Random(seed);
        int starts = 0, loads = 0, baseline = -1, taps = 0, backs = 0;
        var counts = new List<int>();
        for (int launch = 0; starts < 20; launch++)
        {
            Assert.True(launch < 5, "the game quit again and again");
            TestGame.ResetStatics();
            using var host = new HeadlessHost(runtime =>
            {
                TaplineGame.Boot(runtime);
                Autopilot.Install(playOn: true);
            }, new HeadlessOptions { Seed = seed + launch, DataDir = _dir, StrictErrors = true });
            int settle = 0;
            host.Runtime.Scenes.SceneLoaded += s => { if (s.Name == TaplineGame.MainScene) settle = 2; };
            int gameplays = host.Settings.GetInt("gameplays", 0);
            long lastStart = 0;
            while (starts < 20 && !host.Runtime.QuitRequested)
            {
                if (player.NextDouble() < 1.0 / 60) { host.Tap(player.Next(540), player.Next(960)); taps++; }
                if (player.NextDouble() < 1.0 / 300) { host.PressBack(); backs++; }
                host.Step(1);
                int now = host.Settings.GetInt("gameplays", 0);
                if (now != gameplays) (starts, gameplays, lastStart) = (starts + now - gameplays, now, host.Frame);
                Assert.True(host.Frame - lastStart < 60 * 60 * 3, $"no stage start for three game minutes after {starts} starts");

                // A frame after the load: the old scene is gone, and so is the new copy of the kept controller.
                if (settle == 0 || --settle > 0) continue;
                loads++;
                counts.Add(host.Runtime.LiveObjectCount);
                if (baseline < 0) baseline = host.Runtime.LiveObjectCount;
            }
            Assert.Equal(0, host.Runtime.ErrorCount);
            Assert.DoesNotContain(host.LogLines, l => l.StartsWith("Error", StringComparison.Ordinal) || l.Contains("Exception"));
        }

        Assert.True(loads >= 19, $"{loads} loads of the main scene for {starts} starts");
        Assert.All(counts, c => Assert.Equal(baseline, c));
        Assert.True(taps > 50 && backs > 3, $"{taps} taps, {backs} back presses");
    }
}
