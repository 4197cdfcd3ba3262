namespace Tapline.Game;

/// <summary>
/// Decimal texts of small numbers, made once and reused, so that a number shown during a race
/// (points, places, seconds) costs no garbage when it changes.
/// </summary>
public static class NumberText
{
    const int Cached = 1 << 16;
    static readonly string?[] Texts = new string?[Cached];

    public static string Of(int value)
    {
        if ((uint)value >= Cached) return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Texts[value] ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
