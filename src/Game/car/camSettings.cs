/*
 * Holds the three numbers of one screen-effect setting as plain mutable fields; the empty
 * constructor leaves them at 0, the other sets them all.
 */
namespace Tapline.Game;

/// <summary>One look of the retro screen effect.</summary>
public class camSettings
{
    public float staticIntesity;
    public float chromaticAb;
    public float gammaScale;

    public camSettings() { }

    public camSettings(float staticIntesity, float chromaticAb, float gammaScale)
    {
        this.staticIntesity = staticIntesity;
        this.chromaticAb = chromaticAb;
        this.gammaScale = gammaScale;
    }
}
