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

    /// <summary>The stage's best the game kept after the run, in seconds: the race time of a clean win, else none.</summary>
    public double? bestTime;

    /// <summary>When the run is compared with a player's bests: that player's best of the stage (none: never won cleanly).</summary>
    public double? playerBest;

    public int diamondsTaken;
    public int diamondsPlaced;
    public int crashes;
    public bool reviveUsed;
    public int boostersTaken;
    public int aiCarsPassed;

    public bool IsOver => outcome.Length > 0;

    /// <summary>The autopilot's best less the player's, in seconds (below 0: the autopilot was faster); none unless both have one.</summary>
    public double? VersusPlayer => bestTime is double mine && playerBest is double theirs ? Math.Round(mine - theirs, 2) : null;

    /// <summary>How the run compares with the player's best: "your best 21.90, the autopilot's 22.17 (+0.27)".</summary>
    public string Comparison()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        string theirs = playerBest is double p ? $"your best {p.ToString("0.00", inv)}" : "no best of yours";
        string mine = bestTime is double b ? $"the autopilot's {b.ToString("0.00", inv)}" : "none of the autopilot's";
        return VersusPlayer is double d ? $"{theirs}, {mine} ({d.ToString("+0.00;-0.00;0.00", inv)})" : $"{theirs}, {mine}";
    }

    /// <summary>The progress line: "stage 7: won, place 1, 31.62 s, diamonds 9/10, crashes 0, boosters 2, passed 5".</summary>
    public string Summary() =>
        $"stage {stage}: {outcome}, place {place}, {raceTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)} s, " +
        $"diamonds {diamondsTaken}/{diamondsPlaced}, crashes {crashes}{(reviveUsed ? " (revived)" : "")}, boosters {boostersTaken}, passed {aiCarsPassed}";
}
