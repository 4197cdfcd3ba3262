/*
 * Turns the argument array into a ProgramOptions, or into an error text or a written answer when
 * the program should not go on. Definition declares the options together with the checks on single
 * values, and the library collects their failures. Parse reports those first, answers help and
 * version, then tests combinations of options and last the output files. A null result therefore
 * means either that error is set or that answered is true, and the caller has to look at both.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Reflection;
using Tapline.Engine.Raylib;
using Tapline.Game;

namespace Tapline;

/// <summary>
/// The program's options. A bad option or value gives one line naming it, the usage, and exit code 2;
/// so does an output file that cannot be written, before anything runs.
/// </summary>
public static class CommandLine
{
    public const int BadUsage = 2;

    /// <summary>The largest window side asked for (an 8K monitor's long side is 7680); the window also checks the monitor and the driver.</summary>
    public const int MaxWindowSide = 8192;

    /// <summary>What each exit code of the program means; the end of --help and the README say the same.</summary>
    public static readonly (int Code, string Meaning)[] ExitCodes =
    [
        (0, "done: the window was closed, the frames ran, or the report was written"),
        (GameLauncher.Crashed, "stopped by an unexpected error (the details are in tapline.log)"),
        (BadUsage, "a bad option or value, an output file that cannot be written, or a window larger than the monitor or the graphics driver allows"),
        (RaylibHost.ExitNoDisplay, "no display, or no OpenGL 3.3"),
        (RaylibHost.ExitScreenshotFailed, "the screenshot could not be written"),
        (GameLauncher.DataFolderInUse, "another copy of Tapline is running on the data folder"),
    ];

    /// <summary>The version the build carries, without the source revision after a '+'.</summary>
    public static string Version
    {
        get
        {
            // Tries the informational version, then the assembly's number, then "unknown". A text
            // such as "1.2.0+abc" is cut to "1.2.0".
            var text = typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? typeof(CommandLine).Assembly.GetName().Version?.ToString() ?? "unknown";
            int plus = text.IndexOf('+');
            return plus >= 0 ? text[..plus] : text;
        }
    }

    /// <summary>
    /// The options are kept as fields because Parse looks up each value by its option object; the
    /// values must be read through the same Definition that did the parsing.
    /// </summary>
    sealed class Definition
    {
        public readonly RootCommand Root = new("Tapline: a neon lane racer. Tap (or click, or press Left/Right) to change lane.");
        public readonly Option<bool> Headless = new("--headless") { Description = "Run without a window (tests, tools, servers)" };
        /// <summary>
        /// Nullable, so that an option left out (null) can be told from a given 0; the same holds
        /// for the seed and the frame cap.
        /// </summary>
        public readonly Option<int?> Frames = new("--frames") { Description = "Run this many frames, then exit", HelpName = "N" };
        public readonly Option<int?> Seed = new("--seed") { Description = "Seed of the random source, for a repeatable run", HelpName = "S" };
        public readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder of the settings, best times and log files (with --stages: the bests to compare the run with)", HelpName = "DIR" };
        public readonly Option<string?> Window = new("--window") { Description = "Window size in pixels, for example 540x960", HelpName = "WxH" };
        public readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start in fullscreen (F11 toggles)" };
        public readonly Option<bool> Mute = new("--mute") { Description = "Start with the sound off (M toggles)" };
        public readonly Option<string?> Screenshot = new("--screenshot") { Description = "With --frames: save a PNG of the last frame to FILE", HelpName = "FILE" };
        public readonly Option<bool> ShowFps = new("--show-fps") { Description = "Show the frame rate during races (as the option does, for this run only)" };
        public readonly Option<int?> Fps = new("--fps") { Description = "Cap the frame rate at N frames a second for this run, vsync off (0: no cap)", HelpName = "N" };
        public readonly Option<bool> Autoplay = new("--autoplay") { Description = "Let the autopilot play from the main menu on (in the window: the demo at once, until any input)" };
        public readonly Option<string?> Stages = new("--stages") { Description = "Play stages A to B once each with the autopilot, headless, each from fresh settings, and report how they went", HelpName = "A-B" };
        public readonly Option<string?> Report = new("--report") { Description = "With --stages: write the report (JSON) to FILE instead of the standard output", HelpName = "FILE" };

        public Definition()
        {
            // Custom parsers replace the library's own conversion, so a bad number gets the
            // program's wording and the lower limit is checked in the same step.
            Frames.CustomParser = r => ParseInt(r, "--frames", 0);
            Fps.CustomParser = r => ParseInt(r, "--fps", 0);
            // With int.MinValue as the limit, negative seeds pass too.
            Seed.CustomParser = r => ParseInt(r, "--seed", int.MinValue);
            Window.Validators.Add(r =>
            {
                var text = r.GetValueOrDefault<string?>();
                // The validator only judges the text and drops the numbers; Parse runs
                // TryParseSize again to get them. Stages are handled in the same way.
                if (text != null && !TryParseSize(text, out _, out _)) r.AddError($"--window takes WxH with sizes from 100 to {MaxWindowSide}, not '{text}'");
            });
            DataDir.Validators.Add(r =>
            {
                var text = r.GetValueOrDefault<string?>();
                // Catches an empty or blank value, which the library would accept as a string.
                if (text != null && text.Trim().Length == 0) r.AddError("--data-dir needs a folder");
            });
            Stages.Validators.Add(r =>
            {
                var text = r.GetValueOrDefault<string?>();
                if (text != null && !TryParseStages(text, out _, out _))
                    r.AddError($"--stages takes A-B with stages from 1 to {LevelManager.StageCount}, not '{text}'");
            });
            Report.Validators.Add(r =>
            {
                var text = r.GetValueOrDefault<string?>();
                if (text != null && text.Trim().Length == 0) r.AddError("--report needs a file");
            });
            // An option works only once it is on this list, and the list's order is also the order
            // of the usage line. A new option needs a field, an entry here and a line in the
            // ProgramOptions that Parse builds.
            foreach (var o in new Option[] { Headless, Frames, Seed, DataDir, Window, Fullscreen, Mute, Screenshot, ShowFps, Fps, Autoplay, Stages, Report })
                Root.Options.Add(o);
        }
    }

    /// <summary>
    /// Returns null both for a missing value and for a bad one; only the bad one adds an error,
    /// which makes Parse stop before the null is used.
    /// </summary>
    static int? ParseInt(ArgumentResult r, string name, int min)
    {
        if (r.Tokens.Count == 0) return null;
        var text = r.Tokens[0].Value;
        // The invariant culture keeps the accepted form the same on every system. With a limit of
        // 0, "-5" parses as a number but is refused by the second test.
        if (!int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v) || v < min)
        {
            // The limit picks the wording: only 0 gets the "0 or more" text, so another lower
            // limit would need a message of its own.
            r.AddError(min == 0 ? $"{name} takes a whole number of 0 or more, not '{text}'" : $"{name} takes a whole number, not '{text}'");
            return null;
        }
        return v;
    }

    /// <summary>
    /// Parse the arguments. On a bad option, <paramref name="error"/> holds the line and the usage; for
    /// a file that cannot be written, the line alone. For --help and --version, <paramref name="answered"/>
    /// is set once the answer is written to <paramref name="output"/> (the standard output by default).
    /// </summary>
    public static ProgramOptions? Parse(string[] args, out string? error, out bool answered, TextWriter? output = null)
    {
        var d = new Definition();
        var result = d.Root.Parse(args);
        answered = false;
        error = null;
        if (result.Errors.Count > 0)
        {
            // Several errors can be collected, but the user sees only the first, to keep the
            // message to one line above the usage.
            error = $"tapline: {result.Errors[0].Message}\n{Usage(d)}";
            return null;
        }
        output ??= Console.Out;
        if (result.Action is System.CommandLine.Help.HelpAction)
        {
            answered = true;
            // The library writes its help to this writer, so the exit codes added below end up in
            // the same place after it.
            result.InvocationConfiguration.Output = output;
            result.Invoke();
            output.WriteLine("Exit codes:");
            foreach (var (code, meaning) in ExitCodes) output.WriteLine($"  {code}  {meaning}");
            return null;
        }
        // RootCommand brings its own version option; comparing actions recognises it, so the
        // program can print its own line instead of invoking the library's.
        if (result.Action != null && result.Action == d.Root.Options.OfType<VersionOption>().Single().Action)
        {
            answered = true;
            output.WriteLine($"Tapline {Version}");
            return null;
        }

        // A size of 0 by 0 tells the rest of the program that no window size was given. The
        // results of the two Try calls can be ignored, since the validators have already refused
        // bad texts.
        int w = 0, h = 0;
        var window = result.GetValue(d.Window);
        if (window != null) TryParseSize(window, out w, out h);
        var screenshot = result.GetValue(d.Screenshot);
        var seed = result.GetValue(d.Seed);
        var frames = result.GetValue(d.Frames);
        var headless = result.GetValue(d.Headless);
        var stages = result.GetValue(d.Stages);
        var report = result.GetValue(d.Report);
        int first = 0, last = 0;
        if (stages != null) TryParseStages(stages, out first, out last);
        // Without a window these would do nothing at all, and say nothing.
        string? windowless = headless ? "--headless" : stages != null ? "--stages, which plays headless" : null;
        if (windowless != null)
        {
            // Checked in this order, and the first one given is named. For example, --headless
            // --fps 60 --window 540x960 complains about --window. When --headless and --stages are
            // both present, the message blames --headless.
            foreach (var (given, name) in new[] { (screenshot != null, "--screenshot"), (window != null, "--window"), (result.GetValue(d.Fullscreen), "--fullscreen"), (result.GetValue(d.ShowFps), "--show-fps"), (result.GetValue(d.Fps) != null, "--fps") })
            {
                if (!given) continue;
                error = $"tapline: {name} is for the window and does nothing with {windowless}\n{Usage(d)}";
                return null;
            }
        }
        // Only the presence of --frames is tested here, not its value.
        if (screenshot != null && frames == null)
        {
            error = $"tapline: --screenshot needs --frames N (the frame to capture)\n{Usage(d)}";
            return null;
        }
        if (report != null && stages == null)
        {
            error = $"tapline: --report needs --stages A-B (the stages to play)\n{Usage(d)}";
            return null;
        }
        foreach (var (path, name) in new[] { (report, "--report"), (screenshot, "--screenshot") })
        {
            // Problem returns null for a usable path, and the pattern then skips to the next one.
            // This comes after the combination checks, so paths are looked at only when the
            // options fit together. The message leaves out the usage, as the command itself was
            // well formed.
            if (path == null || OutputPath.Problem(path) is not string problem) continue;
            error = $"tapline: {name} {path} {problem}";
            return null;
        }
        // Without --seed the tick count varies the runs, and SeedGiven records which case it was.
        // The stage numbers stay null without --stages, so the zeros used while parsing do not
        // leak out as stages.
        return new ProgramOptions
        {
            Headless = headless,
            Frames = frames,
            Seed = seed ?? Environment.TickCount,
            SeedGiven = seed != null,
            DataDir = result.GetValue(d.DataDir),
            WindowWidth = w,
            WindowHeight = h,
            Fullscreen = result.GetValue(d.Fullscreen),
            Mute = result.GetValue(d.Mute),
            Screenshot = screenshot,
            ShowFps = result.GetValue(d.ShowFps),
            Fps = result.GetValue(d.Fps),
            Autoplay = result.GetValue(d.Autoplay),
            FirstStage = stages != null ? first : null,
            LastStage = stages != null ? last : null,
            Report = report,
        };
    }

    static string Usage(Definition d)
    {
        // Switches appear bare and options with a value show its placeholder, as in "[--mute]
        // [--frames N]". Help and version are left out because the library adds them, not
        // Definition.
        var names = string.Join(" ", d.Root.Options.Where(o => o is not System.CommandLine.Help.HelpOption and not VersionOption).Select(o =>
            o.ValueType == typeof(bool) ? $"[{o.Name}]" : $"[{o.Name} {o.HelpName ?? "VALUE"}]"));
        return $"usage: tapline {names}\nRun 'tapline --help' for what each option does.";
    }

    /// <summary>"A-B" (or one stage "A") with 1 ≤ A ≤ B ≤ the number of stages.</summary>
    public static bool TryParseStages(string text, out int first, out int last)
    {
        // "3" gives 3 to 3 and "2-5" gives 2 to 5. NumberStyles.None allows digits only, so signs
        // and spaces fail; "-3" fails as well, because the split leaves an empty first part, and
        // "1-2-3" has too many parts.
        first = last = 0;
        var parts = text.Split('-');
        if (parts.Length is < 1 or > 2) return false;
        var style = System.Globalization.NumberStyles.None;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (!int.TryParse(parts[0], style, culture, out first)) return false;
        last = first;
        if (parts.Length == 2 && !int.TryParse(parts[1], style, culture, out last)) return false;
        // Order and limits are tested together, so "5-2" and "0-3" are refused. The out values may
        // already be filled by then and count only when the result is true.
        return first >= 1 && first <= last && last <= LevelManager.StageCount;
    }

    /// <summary>
    /// Takes exactly two numbers around an x of either case: "540x960" gives 540 and 960, while
    /// "540" and "540x" fail. Both sides must be from 100 to MaxWindowSide, limits included.
    /// "50x960" returns false but leaves 50 and 960 in the out values, so callers must check the
    /// result before using them.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], out width) || !int.TryParse(parts[1], out height)) return false;
        return width is >= 100 and <= MaxWindowSide && height is >= 100 and <= MaxWindowSide;
    }
}
