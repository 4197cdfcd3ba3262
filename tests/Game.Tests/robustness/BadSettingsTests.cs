/*
 * Plays the real game headless on settings that are damaged, out of range, oversized or impossible
 * to save. A test prepares its own temporary folder, boots with Launch, usually plays a stage with
 * StartAndRace, and then reads the result from LevelManager, the settings, the log and the files
 * on disk. Launch resets the game's statics first, because LevelManager and Settings are shared by
 * the whole process. The host is opened inside the try block, so it is disposed before the finally
 * block deletes the folder.
 */
using System.Text;
using Tapline.Engine;
using Tapline.Game;

namespace Tapline.Game.Tests.robustness;

/// <summary>
/// The real game started on damaged or hostile settings: it keeps running, starts from what it can
/// trust, and never loses what was saved.
/// </summary>
public class BadSettingsTests
{
    static string NewDir() => Directory.CreateTempSubdirectory("tapline-bad-").FullName;

    /// <summary>
    /// Attributes go back to Normal first, since a read-only file can stop the recursive delete. A
    /// folder that still cannot be removed is left behind rather than failing the test or hiding
    /// its real result.
    /// </summary>
    static void Delete(string dir)
    {
        try
        {
            foreach (var f in Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories))
                File.SetAttributes(f, FileAttributes.Normal);
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Boot through the boot scene into the menu and play a little; no hook may fail.</summary>
    static HeadlessHost Launch(string dir)
    {
        // Must come before the host is made: the boot would otherwise meet static state from the
        // test before.
        TestGame.ResetStatics();
        var host = new HeadlessHost(TaplineGame.Boot, new HeadlessOptions { DataDir = dir, StrictErrors = true });
        host.Step(60 * 5); // the title card, then the main scene
        return host;
    }

    /// <summary>
    /// Needs a host that Launch has already brought to the main scene. The terms are accepted only
    /// when "privacy" is 0 or absent, so files that hold "privacy": 1 go straight to the stage. It
    /// then runs 240 frames and expects no errors on the host's runtime.
    /// </summary>
    static void StartAndRace(HeadlessHost host)
    {
        // Accept the terms if the screen asks, then start a stage and let it run.
        if (Settings.GetInt("privacy", 0) == 0) host.Find<PrivacyPanel>()?.AcceptPrivacy();
        Assert.True(LevelManager.Instance.Alive());
        LevelManager.Instance!.StartLevel();
        host.Step(60 * 4);
        Assert.Equal(0, host.Runtime.ErrorCount);
    }

    // The cases by name: the test runner would otherwise copy every file's bytes, the 10 MiB one too,
    // into each case's description before running anything.
    public static TheoryData<string> DamagedFiles => new() { "random bytes", "truncated", "10 MiB", "wrong value types", "not an object" };

    /// <summary>
    /// Builds the bytes for a case name. The default arm serves "not an object", and would also
    /// take a misspelt name, so a new case needs its own arm here.
    /// </summary>
    static byte[] Damaged(string what)
    {
        switch (what)
        {
            case "random bytes":
                var noise = new byte[4096];
                // The fixed seed gives the same noise on each run, so a failure can be repeated.
                new Random(5).NextBytes(noise);
                return noise;
            // Cut off in the middle of a key, after a complete "highestLevel": 12. The test
            // expects stage 1, which shows that the readable part is not used either.
            case "truncated": return Encoding.UTF8.GetBytes("{\"highestLevel\": 12, \"poi");
            case "10 MiB":
                // An opening brace, spaces and a closing brace: valid JSON for an empty object, so
                // its size is the only thing wrong with it.
                var huge = new byte[10 * 1024 * 1024];
                Array.Fill(huge, (byte)' ');
                huge[0] = (byte)'{';
                huge[^1] = (byte)'}';
                return huge;
            // Well-formed JSON whose values are not whole numbers: one is a string, the other a
            // fraction.
            case "wrong value types": return Encoding.UTF8.GetBytes("{\"highestLevel\": \"twelve\", \"points\": 1.5}");
            default: return Encoding.UTF8.GetBytes("[1, 2, 3]");
        }
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_the_game_plays_from_defaults(string what)
    {
        var content = Damaged(what);
        string dir = NewDir();
        try
        {
            File.WriteAllBytes(Path.Combine(dir, "settings.json"), content);
            using var host = Launch(dir);
            Assert.True(LevelManager.Instance.Alive(), what);
            Assert.Equal(1, LevelManager.CurrentLevel);
            // The file set aside has a varying ending, so it is found by pattern. There must be
            // exactly one, equal byte for byte to what was written, and the log must give its full
            // path so that a player can find it.
            var aside = Directory.GetFiles(dir, "settings.json.bad-*");
            Assert.Single(aside);
            Assert.Equal(content, File.ReadAllBytes(aside[0]));
            Assert.Contains(host.LogLines, l => l.Contains("settings.json") && l.Contains(aside[0]));
            StartAndRace(host);
        }
        finally { Delete(dir); }
    }

    [Fact]
    public void Unknown_keys_are_kept_through_play()
    {
        string dir = NewDir();
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"privacy\": 1, \"fromAnotherVersion\": 77, \"highestLevel\": 3}");
            // The inner block disposes the host before the file is read back, so the text checked
            // is what the finished session left.
            using (var host = Launch(dir))
            {
                Assert.Equal(3, LevelManager.CurrentLevel);
                StartAndRace(host);
            }
            Assert.Contains("\"fromAnotherVersion\": 77", File.ReadAllText(Path.Combine(dir, "settings.json")));
        }
        finally { Delete(dir); }
    }

