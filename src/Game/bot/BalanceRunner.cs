using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// Plays stages with the autopilot, headless and far faster than real time, one after another in
/// this process. Every stage is a new launch from a fresh settings folder: the player has reached
/// that stage, and the autopilot takes it from there as a player would, through the privacy
/// screen, the main menu's start button and (a fresh player's first starts) the tutorial.
/// </summary>
public sealed class BalanceRunner
{
    /// <summary>The seed of the published report.</summary>
    public const int DefaultSeed = 1;

    public int Seed = DefaultSeed;

    /// <summary>Frames a stage may take, menus included, before the run gives up on it (ten game minutes).</summary>
    public int MaxFrames = 60 * 60 * 10;

    /// <summary>Where the settings folders are made; a temporary folder when not given.</summary>
    public string? WorkFolder;

    /// <summary>Gets a line per stage as it ends.</summary>
    public TextWriter? Progress;

    /// <summary>A player's bests to compare every stage's run with (read, never written); null: none.</summary>
    public BestTimes? CompareWith;

    public List<StageRecord> Play(int first, int last)
    {
        var records = new List<StageRecord>();
        string work = WorkFolder ?? Directory.CreateTempSubdirectory("tapline-balance-").FullName;
        try
        {
            for (int stage = first; stage <= last; stage++)
            {
                var record = PlayStage(stage, Path.Combine(work, "settings"));
                records.Add(record);
                Progress?.WriteLine(CompareWith == null ? record.Summary() : $"{record.Summary()}; {record.Comparison()}");
            }
            if (CompareWith != null) Progress?.WriteLine(CompareLine(records, CompareWith.Folder));
        }
        finally
        {
            if (WorkFolder == null) TryDelete(work);
        }
        return records;
    }

    /// <summary>Play one stage from a fresh settings folder at <paramref name="settingsFolder"/>.</summary>
    public StageRecord PlayStage(int stage, string settingsFolder)
    {
        TryDelete(settingsFolder);
        Directory.CreateDirectory(settingsFolder);
        // The progress of a player who has reached the stage: the main menu offers it.
        new SettingsStore(settingsFolder).SetInt("highestLevel", stage);
        FreshLaunch.Reset();

        StageRecord? done = null;
        Autopilot? pilot = null;
        using (var host = new HeadlessHost(runtime =>
               {
                   TaplineGame.Boot(runtime);
                   pilot = Autopilot.Install(playOn: false);
                   pilot.StageEnded = r => done ??= r;
               }, new HeadlessOptions { Seed = Seed, DataDir = settingsFolder, StrictErrors = false }))
        {
            host.RunUntil(() => done != null, MaxFrames);
            if (done == null)
            {
                // Stuck somewhere: reported as lost, and said so.
                var watch = pilot!.Watch;
                done = watch.Running ? watch.End(StageRecord.Lost) : new StageRecord { stage = stage, outcome = StageRecord.Lost };
                Progress?.WriteLine($"stage {stage}: no outcome after {MaxFrames} frames");
            }
            if (host.Runtime.ErrorCount > 0)
                Progress?.WriteLine($"stage {stage}: {host.Runtime.ErrorCount} errors in the game's log, first: {FirstError(host.LogLines)}");
        }
        FreshLaunch.Reset();
        if (done.stage != stage) Progress?.WriteLine($"stage {stage}: the autopilot was offered stage {done.stage}");
        // What the game itself kept of the run, read back as the next launch would.
        int best = new BestTimes(settingsFolder).BestMs(stage);
        done.bestTime = best > 0 ? RaceTime.Seconds(best) : null;
        int theirs = CompareWith?.BestMs(stage) ?? 0;
        done.playerBest = theirs > 0 ? RaceTime.Seconds(theirs) : null;
        return done;
    }

    /// <summary>The run against the player's bests: on how many stages the autopilot was faster, and by how much.</summary>
    public static string CompareLine(IReadOnlyList<StageRecord> records, string folder)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var gaps = new List<double>();
        int theirs = 0;
        foreach (var r in records)
        {
            if (r.playerBest != null) theirs++;
            if (r.VersusPlayer is double d) gaps.Add(d);
        }
        if (gaps.Count == 0) return $"against the bests in {folder}: {theirs} of {records.Count} stages have a best of yours, none to compare with a best of the autopilot's";
        gaps.Sort();
        int faster = gaps.Count(d => d < 0), slower = gaps.Count(d => d > 0);
        double median = gaps.Count % 2 == 1 ? gaps[gaps.Count / 2] : (gaps[gaps.Count / 2 - 1] + gaps[gaps.Count / 2]) / 2;
        return $"against the bests in {folder}: {gaps.Count} stages compared; the autopilot was faster on {faster}, slower on {slower}, " +
               $"level on {gaps.Count - faster - slower}; the median difference {median.ToString("+0.00;-0.00;0.00", inv)} s";
    }

    static string FirstError(List<string> lines)
    {
        foreach (var l in lines)
            if (l.StartsWith("Error in ", StringComparison.Ordinal)) return l.Split('\n')[0];
        return "";
    }

    static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
