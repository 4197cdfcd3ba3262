namespace Tapline.Game;

/// <summary>
/// Decimal texts of small numbers, made once and reused, so that a number shown during a race
/// (points, places, seconds) costs no garbage when it changes.
/// </summary>
public static class NumberText
{
    const int Cached = 1 << 16;
    // The numbers a race shows (places, points, seconds) are all made at start, not the first time each shows.
    const int MadeAtStart = 1024;
    static readonly string?[] Texts = new string?[Cached];

    static NumberText()
    {
        for (int i = 0; i < MadeAtStart; i++) Texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public static string Of(int value)
    {
        if ((uint)value >= Cached) return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Texts[value] ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
