/*
 * Pins the text of the balance report and checks that a run repeats exactly for the same seed. One
 * test feeds hand-made records to BalanceReport.ToText; the others let BalanceRunner play real
 * stages, turn the records into JSON and read them back. The runs work in a temporary folder that
 * belongs to one test and is deleted in Dispose. The last test adds a player's best times, and
 * checks both the extra fields and that the player's files keep their bytes.
 */
using System.Text.Json;

namespace Tapline.Game.Tests.Bot;

/// <summary>The balance report: its shape, and that a run repeats to the byte.</summary>
public class BalanceReportTests : IDisposable
{
    /// <summary>
    /// Order matters here: entries are compared with this list as a sequence, and the comparison
    /// test cuts it after the fifth name, bestTime, to place two more fields there.
    /// </summary>
    static readonly string[] Fields =
    {
        "stage", "outcome", "place", "raceTime", "bestTime", "diamondsTaken", "diamondsPlaced", "crashes", "reviveUsed", "boostersTaken", "aiCarsPassed",
    };

    readonly string _work = Directory.CreateTempSubdirectory("tapline-report-test-").FullName;

    /// <summary>
    /// Static game state is reset so that it does not reach the next test; a folder that cannot be
    /// deleted because of an IOException is left behind instead of failing the test.
    /// </summary>
    public void Dispose()
    {
        TestGame.ResetStatics();
        try { Directory.Delete(_work, recursive: true); }
        catch (IOException) { }
    }

    List<StageRecord> Play(int first, int last, int seed) =>
        new BalanceRunner { Seed = seed, WorkFolder = _work }.Play(first, last);

    [Fact]
    public void EntriesKeepTheirFieldsInOrderWithTimesInHundredths()
    {
        // 14.305 lies on the half between two hundredths and must print as 14.31, while 7/3 must
        // print as 2.33. The second record leaves bestTime unset, which must appear as null, and
        // fields left at their defaults must still be written as 0 or false.
        var stages = new List<StageRecord>
        {
            new() { stage = 4, outcome = StageRecord.Won, place = 1, raceTime = 14.305, bestTime = 14.305, diamondsTaken = 9, diamondsPlaced = 10, boostersTaken = 1, aiCarsPassed = 2 },
            new() { stage = 5, outcome = StageRecord.Lost, place = 3, raceTime = 7.0 / 3, diamondsTaken = 2, diamondsPlaced = 10, crashes = 2, reviveUsed = true },
        };
        string json = BalanceReport.ToText(42, stages);
        Assert.Equal(
            "{\n  \"seed\": 42,\n  \"stages\": [\n" +
            "    {\n      \"stage\": 4,\n      \"outcome\": \"won\",\n      \"place\": 1,\n      \"raceTime\": 14.31,\n      \"bestTime\": 14.31,\n" +
            "      \"diamondsTaken\": 9,\n      \"diamondsPlaced\": 10,\n      \"crashes\": 0,\n      \"reviveUsed\": false,\n" +
            "      \"boostersTaken\": 1,\n      \"aiCarsPassed\": 2\n    },\n" +
            "    {\n      \"stage\": 5,\n      \"outcome\": \"lost\",\n      \"place\": 3,\n      \"raceTime\": 2.33,\n      \"bestTime\": null,\n" +
            "      \"diamondsTaken\": 2,\n      \"diamondsPlaced\": 10,\n      \"crashes\": 2,\n      \"reviveUsed\": true,\n" +
            "      \"boostersTaken\": 0,\n      \"aiCarsPassed\": 0\n    }\n  ]\n}\n",
            json);
    }