    /// <summary>
    /// The expected stage follows the highest one, not the current one. With current 7 and highest
    /// 500, the highest is brought down to 100 and the launch then plays from 100, although 7 was
    /// itself a valid stage.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(-5, -5, 1)]
    [InlineData(101, 101, 100)]
    [InlineData(int.MaxValue, int.MinValue, 1)]
    [InlineData(7, 500, 100)]
    public void A_stage_outside_the_hundred_is_brought_back_into_range(int current, int highest, int expected)
    {
        string dir = NewDir();
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"),
                $"{{\"privacy\": 1, \"currentLevel\": {current}, \"highestLevel\": {highest}}}");
            using var host = Launch(dir);
            // The launch plays on from the highest stage reached, itself brought into range.
            Assert.Equal(expected, LevelManager.HighestLevel);
            Assert.Equal(expected, LevelManager.CurrentLevel);
            // The corrected number must be in the settings too, not just in LevelManager's view of
            // them.
            Assert.Equal(expected, host.Settings.GetInt("highestLevel", 0));
            Assert.Contains(host.LogLines, l => l.Contains("is not a stage of 1..100"));
            StartAndRace(host);
        }
        finally { Delete(dir); }
    }

    /// <summary>
    /// Adding 5 to -250 gives -245, so a negative balance is kept as it is. Adding 5 to
    /// int.MaxValue would wrap to a negative number, so the balance has to stay at the maximum.
    /// </summary>
    [Theory]
    [InlineData(-250)]
    [InlineData(int.MaxValue)]
    public void Odd_point_balances_neither_crash_nor_wrap_round(int points)
    {
        string dir = NewDir();
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), $"{{\"privacy\": 1, \"points\": {points}}}");
            using var host = Launch(dir);
            StartAndRace(host);
            var lm = LevelManager.Instance!;
            lm.AddPoints(5);
            lm.GoToMainMenu();
            host.Step(120);
            int banked = LevelManager.GlobalPoints;
            // The sum is worked out only for the other balance, so the test's own arithmetic
            // cannot overflow.
            Assert.Equal(points == int.MaxValue ? int.MaxValue : points + 5, banked);
            Assert.Equal(0, host.Runtime.ErrorCount);
        }
        finally { Delete(dir); }
    }

    /// <summary>
    /// Each row puts one counter at int.MaxValue and leaves the others absent. The same steps run
    /// for all rows and touch all four counters, so one more increment would wrap the chosen one to
    /// int.MinValue.
    /// </summary>
    [Theory]
    [InlineData("Sessions")]
    [InlineData("gameplays")]
    [InlineData("apprater")]
    [InlineData("LaterClicked")]
    public void Counters_at_the_largest_whole_number_stay_there(string key)
    {
        string dir = NewDir();
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), $"{{\"privacy\": 1, \"{key}\": {int.MaxValue}}}");
            using var host = Launch(dir); // a launch counts "Sessions"
            StartAndRace(host);           // a stage start counts "gameplays"
            // The buttons are looked up with inactive objects included, because their screen need
            // not be showing at this point.
            host.Find<AppRaterButtons>(includeInactive: true)!.LaterButton(); // "later" counts both of its own
            LevelManager.Instance!.GoToMainMenu();
            host.Step(120);
            Assert.Equal(int.MaxValue, host.Settings.GetInt(key, 0));
            // A fresh store reads the folder while the host is still open, so the value must have
            // reached the disk without waiting for shutdown.
            Assert.Equal(int.MaxValue, new SettingsStore(dir).GetInt(key, 0));
            Assert.Equal(0, host.Runtime.ErrorCount);
        }
        finally { Delete(dir); }
    }

    // A settings file rewritten indented once came out over the read limit, and the next launch set
    // the whole of it aside, progress and all.
    [Fact]
    public void A_file_crowded_with_other_keys_keeps_the_games_progress_and_reads_back_at_the_next_launch()
    {
        string dir = NewDir();
        try
        {
            var json = new StringBuilder("{\"privacy\": 1, \"highestLevel\": 7, \"points\": 40");
            // An entry such as ,"o000012":2 takes 12 characters. The last one is added at no more
            // than 17 below the limit, so the file ends at least 4 bytes under it with the closing
            // brace. It is written without spaces, so any added layout would push it over.
            for (int i = 0; json.Length < SettingsStore.MaxFileBytes - 16; i++) json.Append($",\"o{i:D6}\":{i % 10}");
            json.Append('}');
            File.WriteAllText(Path.Combine(dir, "settings.json"), json.ToString());

            int gameplays, points;
            using (var host = Launch(dir))
            {
                Assert.Equal(7, LevelManager.HighestLevel);
                StartAndRace(host);
                LevelManager.Instance!.AddPoints(3);
                LevelManager.Instance!.GoToMainMenu();
                host.Step(120);
                // Read while the host is open, because the second launch below compares them after
                // this one is gone.
                gameplays = host.Settings.GetInt("gameplays", 0);
                points = host.Settings.GetInt("points", 0);
                Assert.Contains(host.LogLines, l => l.Contains("left out") && l.Contains("keys the game does not use"));
            }
            Assert.True(new FileInfo(Path.Combine(dir, "settings.json")).Length <= SettingsStore.MaxFileBytes);

            // The second launch resets the statics, so what it shows comes from the file. Points
            // are 40 + 3 = 43, one stage was started, and "Sessions" is 2 because each launch
            // counts one.
            using (var again = Launch(dir))
            {
                Assert.Empty(Directory.GetFiles(dir, "settings.json.bad-*"));
                Assert.DoesNotContain(again.LogLines, l => l.Contains("settings.json") && l.Contains("kept it as"));
                Assert.Equal(7, LevelManager.HighestLevel);
                Assert.Equal(43, points);
                Assert.Equal(points, again.Settings.GetInt("points", 0));
                Assert.Equal(1, gameplays);
                Assert.Equal(2, again.Settings.GetInt("Sessions", 0));
                Assert.Equal(1, again.Settings.GetInt("privacy", 0));
                Assert.True(again.Settings.Snapshot().Count > 50_000, "the other keys that fit were kept");
            }
        }
        finally { Delete(dir); }
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_keeps_the_game_running_from_memory()
    {
        string dir = NewDir();
        try
        {
            // Its parent is a file, so the folder cannot be made (for root too).
            File.WriteAllText(Path.Combine(dir, "file"), "");
            // The path runs through a plain file, which no operating system lets act as a folder.
            string impossible = Path.Combine(dir, "file", "data");
            using var host = Launch(impossible);
            StartAndRace(host);
            LevelManager.Instance!.GoToMainMenu();
            host.Step(120);
            Assert.Equal(0, host.Runtime.ErrorCount);
            Assert.Contains(host.LogLines, l => l.Contains("could not be saved"));
            // No file could supply this value: it is the acceptance made in StartAndRace, still
            // held in memory after the saves failed.
            Assert.Equal(1, Settings.GetInt("privacy", 0));
        }
        finally { Delete(dir); }
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_keeps_the_game_running_and_the_old_file()
    {
        string dir = NewDir();
        try
        {
            // The temp path of every write is a folder, so no write can land (this holds for root too).
            string blocked = Path.Combine(dir, "blocked");
            // This call also makes the "blocked" folder itself, so it must come before the
            // settings file is written. The name carries this process's id and has to match the
            // temp name the store uses, or the saves would succeed.
            Directory.CreateDirectory(Path.Combine(blocked, $"settings.json.{Environment.ProcessId}.tmp"));
            File.WriteAllText(Path.Combine(blocked, "settings.json"), "{\"privacy\": 1, \"highestLevel\": 5}");
            using var host = Launch(blocked);
            Assert.Equal(5, LevelManager.HighestLevel);
            StartAndRace(host);
            LevelManager.Instance!.GoToMainMenu();
            host.Step(120);
            Assert.Equal(0, host.Runtime.ErrorCount);
            Assert.Contains(host.LogLines, l => l.Contains("could not be saved"));
            Assert.Contains("\"highestLevel\": 5", File.ReadAllText(Path.Combine(blocked, "settings.json")));
        }
        finally { Delete(dir); }
    }
}
