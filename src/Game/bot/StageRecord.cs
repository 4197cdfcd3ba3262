namespace Tapline.Game;

/// <summary>How one stage went for the autopilot: one entry of the balance report.</summary>
public sealed class StageRecord
{
    public const string Won = "won";
    public const string FinishedBehind = "finished behind";
    public const string Lost = "lost";

    public int stage;

    /// <summary><see cref="Won"/>, <see cref="FinishedBehind"/> or <see cref="Lost"/>; empty while the stage runs.</summary>
    public string outcome = "";

    /// <summary>Race place when the car crossed the finish (for a lost stage: at its last crash).</summary>
    public int place;

    /// <summary>Game seconds from the start to the finish (to the last crash for a lost stage), pauses of the world excluded.</summary>
    public double raceTime;

    public int diamondsTaken;
    public int diamondsPlaced;
    public int crashes;
    public bool reviveUsed;
    public int boostersTaken;
    public int aiCarsPassed;

    public bool IsOver => outcome.Length > 0;

    /// <summary>The progress line: "stage 7: won, place 1, 31.62 s, diamonds 9/10, crashes 0, boosters 2, passed 5".</summary>
    public string Summary() =>
        $"stage {stage}: {outcome}, place {place}, {raceTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)} s, " +
        $"diamonds {diamondsTaken}/{diamondsPlaced}, crashes {crashes}{(reviveUsed ? " (revived)" : "")}, boosters {boostersTaken}, passed {aiCarsPassed}";
}
