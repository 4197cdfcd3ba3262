/*
 * Tests the command line at two levels. Most cases call CommandLine.Parse directly and read its
 * three results: the options, the error text and the answered flag. Refusal gives null options and
 * an error, acceptance gives options and no error, and a request such as --help sets answered. Two
 * tests start the game as a real process, to check its exit code and what it prints to each
 * stream. Paths in the cases are placeholders that Fill turns into paths under a temporary folder.
 */
using System.Reflection;

namespace Tapline.Game.Tests.robustness;

/// <summary>
/// Careless command lines get one line naming what is wrong and exit code 2, before anything runs;
/// --version and --help answer and leave.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so a case gets an empty folder of its
    /// own and Dispose removes it afterwards.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("tapline-cli-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    // {dir} is a folder of the test's own, {file} a file in it.
    public static TheoryData<string, string> Refused => new()
    {
        { "--headless --frames 3 --screenshot {dir}/shot.png", "--screenshot is for the window and does nothing with --headless" },
        { "--headless --window 540x960", "--window is for the window and does nothing with --headless" },
        { "--headless --fullscreen", "--fullscreen is for the window and does nothing with --headless" },
        { "--headless --show-fps", "--show-fps is for the window and does nothing with --headless" },
        { "--headless --fps 144", "--fps is for the window and does nothing with --headless" },
        { "--stages 1-2 --window 540x960", "--window is for the window and does nothing with --stages, which plays headless" },
        { "--window 16384x16384", "--window takes WxH with sizes from 100 to 8192, not '16384x16384'" },
        { "--window 540x8193", "--window takes WxH with sizes from 100 to 8192" },
        { "--window 99x960", "--window takes WxH with sizes from 100 to 8192" },
        { "--frames 3 --screenshot {dir}", "--screenshot {dir} is a folder, not a file" },
        { "--frames 3 --screenshot {dir}/new/", "--screenshot {dir}/new/ is a folder, not a file" },
        { "--frames 3 --screenshot {file}/shot.png", "--screenshot {file}/shot.png cannot be written: its folder {file} cannot be made" },
        { "--stages 1-2 --report {dir}", "--report {dir} is a folder, not a file" },
        { "--stages 1-2 --report {file}/report.json", "--report {file}/report.json cannot be written: its folder {file} cannot be made" },
        { "--report {dir}/report.json", "--report needs --stages A-B" },
        { "--screenshot {dir}/shot.png", "--screenshot needs --frames N" },
        { "--version --headless", "--version" },
    };

    /// <summary>
    /// Used on the arguments and on the expected message alike, so both name the same real path.
    /// </summary>
    string Fill(string text) => text.Replace("{dir}", _dir).Replace("{file}", Path.Combine(_dir, "file"));

    /// <summary>
    /// The expected text only has to appear in the first line of the error, so a row may give just
    /// the part that matters. The row for --version with --headless asks only that --version is
    /// named.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_careless_command_line_is_refused_with_one_line_before_anything_runs(string args, string expected)
    {
        // A plain file, so that {file}/shot.png has a parent that can never become a folder. It is
        // made before the listing below, which would otherwise differ at the end.
        File.WriteAllText(Path.Combine(_dir, "file"), "");
        var before = Directory.GetFileSystemEntries(_dir);

        // Arguments are split at single spaces, so no argument in a case may contain one.
        var options = CommandLine.Parse(Fill(args).Split(' '), out var error, out var answered, TextWriter.Null);

        Assert.Null(options);
        // Null options alone do not mean refusal: answered tells a bad command line from one that
        // was served and is finished.
        Assert.False(answered);
        Assert.NotNull(error);
        var first = error.Split('\n')[0];
        Assert.StartsWith("tapline: ", first);
        Assert.Contains(Fill(expected), first);
        Assert.DoesNotContain("Exception", error);
        Assert.Equal(before, Directory.GetFileSystemEntries(_dir)); // nothing made or left behind
    }

    [Theory]
    [InlineData("--frames 3 --screenshot {dir}/shots/new/shot.png")]   // folders are made, as the screenshot would make them
    [InlineData("--stages 1-2 --report {dir}/report.json")]
    [InlineData("--stages 1-2 --report {dir}/old.json")]               // a file there already is kept as it is until the end
    [InlineData("--window 8192x100 --frames 1")]                       // the monitor and the driver have the last word
    [InlineData("--headless --mute --autoplay --frames 1")]
    public void A_sound_command_line_is_taken(string args)
    {
        // Written for all rows, though just one names it as its report. Its text must survive
        // parsing, since a run that has only been parsed has no report to put there.
        File.WriteAllText(Path.Combine(_dir, "old.json"), "old");

        var options = CommandLine.Parse(Fill(args).Split(' '), out var error, out var answered, TextWriter.Null);

        Assert.Null(error);
        Assert.False(answered);
        Assert.NotNull(options);
        Assert.Equal("old", File.ReadAllText(Path.Combine(_dir, "old.json")));
        // Parsing may check that a path can be written, but must not leave an empty report or
        // screenshot behind.
        Assert.False(File.Exists(Path.Combine(_dir, "report.json")));
        Assert.False(File.Exists(Path.Combine(_dir, "shots", "new", "shot.png")));
    }

    [Fact]
    public void Version_prints_the_version_the_build_carries_and_help_lists_every_exit_code()
    {
        // The informational version can carry build details after a plus sign: "1.2.0+abc" is cut
        // to "1.2.0", which is what --version should print.
        var version = typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion.Split('+')[0];
        var run = GameProcess.Run("--version");
        Assert.Equal(0, run.Code);
        Assert.Equal([$"Tapline {version}"], run.Stdout);
        Assert.Empty(run.Stderr);

        var help = new StringWriter();
        // Parse writes the help to the writer it is given, so this part needs no process.
        CommandLine.Parse(["--help"], out var error, out var answered, help);
        Assert.Null(error);
        Assert.True(answered);
        var text = help.ToString();
        Assert.Contains("--version", text);
        Assert.Contains("Exit codes:", text);
        // Looks for the code at the start of an indented line with two spaces on either side, so a
        // digit elsewhere in the help does not count.
        foreach (var code in new[] { 0, 1, 2, 3, 4, 5 }) Assert.Contains($"\n  {code}  ", text);
    }

    [Fact]
    public void A_report_that_cannot_be_written_is_refused_before_the_first_stage_is_played()
    {
        // The balance run of a hundred stages takes minutes; a folder named as its file once failed only at the end.
        var run = GameProcess.Run("--stages", "1-100", "--report", _dir);

        // The exit code, the single error line and the empty output together show that the run
        // ended at the check, with no stage reported.
        Assert.Equal(CommandLine.BadUsage, run.Code);
        Assert.Equal([$"tapline: --report {_dir} is a folder, not a file"], run.Stderr);
        Assert.Empty(run.Stdout);
    }
}
