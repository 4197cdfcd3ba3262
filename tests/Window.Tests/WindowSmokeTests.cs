using Xunit.Abstractions;

namespace Tapline.Window.Tests;

public sealed class WindowSmokeTests : IDisposable
{
    readonly ITestOutputHelper _out;
    readonly string _dir = Directory.CreateTempSubdirectory("tapline-window-").FullName;

    public WindowSmokeTests(ITestOutputHelper output) => _out = output;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    static WindowDisplay OpenDisplay()
    {
        var why = WindowDisplay.Unavailable;
        if (why != null) Assert.Fail($"{WindowDisplay.RequireVariable}=1 but no window can be opened: {why}");
        return new WindowDisplay();
    }

    Runner.Result RunAndReport(string? display, params string[] args)
    {
        var r = Runner.Run(display, TimeSpan.FromMinutes(3), args);
        _out.WriteLine($"exit {r.ExitCode}\n--- stdout\n{r.Stdout}--- stderr\n{r.Stderr}");
        return r;
    }

    [WindowFact]
    public void The_neon_street_draws_a_full_picture_in_a_real_window()
    {
        using var display = OpenDisplay();
        string shot = Path.Combine(_dir, "street.png");
        var r = RunAndReport(display.Display, "--scene", "bench", "--window", "540x960", "--frames", "300", "--warmup", "10", "--fixed-step", "--fps", "--screenshot", shot);

        Assert.Equal(0, r.ExitCode);
        var img = PngImage.Load(shot);
        Assert.Equal((540, 960), (img.Width, img.Height));

        // Many colours, not a cleared screen: sky gradient, sun, fogged buildings, neon lines.
        var colours = new HashSet<int>();
        int neon = 0, dark = 0;
        for (int y = 0; y < img.Height; y += 3)
            for (int x = 0; x < img.Width; x += 3)
            {
                var (cr, cg, cb) = img[x, y];
                colours.Add((cr >> 3) << 10 | (cg >> 3) << 5 | (cb >> 3));
                int max = Math.Max(cr, Math.Max(cg, cb)), min = Math.Min(cr, Math.Min(cg, cb));
                if (max > 180 && max - min > 120) neon++;  // bright and saturated: a glowing line
                if (max < 40) dark++;                      // the road and the buildings' bodies
            }
        _out.WriteLine($"{colours.Count} distinct colours, {neon} neon and {dark} dark samples");
        Assert.True(colours.Count > 400, $"only {colours.Count} distinct colours");
        Assert.True(neon > 200, $"only {neon} bright saturated samples: no glowing lines?");
        Assert.True(dark > 2000, $"only {dark} dark samples: no road or bodies?");

        // The frame-rate label in the top-left corner is text: near-white pixels among dark ones, in a small box.
        int white = 0;
        for (int y = 8; y < 32; y++)
            for (int x = 8; x < 110; x++)
            {
                var (cr, cg, cb) = img[x, y];
                if (cr > 215 && cg > 215 && cb > 215) white++;
            }
        Assert.InRange(white, 30, 1500);
        Assert.Contains("Screenshot written", r.Stderr + r.Stdout);
    }

    [WindowFact]
    public void The_game_boots_in_a_window_and_draws_its_first_screen()
    {
        using var display = OpenDisplay();
        string shot = Path.Combine(_dir, "game.png");
        // Six seconds of game time: past the boot scene, into the main scene's first screen.
        var r = RunAndReport(display.Display, "--scene", "game", "--fixed-step", "--frames", "360", "--warmup", "10", "--screenshot", shot);

        Assert.Equal(0, r.ExitCode);
        Assert.DoesNotContain("Error in", r.Stderr);
        var img = PngImage.Load(shot);
        Assert.Equal((540, 960), (img.Width, img.Height));
        var colours = new HashSet<int>();
        int white = 0;
        for (int y = 0; y < img.Height; y += 3)
            for (int x = 0; x < img.Width; x += 3)
            {
                var (cr, cg, cb) = img[x, y];
                colours.Add((cr >> 3) << 10 | (cg >> 3) << 5 | (cb >> 3));
                if (Math.Min(cr, Math.Min(cg, cb)) > 190) white++;  // text and the bright cores of neon strokes
            }
        _out.WriteLine($"{colours.Count} distinct colours, {white} near-white samples");
        Assert.True(colours.Count > 100, $"only {colours.Count} distinct colours: the screen is nearly blank");
        Assert.True(white > 100, $"only {white} near-white samples: no text drawn?");
    }

