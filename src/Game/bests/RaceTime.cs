using System.Globalization;

namespace Tapline.Game;

/// <summary>Race times as the game keeps and shows them: whole milliseconds, shown in hundredths of a second.</summary>
public static class RaceTime
{
    /// <summary>Physics steps of a race in milliseconds.</summary>
    public static int Ms(long steps, float stepSeconds) => (int)Math.Min(int.MaxValue, Math.Round(steps * (double)stepSeconds * 1000));

    /// <summary>Seconds with two decimals: "21.43".</summary>
    public static string Text(int ms) => (ms / 1000.0).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>Seconds as the report writes them: rounded to hundredths.</summary>
    public static double Seconds(int ms) => Math.Round(ms / 1000.0, 2, MidpointRounding.AwayFromZero);
}
