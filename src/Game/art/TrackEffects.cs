using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The short bursts of the track: a block breaking up, a diamond taken, a booster taken. Each is a
/// one-shot that plays when it first exists; the templates add the timer that removes them.
/// </summary>
public static class TrackEffects
{
    public static readonly Color BlockSpark = new(1f, 0.25f, 0.45f);
    public static readonly Color BlockFlash = new(1f, 0.8f, 0.35f);
    public static readonly Color DiamondSpark = new(0.45f, 0.95f, 1f);
    public static readonly Color BoosterSpark = new(0.3f, 1f, 0.6f);

    /// <summary>Seconds until the longest-lived particle of any of these is gone.</summary>
    public const float Lifetime = 1.5f;

    /// <summary>
    /// Fragments of a block thrown forward and up, and a short flash, from <paramref name="centre"/>
    /// (the middle of the block, seen from its anchor).
    /// </summary>
    public static void BlockBreak(SceneObject root, Vector3 centre)
    {
        var sparks = Burst(root, "Fragments", centre, count: 46, BlockSpark);
        sparks.Direction = new Vector3(0, 0.55f, 1f);
        sparks.Spread = 65;
        sparks.SpeedMin = 10;
        sparks.SpeedMax = 30;
        sparks.LifetimeMin = 0.5f;
        sparks.LifetimeMax = 1.1f;
        sparks.SizeMin = 0.45f;
        sparks.SizeMax = 1.2f;
        sparks.EndSizeFactor = 0.25f;
        sparks.ShapeRadius = 2.5f;
        sparks.Gravity = new Vector3(0, -30, 0);
        sparks.Drag = 0.8f;

        var flash = Burst(root, "Flash", centre, count: 6, BlockFlash);
        flash.Spread = 180;
        flash.SpeedMin = 1;
        flash.SpeedMax = 4;
        flash.LifetimeMin = 0.15f;
        flash.LifetimeMax = 0.3f;
        flash.SizeMin = 5f;
        flash.SizeMax = 8f;
        flash.EndSizeFactor = 1.8f;
        flash.ShapeRadius = 1.5f;
    }

    /// <summary>A ring of sparkles around the car, moving with it.</summary>
    public static void DiamondPickUp(SceneObject root)
    {
        var p = Burst(root, "Sparkles", new Vector3(0, 1f, 0), count: 34, DiamondSpark);
        p.WorldSpace = false;
        p.Spread = 180;
        p.SpeedMin = 4;
        p.SpeedMax = 9;
        p.LifetimeMin = 0.35f;
        p.LifetimeMax = 0.8f;
        p.SizeMin = 0.3f;
        p.SizeMax = 0.8f;
        p.EndSizeFactor = 0.1f;
        p.Drag = 2f;
    }

    /// <summary>A burst of green streaks trailing back from the car, moving with it.</summary>
    public static void BoosterPickUp(SceneObject root)
    {
        var p = Burst(root, "Streaks", new Vector3(0, 0.6f, -2f), count: 40, BoosterSpark);
        p.WorldSpace = false;
        p.Direction = new Vector3(0, 0.25f, -1f);
        p.Spread = 35;
        p.SpeedMin = 8;
        p.SpeedMax = 20;
        p.LifetimeMin = 0.4f;
        p.LifetimeMax = 1f;
        p.SizeMin = 0.35f;
        p.SizeMax = 0.9f;
        p.EndSizeFactor = 0.2f;
        p.ShapeRadius = 1.6f;
        p.Drag = 1.5f;
    }

    static ParticleEffect Burst(SceneObject root, string name, Vector3 at, int count, Color colour)
    {
        var obj = new SceneObject(name, root.Transform);
        obj.Transform.LocalPosition = at;
        var p = obj.AddComponent(new ParticleEffect(count));
        p.PlayOnStart = true;
        p.Looping = false;
        p.Duration = 0.05f;
        p.EmissionRate = 0;
        p.Bursts = new[] { new ParticleBurst(0f, count) };
        p.StartColor = colour;
        p.ColorOverLifeStart = Color.White;
        p.ColorOverLifeEnd = new Color(1, 1, 1, 0);
        return p;
    }
}
