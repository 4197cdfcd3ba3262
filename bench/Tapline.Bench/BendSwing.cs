using Tapline.Engine;

namespace Tapline.Bench;

/// <summary>Swings the world bend slowly through its whole range, sideways and up and down.</summary>
sealed class BendSwing : Behaviour
{
    public WorldBend? Bend;

    protected override void OnFrame()
    {
        if (Bend == null) return;
        float t = (float)Time.Now;
        Bend.BendY = 0.85f * MathF.Sin(t * 0.6f);
        Bend.BendX = 0.25f * MathF.Sin(t * 0.37f + 1f);
    }
}
