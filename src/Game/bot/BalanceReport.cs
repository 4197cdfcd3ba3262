using System.Text;
using System.Text.Json;

namespace Tapline.Game;

/// <summary>
/// The balance report as JSON: the seed, then one entry per stage with its fields always in the
/// same order and its times rounded to hundredths, so that the same run gives the same bytes.
/// Compared with a player's bests, each entry also has that player's best and the difference.
/// </summary>
public static class BalanceReport
{
    /// <param name="comparedWith">The data folder whose bests the run was compared with; null: none.</param>
    public static byte[] ToJson(int seed, IReadOnlyList<StageRecord> stages, string? comparedWith = null)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            w.WriteStartObject();
            w.WriteNumber("seed", seed);
            if (comparedWith != null) w.WriteString("comparedWith", comparedWith);
            w.WriteStartArray("stages");
            foreach (var s in stages)
            {
                w.WriteStartObject();
                w.WriteNumber("stage", s.stage);
                w.WriteString("outcome", s.outcome);
                w.WriteNumber("place", s.place);
                w.WriteNumber("raceTime", Math.Round(s.raceTime, 2, MidpointRounding.AwayFromZero));
                Seconds(w, "bestTime", s.bestTime);
                if (comparedWith != null)
                {
                    Seconds(w, "playerBest", s.playerBest);
                    Seconds(w, "vsPlayerBest", s.VersusPlayer);
                }
                w.WriteNumber("diamondsTaken", s.diamondsTaken);
                w.WriteNumber("diamondsPlaced", s.diamondsPlaced);
                w.WriteNumber("crashes", s.crashes);
                w.WriteBoolean("reviveUsed", s.reviveUsed);
                w.WriteNumber("boostersTaken", s.boostersTaken);
                w.WriteNumber("aiCarsPassed", s.aiCarsPassed);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    static void Seconds(Utf8JsonWriter w, string name, double? seconds)
    {
        if (seconds is double s) w.WriteNumber(name, Math.Round(s, 2, MidpointRounding.AwayFromZero));
        else w.WriteNull(name);
    }

    public static string ToText(int seed, IReadOnlyList<StageRecord> stages, string? comparedWith = null) =>
        Encoding.UTF8.GetString(ToJson(seed, stages, comparedWith));
}
