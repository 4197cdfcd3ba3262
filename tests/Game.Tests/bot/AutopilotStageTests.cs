using Tapline.Engine;

namespace Tapline.Game.Tests.Bot;

/// <summary>
/// The autopilot plays whole stages headless, from a fresh launch: the privacy screen, the main
/// menu's start button, the tutorial of a fresh player, the race.
/// </summary>
public class AutopilotStageTests : IDisposable
{
    readonly string _work = Directory.CreateTempSubdirectory("tapline-bot-test-").FullName;

    public void Dispose()
    {
        TestGame.ResetStatics();
        try { Directory.Delete(_work, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(1, 10)]
    [InlineData(100, 20)]
    public void WinsTheStageWithoutARevive(int stage, int diamonds)
    {
        string settings = Path.Combine(_work, "settings");
        var record = new BalanceRunner { Seed = 1 }.PlayStage(stage, settings);

        Assert.Equal(stage, record.stage);
        Assert.Equal(StageRecord.Won, record.outcome);
        Assert.Equal(1, record.place);
        Assert.Equal(0, record.crashes);
        Assert.False(record.reviveUsed);
        Assert.Equal(diamonds, record.diamondsPlaced);
        Assert.InRange(record.diamondsTaken, 1, diamonds);
        Assert.True(record.raceTime > 5, $"race time {record.raceTime}");

        // What the game kept shows that a player went through: the terms accepted, one start, the stage won.
        var kept = new SettingsStore(settings);
        Assert.Equal(1, kept.GetInt("privacy", 0));
        Assert.Equal(1, kept.GetInt("gameplays", 0));
        Assert.Equal(Math.Min(stage + 1, LevelManager.StageCount), kept.GetInt("highestLevel", 0));
        Assert.Equal(record.diamondsTaken, kept.GetInt("pointsAll", 0));
    }
}
