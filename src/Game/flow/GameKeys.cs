using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// Every settings key the game reads or writes (docs/settings-keys.md). The store writes these
/// whatever else a settings file holds: a file so full of other keys that it would pass the read
/// limit loses some of the others, never one of these.
/// </summary>
public static class GameKeys
{
    static readonly HashSet<string> Named = new(StringComparer.Ordinal)
    {
        "currentLevel", "highestLevel", "points", "pointsAll", "gameplays", "Sessions", "privacy",
        "apprater", "LaterClicked", "currentSkin", "colorNumber",
        PlayerOptions.VolumeKey, PlayerOptions.MuteKey, PlayerOptions.FullscreenKey,
        PlayerOptions.ShowFpsKey, PlayerOptions.ReducedEffectsKey, PlayerOptions.GhostKey,
    };

    /// <summary>The named keys, "skin_" and a skin's number, "scene" and a scene's number.</summary>
    public static bool IsOwn(string key) =>
        Named.Contains(key) || Numbered(key, "skin_", 1) || Numbered(key, "scene", 0);

    static bool Numbered(string key, string prefix, int first)
    {
        if (!key.StartsWith(prefix, StringComparison.Ordinal)) return false;
        var digits = key.AsSpan(prefix.Length);
        return digits.Length is 1 or 2 && (digits.Length == 1 || digits[0] != '0')
            && int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
            && n >= first;
    }

    /// <summary>Tell the store in use which keys are the game's.</summary>
    public static void Claim() => Settings.Current.OwnKeys = IsOwn;
}
