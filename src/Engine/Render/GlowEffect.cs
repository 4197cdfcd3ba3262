namespace Tapline.Engine;

/// <summary>
/// The glow (bloom) of a camera: what neon lines and glowing materials emit spreads into a soft halo.
/// </summary>
public sealed class GlowEffect
{
    public bool Enabled { get; set; } = true;

    /// <summary>How much halo is added; 0 turns it off.</summary>
    public float Strength { get; set; } = 1.2f;

    /// <summary>Size of the halo in hundredths of the screen's height.</summary>
    public float Radius { get; set; } = 1.0f;
}
