using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tapline.Engine;

/// <summary>
/// The files of whole numbers by key the game keeps (the settings, the best times): one flat JSON
/// object of 32-bit integers. The reader says what is wrong with a file in words a log line can carry.
/// </summary>
public static class IntJson
{
    // Keys as they are, not escaped for a web page: an accented letter is 2 bytes, escaped 6.
    public static readonly JsonWriterOptions Indented = new() { Indented = true, NewLine = "\n", Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    public static readonly JsonWriterOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The object of <paramref name="keys"/> (in the order given) and their values, and a closing newline.</summary>
    public static ArrayBufferWriter<byte> Write(IReadOnlyList<string> keys, IReadOnlyDictionary<string, int> values, JsonWriterOptions options)
    {
        var output = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(output, options))
        {
            writer.WriteStartObject();
            for (int i = 0; i < keys.Count; i++) writer.WriteNumber(keys[i], values[keys[i]]);
            writer.WriteEndObject();
        }
        output.Write("\n"u8);
        return output;
    }

    /// <summary>Fill <paramref name="into"/> from a flat JSON object of integers; the problem found, or null.</summary>
    public static string? Parse(ReadOnlySpan<byte> json, Dictionary<string, int> into)
    {
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        try
        {
            // Not the final block: running out of data mid-object reads as truncation rather than a syntax error.
            var reader = new Utf8JsonReader(json, isFinalBlock: false, state: default);
            if (!reader.Read()) return json.TrimStart(" \t\r\n"u8).IsEmpty ? "empty" : "not a JSON object";
            if (reader.TokenType != JsonTokenType.StartObject) return "not a JSON object";
            while (true)
            {
                if (!reader.Read()) return "unexpected end of data";
                if (reader.TokenType == JsonTokenType.EndObject) break;
                var key = reader.GetString()!;
                if (!reader.Read()) return "unexpected end of data";
                if (reader.TokenType != JsonTokenType.Number)
                    return $"value of \"{Clip(key)}\" is {Kind(reader.TokenType)}, not an integer";
                if (!reader.TryGetInt32(out var value))
                {
                    var text = System.Text.Encoding.UTF8.GetString(reader.ValueSpan);
                    return reader.ValueSpan.IndexOfAny(".eE"u8) >= 0
                        ? $"value of \"{Clip(key)}\" is {Clip(text)}, not an integer"
                        : $"value of \"{Clip(key)}\" is {Clip(text)}, outside the 32-bit range";
                }
                into[key] = value;
            }
            var rest = json[(int)reader.BytesConsumed..];
            if (rest.TrimStart(" \t\r\n"u8).Length > 0) return "unexpected data after the object";
            return null;
        }
        catch (JsonException e)
        {
            return $"not valid JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}";
        }
        catch (InvalidOperationException)
        {
            return "a key is not valid UTF-8 text";
        }
    }

    static string Kind(JsonTokenType token) => token switch
    {
        JsonTokenType.String => "a string",
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        JsonTokenType.Null => "null",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        _ => token.ToString(),
    };

    internal static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
