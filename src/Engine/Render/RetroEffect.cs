namespace Tapline.Engine;

/// <summary>
/// The retro screen effect of a camera: static noise, colour fringes toward the screen's edges and a
/// gamma scale. All three at their defaults (0, 0, 1) leave the picture as it is.
/// </summary>
public sealed class RetroEffect
{
    public bool Enabled { get; set; } = true;

    /// <summary>Strength of the animated static noise and scan lines, 0 (none) to 1 (heavy).</summary>
    public float StaticIntensity { get; set; }

    /// <summary>Colour fringes: red and blue part by this many hundredths of the screen's width at the edges.</summary>
    public float ChromaticAberration { get; set; }

    /// <summary>Output ≈ colour ^ (1 / GammaScale), for 0.5 to 2: above 1 brightens the darks, below 1 deepens them.</summary>
    public float GammaScale { get; set; } = 1f;
}
