using Tapline.Engine;
using Tapline.Engine.Raylib;
using Tapline.Game;

namespace Tapline;

/// <summary>
/// Starts the game headless or in a window, with the settings and log in the data folder, which it
/// holds locked for as long as it runs: a second copy on the same folder stops at once.
/// </summary>
public static class GameLauncher
{
    public const int Crashed = 1;
    public const int DataFolderInUse = 5;

    public static int Run(ProgramOptions options)
    {
        // The report plays every stage from settings of its own; the player's data folder stays out of it.
        if (options.FirstStage is int first && options.LastStage is int last) return RunReport(options, first, last);
        string dataDir = options.DataDir ?? SettingsStore.DefaultFolder();
        bool folderMade = true;
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tapline: the data folder {dataDir} cannot be used ({e.Message}); progress will not be kept this time");
            folderMade = false;
        }
        // Held until the process ends; the other copy's log and settings are left alone.
        using var folderLock = folderMade ? DataFolderLock.Take(dataDir) : null;
        if (folderLock is { InUse: true }) return RunInUse(options, folderLock.Folder);
        Log.OpenFile(Path.Combine(dataDir, "tapline.log"));
        if (folderLock?.Problem is string problem)
            Log.Line($"The data folder {dataDir} cannot be locked ({problem}); a second copy of the game on it would not be stopped");
        try
        {
            return options.Headless ? RunHeadless(options, dataDir) : RunWindow(options, dataDir);
        }
        catch (Exception e)
        {
            // The whole story goes to the log file; the terminal gets one line.
            Log.ToStderr = false;
            Log.Line($"Tapline stopped: {e}");
            Console.Error.WriteLine($"tapline: stopped by an unexpected error: {e.Message} (details in {Path.Combine(dataDir, "tapline.log")})");
            return Crashed;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    static int RunReport(ProgramOptions options, int first, int last)
    {
        int seed = options.SeedGiven ? options.Seed : BalanceRunner.DefaultSeed;
        var runner = new BalanceRunner { Seed = seed, Progress = Console.Error };
        // A data folder given with the report is the player's whose bests the run is compared with.
        if (options.DataDir != null) runner.CompareWith = BestTimes.ReadOnly(options.DataDir);
        byte[] json;
        try
        {
            json = BalanceReport.ToJson(seed, runner.Play(first, last), runner.CompareWith?.Folder);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"tapline: the report stopped on an unexpected error: {e}");
            return Crashed;
        }
        if (options.Report == null)
        {
            using var stdout = Console.OpenStandardOutput();
            stdout.Write(json);
            return 0;
        }
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(options.Report));
            if (folder != null) Directory.CreateDirectory(folder);
            File.WriteAllBytes(options.Report, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tapline: the report cannot be written to {options.Report} ({e.Message})");
            return Crashed;
        }
        return 0;
    }

    /// <summary>The line a second copy says, headless or in the window.</summary>
    public static string InUseLine(string folder) =>
        $"tapline: {FolderInUseSceneBuilder.Message} ({folder}); close the other copy first, or give this one its own with --data-dir DIR";

    static int RunInUse(ProgramOptions options, string folder)
    {
        Console.Error.WriteLine(InUseLine(folder));
        if (options.Headless) return DataFolderInUse;
        var window = WindowFor(options);
        int shown = RaylibHost.Run(window, runtime => FolderInUseSceneBuilder.Boot(runtime, folder));
        return shown == RaylibHost.ExitOk ? DataFolderInUse : shown;
    }

    static void BootHeadless(Runtime runtime, bool autoplay)
    {
        TaplineGame.Boot(runtime);
        if (!autoplay) return;
        var pilot = Autopilot.Install(playOn: true);
        pilot.StageEnded = r => Console.Error.WriteLine($"autoplay: {r.Summary()}");
    }

    static int RunHeadless(ProgramOptions options, string dataDir)
    {
        if (options.Frames == null)
            Console.Error.WriteLine("tapline: running headless until stopped (Ctrl+C or a kill stops it; --frames N stops after N frames)");
        using var host = new HeadlessHost(runtime => BootHeadless(runtime, options.Autoplay), new HeadlessOptions
        {
            Seed = options.Seed,
            DataDir = dataDir,
            EchoLog = true,
            StrictErrors = false,
        });
        if (options.Frames is int n) host.Step(n);
        else while (!host.Runtime.QuitRequested) host.Step(60);
        return 0;
    }

    static int RunWindow(ProgramOptions options, string dataDir)
    {
        Settings.Current = new SettingsStore(dataDir);
        Rng.Seed(options.Seed);
        // The game's own frame-rate display, the one there is.
        PlayerOptions.ShowFpsThisRun = options.ShowFps;
        return RaylibHost.Run(WindowFor(options), runtime =>
        {
            TaplineGame.Boot(runtime);
            AttractMode.Install(startNow: options.Autoplay);
        });
    }

    static WindowOptions WindowFor(ProgramOptions options) =>
        new()
        {
            Width = options.WindowWidth > 0 ? options.WindowWidth : 540,
            Height = options.WindowHeight > 0 ? options.WindowHeight : 960,
            ExactSize = options.WindowWidth > 0,
            Fullscreen = options.Fullscreen,
            Mute = options.Mute,
            ScreenshotPath = options.Screenshot,
            Frames = options.Frames,
            Icons = IconArt.WindowIcons(),
            FrameCap = options.Fps,
            VSync = options.Fps != null ? false : null,
        };
}
