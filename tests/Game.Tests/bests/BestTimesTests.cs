/*
 * Exercises BestTimes and GhostRecord against real files in a temporary folder. The test runner
 * builds a new instance of the class for every test case, so the folder and the captured log lines
 * are not shared between cases. A launch of the game is played by constructing another BestTimes
 * on the same folder, which has only the files to go by. The damage tests first offer good times,
 * then overwrite or add files by hand, open the folder again, and check the answers, the files
 * left behind and the captured log together.
 */
using System.Text;
using Tapline.Engine;

namespace Tapline.Game.Tests.bests;

/// <summary>
/// The file of best times and the ghost files beside the settings: a best only ever improves, every
/// launch reads back what was kept, a ghost fits its 16 KB, and a damaged file is set aside with one
/// line without costing what can still be trusted.
/// </summary>
public sealed class BestTimesTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tapline-bests-").FullName;
    readonly List<string> _log;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the setting from before
    /// the constructor turns it off. Dispose puts it back, because Log.ToStderr is static and
    /// outlives the test.
    /// </summary>
    readonly bool _toStderr = Log.ToStderr;

    public BestTimesTests()
    {
        Log.ToStderr = false;
        // The list is live: lines logged later turn up in it, so tests can read it after acting
        // and clear it between two phases.
        _log = Log.BeginCapture();
    }

    public void Dispose()
    {
        Log.EndCapture();
        Log.ToStderr = _toStderr;
        // A folder that cannot be deleted because of an IOException is left behind and does not
        // fail the test.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>A race along the road: lane changes on a sine, about 200 units a second.</summary>
    internal static GhostRecord Race(int samples, float stepSeconds = 1f / 60f)
    {
        var r = new GhostRecord { StepSeconds = stepSeconds };
        // With the default step, 3.37 units sixty times a second is 202.2 units a second. The sine
        // keeps x between 4.5 and 22.5, and z starts at -350. No random numbers are involved, so
        // two calls with the same count give the same path.
        for (int i = 0; i < samples; i++) r.Add(13.5f + 9f * MathF.Sin(i * 0.013f), -350f + i * 3.37f);
        return r;
    }

    /// <summary>
    /// In the first row 20000 stands, 21000 is slower, 19990 improves it, the second 19990 only
    /// equals it and is refused, and 30000 is slower. In the last row the first three offers are
    /// out of range and leave no best, so 12000 is the first to be taken.
    /// </summary>
    [Theory]
    // Each offer comes in a launch of its own; what it answers; the best that stands at the end.
    [InlineData(new[] { 20000, 21000, 19990, 19990, 30000 }, new[] { true, false, true, false, false }, 19990)]
    [InlineData(new[] { 15000, 14999, 1 }, new[] { true, true, true }, 1)]
    [InlineData(new[] { 0, -5, BestTimes.MaxTimeMs + 1, 12000, BestTimes.MaxTimeMs }, new[] { false, false, false, true, false }, 12000)]
    public void A_best_only_ever_improves_and_every_launch_reads_it_back(int[] offers, bool[] answers, int best)
    {
        int standing = 0;
        for (int i = 0; i < offers.Length; i++)
        {
            // Opened anew for each offer, so the best it compares against must have come from the
            // file and not from the memory of the round before.
            var bests = new BestTimes(_dir);
            Assert.Equal(standing, bests.BestMs(7));
            Assert.Equal(answers[i], bests.Offer(7, offers[i], null));
            if (answers[i]) standing = offers[i];
            Assert.Equal(standing, bests.BestMs(7));
        }
        var again = new BestTimes(_dir);
        Assert.Equal(best, again.BestMs(7));
        // One entry, however many offers were taken: an improved time replaces the old one. The
        // empty log shows that refused offers and reopening write no lines either.
        Assert.Equal(1, again.Count);
        Assert.Empty(_log);
    }

    [Fact]
    public void Stages_outside_the_game_take_no_best_and_each_stage_keeps_its_own()
    {
        // Stage numbers run from 1 to StageCount, both included; 0 and StageCount + 1 are the
        // nearest numbers outside. A stage without a best, or one that does not exist, answers 0.
        var bests = new BestTimes(_dir);
        Assert.False(bests.Offer(0, 5000, null));
        Assert.False(bests.Offer(LevelManager.StageCount + 1, 5000, null));
        Assert.True(bests.Offer(1, 13233, null));
        Assert.True(bests.Offer(LevelManager.StageCount, 30067, null));

        var again = new BestTimes(_dir);
        Assert.Equal(13233, again.BestMs(1));
        Assert.Equal(30067, again.BestMs(LevelManager.StageCount));
        Assert.Equal(0, again.BestMs(2));
        Assert.Equal(0, again.BestMs(-1));
        // The exact text is pinned: stages as string keys in ascending order, two spaces of
        // indent, line feeds only and one at the end. The refused stages 0 and 101 left no trace.
        // A change of format fails here even if it still reads back.
        Assert.Equal("{\n  \"1\": 13233,\n  \"100\": 30067\n}\n", File.ReadAllText(Path.Combine(_dir, BestTimes.FileName)));
    }

    [Fact]
    public void The_longest_ghost_fits_16_KB_and_reads_back_to_the_thousandth_it_keeps()
    {
        // Filled to MaxSamples, the most a record takes, so the size measured below is that of the
        // fullest record.
        var race = Race(GhostRecord.MaxSamples);
        var bests = new BestTimes(_dir);
        Assert.True(bests.Offer(3, 68133, race));

        var file = new FileInfo(bests.GhostPath(3));
        Assert.True(file.Length <= 16 * 1024, $"{file.Length} bytes");
        var back = new GhostRecord();
        Assert.True(new BestTimes(_dir).LoadGhost(3, back));
        Assert.Equal((3, 68133, race.Count, race.StepSeconds), (back.Stage, back.TimeMs, back.Count, back.StepSeconds));
        for (int i = 0; i < race.Count; i++)
        {
            // Half a thousandth of rounding, and what a float holds of a distance of some thousands.
            Assert.True(MathF.Abs(back.XAt(i) - race.XAt(i)) <= 0.0006f, $"x of sample {i}");
            Assert.True(MathF.Abs(back.ZAt(i) - race.ZAt(i)) <= 0.0011f, $"z of sample {i}: {back.ZAt(i)} for {race.ZAt(i)}");
        }
        // The record still holds stage 3 when stage 4, which has no ghost, is asked for. The
        // failed load must empty it, or a caller that reuses one record would race the ghost of
        // the wrong stage.
        Assert.False(bests.LoadGhost(4, back));
        Assert.Equal(0, back.Count);
    }

    [Fact]
    public void A_race_longer_than_a_ghost_holds_keeps_its_best_and_the_ghost_of_the_win_before()
    {
        var bests = new BestTimes(_dir);
        Assert.True(bests.Offer(3, 40000, Race(600)));
        // The record is exactly full here, so the next Add is refused and marks it as overflowed.
        // That mark, not the count, tells this record from a full one that is still whole.
        var tooLong = Race(GhostRecord.MaxSamples);
        Assert.False(tooLong.Add(1, 1));
        Assert.True(tooLong.Overflowed);

        Assert.True(bests.Offer(3, 39000, tooLong));
        var again = new BestTimes(_dir);
        Assert.Equal(39000, again.BestMs(3));
        var ghost = new GhostRecord();
        Assert.True(again.LoadGhost(3, ghost));
        // Best and ghost may differ: the best is now 39000, while the ghost is still the 600
        // samples of the 40000 win. The ghost carries its own time, so the two can be told apart.
        Assert.Equal((40000, 600), (ghost.TimeMs, ghost.Count));
    }

    // A damaged file of times, and what the log line must say of it.
    public static TheoryData<string> DamagedTimes => new() { "random bytes", "truncated", "string value", "not an object", "over 64 KiB" };

    /// <summary>
    /// Each case fails at a different point. The truncated text still shows a whole entry for stage
    /// 2, and the string value sits beside a good entry for stage 5, yet in both the file is given
    /// up as a whole. The last case is well-formed JSON that only its padding pushes past
    /// MaxFileBytes.
    /// </summary>
    static byte[] Damage(string what) => what switch
    {
        "random bytes" => Noise(3000),
        "truncated" => Encoding.UTF8.GetBytes("{\n  \"2\": 12345,\n  \"5\": 99"),
        "string value" => Encoding.UTF8.GetBytes("{\"2\": \"12.3\", \"5\": 9000}"),
        "not an object" => Encoding.UTF8.GetBytes("[12345, 9000]"),
        _ => Encoding.UTF8.GetBytes("{\"5\": 9000" + new string(' ', BestTimes.MaxFileBytes) + "}"),
    };

    static byte[] Noise(int length)
    {
        var b = new byte[length];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(11).NextBytes(b);
        return b;
    }

    [Theory]
    [MemberData(nameof(DamagedTimes))]
    public void A_damaged_file_of_times_is_set_aside_with_one_line_and_the_ghosts_give_their_bests_back(string what)
    {
        // Stage 2 has a ghost to recover its time from, and stage 5 has none. That difference
        // decides which best survives below.
        var bests = new BestTimes(_dir);
        Assert.True(bests.Offer(2, 12345, Race(700)));
        Assert.True(bests.Offer(5, 9000, null));
        var path = Path.Combine(_dir, BestTimes.FileName);
        var damaged = Damage(what);
        File.WriteAllBytes(path, damaged);

        // The constructor alone finds the damage, moves the file, recovers from the ghosts and
        // logs; nothing else is called before the checks.
        var again = new BestTimes(_dir);

        var line = Assert.Single(_log);
        var aside = Assert.Single(Directory.GetFiles(_dir, BestTimes.FileName + ".bad-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        // The space after the path matters: the set-aside name begins with the same path, so
        // without the space the line would pass by naming only the new file.
        Assert.Contains(path + " ", line);
        Assert.Contains(aside, line);
        Assert.Contains("took back the bests of 1 stages from their ghosts", line);
        // The stage with a ghost has its best again; the one without went with the file.
        Assert.Equal(12345, again.BestMs(2));
        Assert.Equal(0, again.BestMs(5));
        // Written again at once: the next launch reads it without a word.
        _log.Clear();
        Assert.Equal(12345, new BestTimes(_dir).BestMs(2));
        Assert.Empty(_log);
    }

    public static TheoryData<string> DamagedGhosts => new() { "cut short", "a changed byte", "not a ghost", "another stage's", "empty" };

    [Theory]
    [MemberData(nameof(DamagedGhosts))]
    public void A_damaged_ghost_is_set_aside_with_one_line_and_the_stage_keeps_its_best(string what)
    {
        var bests = new BestTimes(_dir);
        Assert.True(bests.Offer(4, 15000, Race(900)));
        Assert.True(bests.Offer(6, 16000, Race(950)));
        var file = bests.GhostPath(4);
        var bytes = File.ReadAllBytes(file);
        // The other stage's file is a sound ghost in the wrong place, so the stage kept inside it
        // has to be compared with the one asked for. The changed byte leaves the length as it was,
        // so a length check alone would not find it. The flip at 1000 needs a ghost longer than
        // 1000 bytes, which 900 samples give.
        byte[] damaged = what switch
        {
            "cut short" => bytes[..(bytes.Length / 2)],
            "a changed byte" => Flip(bytes, 1000),
            "not a ghost" => Encoding.UTF8.GetBytes("{\"4\": 15000}"),
            "another stage's" => File.ReadAllBytes(bests.GhostPath(6)),
            _ => [],
        };
        File.WriteAllBytes(file, damaged);

        var again = new BestTimes(_dir);
        var ghost = new GhostRecord();
        Assert.False(again.LoadGhost(4, ghost));
        Assert.Equal(0, ghost.Count);

        var line = Assert.Single(_log);
        Assert.Contains(file, line);
        var aside = Assert.Single(Directory.GetFiles(again.GhostFolder, "stage-004.ghost.bad-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        // The time comes from the file of times, which was not touched, so losing the ghost costs
        // only the replay.
        Assert.Equal(15000, again.BestMs(4));
        Assert.True(again.LoadGhost(6, ghost));
        // The next win of the stage races a ghost again.
        Assert.True(again.Offer(4, 14000, Race(880)));
        Assert.True(new BestTimes(_dir).LoadGhost(4, ghost));
        Assert.Equal(880, ghost.Count);
    }

    static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with a single set bit changes the byte whatever its value was. Working on a clone
        // leaves the caller's array as it was read.
        copy[at] ^= 0x10;
        return copy;
    }

    [Fact]
    public void Entries_that_are_no_stages_best_are_left_out_with_one_line()
    {
        // Only stage 1 is kept. 0 and 101 lie outside the stages, 03 is not taken as another
        // spelling of 3, -2 and 0 are no times, and x is no number: six in all. Unlike a broken
        // file, this one stays in place, so no .bad file appears.
        File.WriteAllText(Path.Combine(_dir, BestTimes.FileName),
            "{\"1\": 13233, \"0\": 500, \"101\": 600, \"03\": 700, \"7\": -2, \"9\": 0, \"x\": 1}");
        var bests = new BestTimes(_dir);

        Assert.Equal(1, bests.Count);
        Assert.Equal(13233, bests.BestMs(1));
        Assert.Equal(0, bests.BestMs(3));
        var line = Assert.Single(_log);
        Assert.Contains("left out 6 entries", line);
        Assert.Empty(Directory.GetFiles(_dir, "*.bad-*"));
    }

    [Fact]
    public void A_read_only_look_at_a_damaged_folder_says_so_and_changes_nothing()
    {
        var bests = new BestTimes(_dir);
        Assert.True(bests.Offer(2, 12345, Race(100)));
        var path = Path.Combine(_dir, BestTimes.FileName);
        File.WriteAllText(path, "{\"2\": 12");
        // Sorted, because the order in which a folder lists its files is not guaranteed and the
        // two lists are compared item by item.
        var before = Directory.GetFiles(_dir, "*", SearchOption.AllDirectories).Order().ToArray();

        var look = BestTimes.ReadOnly(_dir);

        // No best is recovered here, although stage 2 was offered together with a ghost. The offer
        // refused below is for a stage without a best, so it is refused for being read-only and
        // not for being slow.
        Assert.Equal(0, look.Count);
        Assert.Contains("left it as it is", Assert.Single(_log));
        Assert.False(look.Offer(3, 1000, null));
        Assert.Equal(before, Directory.GetFiles(_dir, "*", SearchOption.AllDirectories).Order().ToArray());
        Assert.Equal("{\"2\": 12", File.ReadAllText(path));
    }

    [Fact]
    public void A_save_cut_off_by_a_kill_leaves_the_old_files_and_its_temp_files_go_at_the_next_launch()
    {
        var bests = new BestTimes(_dir);
        Assert.True(bests.Offer(2, 12345, Race(300)));
        // What a kill in the middle of the next saves leaves: half-written temp files of a process that is gone.
        int gone = GoneProcessId();
        File.WriteAllText(Path.Combine(_dir, $"{BestTimes.FileName}.{gone}.tmp"), "{\"2\": 11");
        File.WriteAllBytes(Path.Combine(bests.GhostFolder, $"stage-002.ghost.{gone}.tmp"), new byte[100]);

        var again = new BestTimes(_dir);
        Assert.Equal(12345, again.BestMs(2));
        Assert.True(again.LoadGhost(2, new GhostRecord()));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp", SearchOption.AllDirectories));
        Assert.Empty(_log);
    }

    static int GoneProcessId()
    {
        // Starts a short command and waits for its end, so the id belonged to a real process that
        // has exited. It needs dotnet on the path; redirecting the output keeps the version out of
        // the test output.
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("dotnet", "--version") { RedirectStandardOutput = true })!;
        p.WaitForExit();
        return p.Id;
    }

    [Fact]
    public void Bests_in_memory_keep_times_and_ghosts_and_write_nothing()
    {
        var bests = BestTimes.InMemory();
        Assert.True(bests.Offer(2, 12345, Race(300)));
        // One millisecond slower than the best, so the rule for improving holds without files too,
        // and the ghost that is loaded next is the one of the first offer.
        Assert.False(bests.Offer(2, 12346, Race(300)));
        var ghost = new GhostRecord();
        Assert.True(bests.LoadGhost(2, ghost));
        Assert.Equal((12345, 300), (ghost.TimeMs, ghost.Count));
        Assert.Equal("", bests.Folder);
        Assert.Empty(Directory.GetFiles(_dir, "*", SearchOption.AllDirectories));
    }
}