    [Fact]
    public void AReportOfRealStagesHasOneEntryPerStage()
    {
        using var doc = JsonDocument.Parse(BalanceReport.ToJson(3, Play(2, 3, seed: 3)));
        var root = doc.RootElement;
        Assert.Equal(new[] { "seed", "stages" }, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(3, root.GetProperty("seed").GetInt32());
        var entries = root.GetProperty("stages").EnumerateArray().ToList();
        Assert.Equal(new[] { 2, 3 }, entries.Select(e => e.GetProperty("stage").GetInt32()));
        foreach (var e in entries)
        {
            Assert.Equal(Fields, e.EnumerateObject().Select(p => p.Name));
            Assert.Contains(e.GetProperty("outcome").GetString(), new[] { StageRecord.Won, StageRecord.FinishedBehind, StageRecord.Lost });
            Assert.InRange(e.GetProperty("place").GetInt32(), 1, 10);
            Assert.True(e.GetProperty("raceTime").GetDouble() > 0);
            // What the game kept: a clean win's time is the stage's best.
            Assert.Equal(e.GetProperty("raceTime").GetDouble(), e.GetProperty("bestTime").GetDouble());
            int placed = e.GetProperty("diamondsPlaced").GetInt32();
            Assert.Equal(10, placed);
            Assert.InRange(e.GetProperty("diamondsTaken").GetInt32(), 0, placed);
            Assert.Equal(JsonValueKind.False, e.GetProperty("reviveUsed").ValueKind);
            Assert.InRange(e.GetProperty("aiCarsPassed").GetInt32(), 0, 2);
        }
    }

    [Fact]
    public void TheSameSeedGivesTheSameBytesAndNoStageDependsOnTheOnesBefore()
    {
        // Both runs are given the same work folder, so equality also demands that anything the
        // first leaves there has no effect on the second.
        var first = BalanceReport.ToJson(11, Play(3, 4, seed: 11));
        var second = BalanceReport.ToJson(11, Play(3, 4, seed: 11));
        Assert.Equal(first, second);

        // Each stage is a launch of its own: played alone, stage 4 comes out as it did after stage 3.
        var alone = Play(4, 4, seed: 11);
        using var pair = JsonDocument.Parse(first);
        using var single = JsonDocument.Parse(BalanceReport.ToJson(11, alone));
        // Stage 4 is the second entry of the pair and the first of the single run. Raw text is
        // compared, so number formatting and field order count too.
        Assert.Equal(pair.RootElement.GetProperty("stages")[1].GetRawText(), single.RootElement.GetProperty("stages")[0].GetRawText());
    }

    [Fact]
    public void Compared_with_a_players_bests_each_entry_says_by_how_much_and_the_players_folder_is_left_alone()
    {
        string player = Path.Combine(_work, "player");
        var theirs = new BestTimes(player);
        // Times are offered in milliseconds: 11000 is read back below as 11.0 seconds and 99990 as
        // 99.99. Stage 4 gets no offer, so its comparison fields must be null.
        theirs.Offer(2, 11000, bests.BestTimesTests.Race(660));
        theirs.Offer(3, 99990, null);
        // The paths are sorted because the order in which files are listed is not guaranteed, and
        // the two snapshots are compared item by item.
        var before = Directory.GetFiles(player, "*", SearchOption.AllDirectories).Order().Select(File.ReadAllBytes).ToList();

        var runner = new BalanceRunner { Seed = 3, WorkFolder = Path.Combine(_work, "run"), CompareWith = BestTimes.ReadOnly(player) };
        var records = runner.Play(2, 4);
        using var doc = JsonDocument.Parse(BalanceReport.ToJson(3, records, runner.CompareWith.Folder));

        var root = doc.RootElement;
        Assert.Equal(new[] { "seed", "comparedWith", "stages" }, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(Path.GetFullPath(player), root.GetProperty("comparedWith").GetString());
        var entries = root.GetProperty("stages").EnumerateArray().ToList();
        Assert.Equal(Fields.Take(5).Concat(new[] { "playerBest", "vsPlayerBest" }).Concat(Fields.Skip(5)),
            entries[0].EnumerateObject().Select(p => p.Name));
        Assert.All(entries, e => Assert.Equal(StageRecord.Won, e.GetProperty("outcome").GetString()));
        double best2 = entries[0].GetProperty("bestTime").GetDouble(), best3 = entries[1].GetProperty("bestTime").GetDouble();
        Assert.Equal(11.0, entries[0].GetProperty("playerBest").GetDouble());
        // The difference is the run's best minus the player's, so below zero means the run was
        // faster: 10.4 against 11.0 gives -0.6. Rounding removes the binary residue of the
        // subtraction.
        Assert.Equal(Math.Round(best2 - 11.0, 2), entries[0].GetProperty("vsPlayerBest").GetDouble());
        Assert.Equal(99.99, entries[1].GetProperty("playerBest").GetDouble());
        Assert.Equal(Math.Round(best3 - 99.99, 2), entries[1].GetProperty("vsPlayerBest").GetDouble());
        Assert.Equal(JsonValueKind.Null, entries[2].GetProperty("playerBest").ValueKind);
        Assert.Equal(JsonValueKind.Null, entries[2].GetProperty("vsPlayerBest").ValueKind);

        string line = BalanceRunner.CompareLine(records, runner.CompareWith.Folder);
        Assert.Contains("2 stages compared", line);
        // Stage 3 is expected to beat its slow 99.99, so whether stage 2 beats 11.0 decides
        // between 2 and 1.
        Assert.Contains("faster on " + (best2 < 11.0 ? 2 : 1), line);
        Assert.Equal(before, Directory.GetFiles(player, "*", SearchOption.AllDirectories).Order().Select(File.ReadAllBytes).ToList());
    }
}
