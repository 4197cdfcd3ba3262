namespace Tapline.Engine;

/// <summary>The running game's audio settings.</summary>
public static class Audio
{
    static AudioSystem A => Runtime.Current.Audio;

    /// <summary>0 to 1; the game sets it to 0.5 at start.</summary>
    public static float MasterVolume { get => A.MasterVolume; set => A.MasterVolume = value; }

    public static bool Muted { get => A.Muted; set => A.Muted = value; }
}