    [WindowFact]
    public void In_fullscreen_the_game_and_its_screens_fill_the_monitor()
    {
        using var display = OpenDisplay();
        string shot = Path.Combine(_dir, "fullscreen.png");
        // A first launch: the terms screen is up over the main menu after six seconds.
        var r = RunAndReport(display.Display, "--scene", "game", "--window", "540x960", "--fullscreen", "--fixed-step", "--frames", "360", "--warmup", "10", "--screenshot", shot);

        Assert.Equal(0, r.ExitCode);
        var img = PngImage.Load(shot);
        _out.WriteLine($"{img.Width}x{img.Height}");
        Assert.NotEqual((540, 960), (img.Width, img.Height));
        // The screen's white text (title, message, captions) sits about the middle, not in a corner.
        long sumX = 0, sumY = 0, count = 0;
        for (int y = 0; y < img.Height; y += 2)
            for (int x = 0; x < img.Width; x += 2)
            {
                var (cr, cg, cb) = img[x, y];
                if (Math.Min(cr, Math.Min(cg, cb)) > 200) { sumX += x; sumY += y; count++; }
            }
        Assert.True(count > 100, $"only {count} near-white samples: no text drawn?");
        double mx = (double)sumX / count / img.Width, my = (double)sumY / count / img.Height;
        _out.WriteLine($"white text centred at {mx:0.00}, {my:0.00} of the screen");
        Assert.InRange(mx, 0.4, 0.6);
        Assert.InRange(my, 0.25, 0.75);
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_is_said_in_one_line_and_exits_with_4()
    {
        using var display = OpenDisplay();
        // Under a file, so no folder can be made for it (for root too).
        string file = Path.Combine(_dir, "file");
        File.WriteAllText(file, "");
        string shot = Path.Combine(file, "shot.png");
        var r = RunAndReport(display.Display, "--scene", "bench", "--window", "200x200", "--frames", "5", "--fixed-step", "--screenshot", shot);

        Assert.Equal(4, r.ExitCode);
        Assert.Contains($"Screenshot could not be written: {shot}", r.Stderr + r.Stdout);
        Assert.DoesNotContain(" at ", r.Stdout + r.Stderr); // no stack trace
    }

    [WindowFact]
    public void A_second_window_on_a_data_folder_in_use_says_so_on_screen_and_exits_with_5_touching_nothing()
    {
        using var display = OpenDisplay();
        string data = Path.Combine(_dir, "data"), shot = Path.Combine(_dir, "in-use.png");
        // This test's process stands in for the first copy.
        using var held = Tapline.Engine.DataFolderLock.Take(data);
        Assert.True(held.Held);
        var r = Runner.RunGame(display.Display, TimeSpan.FromMinutes(3), "--window", "540x960", "--frames", "30", "--screenshot", shot, "--data-dir", data);
        _out.WriteLine($"exit {r.ExitCode}\n--- stdout\n{r.Stdout}--- stderr\n{r.Stderr}");

        Assert.Equal(Tapline.GameLauncher.DataFolderInUse, r.ExitCode);
        Assert.Contains(Tapline.GameLauncher.InUseLine(Path.GetFullPath(data)), r.Stderr);
        Assert.Equal([Tapline.Engine.DataFolderLock.FileName], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
        // The message is drawn: white text and the neon frame about the middle of a dark screen.
        var img = PngImage.Load(shot);
        int white = 0, magenta = 0, dark = 0;
        for (int y = 0; y < img.Height; y += 2)
            for (int x = 0; x < img.Width; x += 2)
            {
                var (cr, cg, cb) = img[x, y];
                if (Math.Min(cr, Math.Min(cg, cb)) > 200) white++;
                if (cr > 200 && cb > 120 && cg < 120) magenta++;
                if (Math.Max(cr, Math.Max(cg, cb)) < 30) dark++;
            }
        _out.WriteLine($"{white} white, {magenta} magenta, {dark} dark samples of {img.Width / 2 * (img.Height / 2)}");
        Assert.True(white > 300, $"only {white} white samples: no message drawn?");
        Assert.True(magenta > 300, $"only {magenta} magenta samples: no heading or frame?");
        Assert.True(dark > img.Width * img.Height / 8, "the screen is not the dark card");
    }

    [WindowFact]
    public void A_window_larger_than_the_monitor_is_refused_in_one_line_with_exit_2()
    {
        using var display = OpenDisplay();
        var r = Runner.RunGame(display.Display, TimeSpan.FromMinutes(3), "--window", "8192x200", "--frames", "5", "--data-dir", Path.Combine(_dir, "data"));
        _out.WriteLine($"exit {r.ExitCode}\n--- stdout\n{r.Stdout}--- stderr\n{r.Stderr}");

        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("The window 8192x200 does not fit the monitor (", line);
    }

    [WindowFact(OwnServer = true)]
    public void Opening_the_window_never_leaves_the_X_server_without_a_client()
    {
        // An X server resets itself when its last client leaves. The game's look at the display used to
        // close its connection before raylib opened one; raylib's connection then met the reset now and
        // then, and raylib crashed in its setup. A server of the test's own has no other client, so a
        // reset during the launch takes the marker with it.
        using var display = new WindowDisplay(own: true);
        ServerMarker.Set(display.Display);
        bool? kept = null;
        var r = Runner.Run(display.Display, TimeSpan.FromMinutes(3), line =>
        {
            // Asked while the game is connected, so that the question's own leaving resets nothing.
            if (kept == null && line.StartsWith("First frame drawn", StringComparison.Ordinal)) kept = ServerMarker.IsThere(display.Display);
        }, "--scene", "game", "--fixed-step", "--frames", "240");
        _out.WriteLine($"exit {r.ExitCode}, marker kept: {kept}\n--- stdout\n{r.Stdout}--- stderr\n{r.Stderr}");

        Assert.Equal(0, r.ExitCode);
        Assert.True(kept == true, kept == null ? "no first frame was drawn" : "the X server reset while the window opened");
    }

    [LinuxTheory]
    [InlineData(false, "DISPLAY is not set")]
    [InlineData(true, "cannot be opened")]
    public void Without_a_display_it_says_so_in_one_line_and_exits_with_3(bool displaySet, string reason)
    {
        string? display = displaySet ? UnusedDisplay() : null;
        var r = RunAndReport(display, "--frames", "5");

        Assert.Equal(3, r.ExitCode);
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.StartsWith("No display / OpenGL 3.3 not available: ", line);
        Assert.Contains(reason, line);
        Assert.DoesNotContain(" at ", r.Stdout + r.Stderr); // no stack trace
    }

    static string UnusedDisplay()
    {
        for (int n = 70; n < 120; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return $":{n}";
        throw new InvalidOperationException("every display from :70 to :119 is taken");
    }
}
