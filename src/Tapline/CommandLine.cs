using System.CommandLine;
using System.CommandLine.Parsing;
using Tapline.Game;

namespace Tapline;

/// <summary>The program's options. A bad option or value gives one line naming it, the usage, and exit code 2.</summary>
public static class CommandLine
{
    public const int BadUsage = 2;

    sealed class Definition
    {
        public readonly RootCommand Root = new("Tapline: a neon lane racer. Tap (or click, or press Left/Right) to change lane.");
        public readonly Option<bool> Headless = new("--headless") { Description = "Run without a window (tests, tools, servers)" };
        public readonly Option<int?> Frames = new("--frames") { Description = "Run this many frames, then exit", HelpName = "N" };
        public readonly Option<int?> Seed = new("--seed") { Description = "Seed of the random source, for a repeatable run", HelpName = "S" };
        public readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder of the settings and log files", HelpName = "DIR" };
        public readonly Option<string?> Window = new("--window") { Description = "Window size in pixels, for example 540x960", HelpName = "WxH" };
        public readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start in fullscreen (F11 toggles)" };
        public readonly Option<bool> Mute = new("--mute") { Description = "Start with the sound off (M toggles)" };
        public readonly Option<string?> Screenshot = new("--screenshot") { Description = "With --frames: save a PNG of the last frame to FILE", HelpName = "FILE" };
        public readonly Option<bool> ShowFps = new("--show-fps") { Description = "Show the frame rate" };
        public readonly Option<int?> Fps = new("--fps") { Description = "Cap the frame rate at N frames a second for this run, vsync off (0: no cap)", HelpName = "N" };
        public readonly Option<bool> Autoplay = new("--autoplay") { Description = "Let the autopilot play from the main menu on (in the window: the demo at once, until any input)" };
        public readonly Option<string?> Stages = new("--stages") { Description = "Play stages A to B once each with the autopilot, headless, each from fresh settings, and report how they went", HelpName = "A-B" };
        public readonly Option<string?> Report = new("--report") { Description = "With --stages: write the report (JSON) to FILE instead of the standard output", HelpName = "FILE" };

        public Definition()
        {
            Frames.CustomParser = r => ParseInt(r, "--frames", 0);
            Fps.CustomParser = r => ParseInt(r, "--fps", 0);
            Seed.CustomParser = r => ParseInt(r, "--seed", int.MinValue);
            Window.Validators.Add(r =>
            {
                var text = r.GetValueOrDefault<string?>();
                if (text != null && !TryParseSize(text, out _, out _)) r.AddError($"--window takes WxH with sizes from 100 to 16384, not '{text}'");
            });
            DataDir.Validators.Add(r =>
            {
                var text = r.GetValueOrDefault<string?>();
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
            foreach (var o in new Option[] { Headless, Frames, Seed, DataDir, Window, Fullscreen, Mute, Screenshot, ShowFps, Fps, Autoplay, Stages, Report })
                Root.Options.Add(o);
        }
    }

    static int? ParseInt(ArgumentResult r, string name, int min)
    {
        if (r.Tokens.Count == 0) return null;
        var text = r.Tokens[0].Value;
        if (!int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v) || v < min)
        {
            r.AddError(min == 0 ? $"{name} takes a whole number of 0 or more, not '{text}'" : $"{name} takes a whole number, not '{text}'");
            return null;
        }
        return v;
    }

    /// <summary>Parse the arguments. On a bad option, <paramref name="error"/> holds the line and the usage.</summary>
    public static ProgramOptions? Parse(string[] args, out string? error, out bool helpShown, TextWriter? helpOut = null)
    {
        var d = new Definition();
        var result = d.Root.Parse(args);
        helpShown = false;
        error = null;
        if (result.Errors.Count > 0)
        {
            error = $"tapline: {result.Errors[0].Message}\n{Usage(d)}";
            return null;
        }
        if (result.Action is System.CommandLine.Help.HelpAction)
        {
            helpShown = true;
            var output = helpOut ?? Console.Out;
            result.InvocationConfiguration.Output = output;
            result.Invoke();
            return null;
        }

        int w = 0, h = 0;
        var window = result.GetValue(d.Window);
        if (window != null) TryParseSize(window, out w, out h);
        var screenshot = result.GetValue(d.Screenshot);
        var seed = result.GetValue(d.Seed);
        var frames = result.GetValue(d.Frames);
        if (screenshot != null && frames == null)
        {
            error = $"tapline: --screenshot needs --frames N (the frame to capture)\n{Usage(d)}";
            return null;
        }
        var stages = result.GetValue(d.Stages);
        var report = result.GetValue(d.Report);
        int first = 0, last = 0;
        if (stages != null) TryParseStages(stages, out first, out last);
        if (report != null && stages == null)
        {
            error = $"tapline: --report needs --stages A-B (the stages to play)\n{Usage(d)}";
            return null;
        }
        return new ProgramOptions
        {
            Headless = result.GetValue(d.Headless),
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
        var names = string.Join(" ", d.Root.Options.Where(o => o is not System.CommandLine.Help.HelpOption and not VersionOption).Select(o =>
            o.ValueType == typeof(bool) ? $"[{o.Name}]" : $"[{o.Name} {o.HelpName ?? "VALUE"}]"));
        return $"usage: tapline {names}\nRun 'tapline --help' for what each option does.";
    }

    /// <summary>"A-B" (or one stage "A") with 1 ≤ A ≤ B ≤ the number of stages.</summary>
    public static bool TryParseStages(string text, out int first, out int last)
    {
        first = last = 0;
        var parts = text.Split('-');
        if (parts.Length is < 1 or > 2) return false;
        var style = System.Globalization.NumberStyles.None;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (!int.TryParse(parts[0], style, culture, out first)) return false;
        last = first;
        if (parts.Length == 2 && !int.TryParse(parts[1], style, culture, out last)) return false;
        return first >= 1 && first <= last && last <= LevelManager.StageCount;
    }

    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], out width) || !int.TryParse(parts[1], out height)) return false;
        return width is >= 100 and <= 16384 && height is >= 100 and <= 16384;
    }
}
