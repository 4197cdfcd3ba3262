using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Reliability;

/// <summary>
/// One launch of the real game, headless, as the program starts it (the title card, then the main
/// scene), for a player who has reached <c>stage</c> and is past the tutorial, with the autopilot
/// at the wheel. The settings live in a folder of the launch's own.
/// </summary>
sealed class StageLaunch : IDisposable
{
    public HeadlessHost Host { get; }
    public Autopilot Pilot { get; private set; } = null!;
    public string Folder { get; }

    /// <summary>The first stage outcome the autopilot saw.</summary>
    public StageRecord? Ended { get; private set; }

    readonly bool _ownFolder;

    public StageLaunch(int stage, int seed, bool playOn, string? folder = null)
    {
        _ownFolder = folder == null;
        Folder = folder ?? Directory.CreateTempSubdirectory("tapline-reliability-").FullName;
        var store = new SettingsStore(Folder);
        if (!store.HasKey("privacy"))
        {
            store.SetInt("privacy", 1);
            store.SetInt("gameplays", 5);
            store.SetInt("highestLevel", stage);
        }
        FreshLaunch.Reset();
        Host = new HeadlessHost(runtime =>
        {
            TaplineGame.Boot(runtime);
            Pilot = Autopilot.Install(playOn);
            Pilot.StageEnded = r => Ended ??= r;
        }, new HeadlessOptions { Seed = seed, DataDir = Folder, StrictErrors = false });
    }

    public void Dispose()
    {
        Host.Dispose();
        FreshLaunch.Reset();
        if (!_ownFolder) return;
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
