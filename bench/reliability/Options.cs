/*
 * Turns alternating names and values into a dictionary once; lookups then use the full name,
 * dashes included.
 */
using System.Globalization;

namespace Tapline.Reliability;

/// <summary>"--name value" pairs of the command line.</summary>
sealed class Options
{
    readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public static Options? Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i += 2)
        {
            // Null when a name lacks its dashes or its value, as in "--runs" alone.
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Length) return null;
            o._values[args[i]] = args[i + 1];
        }
        return o;
    }

    /// <summary>
    /// The fallback covers only an absent name; malformed text throws.
    /// </summary>
    public int Int(string name, int fallback) =>
        _values.TryGetValue(name, out var v) ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;

    public string? Text(string name) => _values.GetValueOrDefault(name);
}
