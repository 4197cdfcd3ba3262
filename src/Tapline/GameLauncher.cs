using Tapline.Engine;
using Tapline.Engine.Raylib;
using Tapline.Game;

namespace Tapline;

/// <summary>Starts the game headless or in a window, with the settings and log in the data folder.</summary>
public static class GameLauncher
{
    public const int Crashed = 1;

    public static int Run(ProgramOptions options)
    {
        // The report plays every stage from settings of its own; the player's data folder stays out of it.
        if (options.FirstStage is int first && options.LastStage is int last) return RunReport(options, first, last);
        string dataDir = options.DataDir ?? SettingsStore.DefaultFolder();
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tapline: the data folder {dataDir} cannot be used ({e.Message}); progress will not be kept this time");
        }
        Log.OpenFile(Path.Combine(dataDir, "tapline.log"));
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
        byte[] json;
        try
        {
            json = BalanceReport.ToJson(seed, runner.Play(first, last));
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

    static void BootHeadless(Runtime runtime, bool autoplay)
    {
        TaplineGame.Boot(runtime);
        if (!autoplay) return;
        var pilot = Autopilot.Install(playOn: true);
        pilot.StageEnded = r => Console.Error.WriteLine($"autoplay: {r.Summary()}");
    }

    static int RunHeadless(ProgramOptions options, string dataDir)
    {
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
        var window = new WindowOptions
        {
            Width = options.WindowWidth > 0 ? options.WindowWidth : 540,
            Height = options.WindowHeight > 0 ? options.WindowHeight : 960,
            ExactSize = options.WindowWidth > 0,
            Fullscreen = options.Fullscreen,
            Mute = options.Mute,
            ScreenshotPath = options.Screenshot,
            Frames = options.Frames,
            ShowFps = options.ShowFps,
            FrameCap = options.Fps,
            VSync = options.Fps != null ? false : null,
        };
        return RaylibHost.Run(window, runtime =>
        {
            TaplineGame.Boot(runtime);
            AttractMode.Install(startNow: options.Autoplay);
        });
    }
}
