using System.Diagnostics.CodeAnalysis;

namespace Tapline.Engine;

/// <summary>
/// The game's one way into the settings store. Until the host sets <see cref="Current"/>, an in-memory
/// store stands in, so nothing a test or tool runs can touch the player's real progress.
/// </summary>
public static class Settings
{
    static SettingsStore? _current;

    /// <summary>The store in use; setting null goes back to a fresh in-memory store.</summary>
    [AllowNull]
    public static SettingsStore Current
    {
        get => _current ??= SettingsStore.InMemory();
        set => _current = value;
    }

    public static int GetInt(string key, int defaultValue) => Current.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    public static bool HasKey(string key) => Current.HasKey(key);
}
