using System.Text;
using System.Text.Json;

namespace Tapline.Game;

/// <summary>
/// The balance report as JSON: the seed, then one entry per stage with its fields always in the
/// same order and its times rounded to hundredths, so that the same run gives the same bytes.
/// </summary>
public static class BalanceReport
{
    public static byte[] ToJson(int seed, IReadOnlyList<StageRecord> stages)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            w.WriteStartObject();
            w.WriteNumber("seed", seed);
            w.WriteStartArray("stages");
            foreach (var s in stages)
            {
                w.WriteStartObject();
                w.WriteNumber("stage", s.stage);
                w.WriteString("outcome", s.outcome);
                w.WriteNumber("place", s.place);
                w.WriteNumber("raceTime", Math.Round(s.raceTime, 2, MidpointRounding.AwayFromZero));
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

    public static string ToText(int seed, IReadOnlyList<StageRecord> stages) => Encoding.UTF8.GetString(ToJson(seed, stages));
}
