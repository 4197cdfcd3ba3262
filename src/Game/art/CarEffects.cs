using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The cars' particle effects: the explosion where a car dies, the boost's aura, jet and core
/// streak, the sparks of a scrape and the finish confetti. All are glow
/// particles drawn by the backend; positions are in the car body's frame (tail at z −3.75).
/// </summary>
public static class CarEffects
{
    public static readonly Color BoostGreen = new(0, 1, 0, 1);

    /// <summary>
    /// The explosion: a white flash, a fireball, flying embers and a slow purple smoke ring, with the
    /// crash sound. Frees itself after three seconds (and is then kept for the next crash).
    /// </summary>
    public static readonly Template Explosion = new("Explosion", BuildExplosion) { Reusable = true };

    static SceneObject BuildExplosion()
    {
        var root = new SceneObject("Explosion");
        Burst(root, "Flash", 1, 0.16f, 0.2f, 0f, 0f, 10f, 11f, 1.8f, new Color(1f, 0.9f, 0.75f, 0.9f), new Color(1f, 0.4f, 0.3f, 0f), 0);
        var fire = Burst(root, "Fireball", 50, 0.45f, 1.0f, 4f, 16f, 1.4f, 3.0f, 0.25f, new Color(1f, 0.42f, 0.08f), new Color(0.85f, 0.05f, 0.45f, 0f), 180);
        fire.Drag = 2.5f;
        fire.ShapeRadius = 1.2f;
        var embers = Burst(root, "Embers", 60, 0.6f, 1.4f, 12f, 30f, 0.18f, 0.35f, 0.6f, new Color(1f, 0.9f, 0.4f), new Color(1f, 0.3f, 0.1f, 0f), 80);
        embers.Gravity = new Vector3(0, -28f, 0);
        embers.Drag = 0.6f;
        var smoke = Burst(root, "Smoke", 24, 1.4f, 2.4f, 2f, 6f, 2.5f, 3.5f, 2.2f, new Color(0.5f, 0.15f, 0.7f, 0.35f), new Color(0.1f, 0.05f, 0.2f, 0f), 100);
        smoke.Drag = 1.2f;
        smoke.Gravity = new Vector3(0, 1.5f, 0);
        var sound = root.AddComponent<AudioSource>();
        sound.Clip = GameSounds.Explosion;
        sound.PlayOnEnable = true;
        sound.Volume = 0.7f;
        root.AddComponent<DestroyScript>().time = 3f;
        return root;
    }

    /// <summary>A one-off burst that plays as soon as it exists.</summary>
    static ParticleEffect Burst(SceneObject parent, string name, int count, float lifeMin, float lifeMax,
        float speedMin, float speedMax, float sizeMin, float sizeMax, float endSize, Color start, Color end, float spread)
    {
        var obj = new SceneObject(name, parent.Transform);
        var fx = obj.AddComponent(new ParticleEffect(Math.Max(8, count)));
        fx.PlayOnStart = true;
        fx.Looping = false;
        fx.Duration = 0.1f;
        fx.EmissionRate = 0;
        fx.Bursts = new[] { new ParticleBurst(0, count) };
        fx.LifetimeMin = lifeMin;
        fx.LifetimeMax = lifeMax;
        fx.SpeedMin = speedMin;
        fx.SpeedMax = speedMax;
        fx.SizeMin = sizeMin;
        fx.SizeMax = sizeMax;
        fx.EndSizeFactor = endSize;
        fx.Spread = spread;
        fx.StartColor = Color.White;
        fx.ColorOverLifeStart = start;
        fx.ColorOverLifeEnd = end;
        return fx;
    }

    /// <summary>The boost's glow around the whole car, moving with it.</summary>
    public static ParticleEffect Aura(Transform car)
    {
        var obj = new SceneObject("Aura", car);
        var fx = obj.AddComponent(new ParticleEffect(200));
        fx.WorldSpace = false;
        fx.EmissionRate = 140;
        fx.LifetimeMin = 0.25f;
        fx.LifetimeMax = 0.5f;
        fx.SpeedMin = 0.5f;
        fx.SpeedMax = 3f;
        fx.SizeMin = 1.4f;
        fx.SizeMax = 2.6f;
        fx.EndSizeFactor = 1.8f;
        fx.Spread = 180;
        fx.ShapeRadius = 2.6f;
        fx.StartColor = Color.White;
        fx.ColorOverLifeStart = new Color(0.35f, 1f, 0.8f, 0.4f);
        fx.ColorOverLifeEnd = new Color(0.25f, 0.5f, 1f, 0f);
        return fx;
    }

    /// <summary>
    /// The boost jet out of the tail, coloured by the boost's progress. It streams back from the car
    /// in the car's own frame, so it stays one unbroken jet however far the dash jumps each step.
    /// </summary>
    public static ParticleEffect BoostTrail(Transform car)
    {
        var obj = new SceneObject("BoostTrail", car);
        obj.Transform.LocalPosition = new Vector3(0, -0.15f, -CarKit.HalfLength - 0.2f);
        var fx = obj.AddComponent(new ParticleEffect(200));
        fx.WorldSpace = false;
        fx.EmissionRate = 320;
        fx.LifetimeMin = 0.22f;
        fx.LifetimeMax = 0.4f;
        fx.SpeedMin = 35f;
        fx.SpeedMax = 60f;
        fx.Direction = -Vector3.UnitZ;
        fx.Spread = 5;
        fx.ShapeRadius = 0.8f;
        fx.SizeMin = 1.0f;
        fx.SizeMax = 1.5f;
        fx.EndSizeFactor = 0.2f;
        fx.StartColor = BoostGreen;
        fx.ColorOverLifeStart = Color.White;
        fx.ColorOverLifeEnd = new Color(1, 1, 1, 0);
        return fx;
    }

    /// <summary>
    /// The jet's bright core: a thin streak inside it, coloured like it, running while it runs
    /// (<see cref="TrailLink"/> on the jet's object starts and stops it).
    /// </summary>
    public static ParticleEffect BoostCore(Transform car, ParticleEffect jet)
    {
        var obj = new SceneObject("BoostCore", car);
        obj.Transform.LocalPosition = new Vector3(0, -0.1f, -CarKit.HalfLength - 0.1f);
        var fx = obj.AddComponent(new ParticleEffect(160));
        fx.WorldSpace = false;
        fx.EmissionRate = 300;
        fx.LifetimeMin = 0.15f;
        fx.LifetimeMax = 0.35f;
        fx.SpeedMin = 45f;
        fx.SpeedMax = 70f;
        fx.Direction = -Vector3.UnitZ;
        fx.Spread = 1;
        fx.ShapeRadius = 0.25f;
        fx.SizeMin = 0.35f;
        fx.SizeMax = 0.5f;
        fx.EndSizeFactor = 0.3f;
        fx.StartColor = BoostGreen;
        fx.ColorOverLifeStart = new Color(1.6f, 1.6f, 1.6f, 1f);
        fx.ColorOverLifeEnd = new Color(1, 1, 1, 0);
        var link = jet.Object.AddComponent<TrailLink>();
        link.source = jet;
        link.linked = fx;
        return fx;
    }

    /// <summary>Sparks of a scrape along another car: hot, fast, falling.</summary>
    public static ParticleEffect Sparks(Transform car)
    {
        var obj = new SceneObject("Sparks", car);
        obj.Transform.LocalPosition = new Vector3(0, -0.2f, 0.5f);
        var fx = obj.AddComponent(new ParticleEffect(200));
        fx.EmissionRate = 150;
        fx.LifetimeMin = 0.25f;
        fx.LifetimeMax = 0.6f;
        fx.SpeedMin = 6f;
        fx.SpeedMax = 16f;
        fx.Direction = new Vector3(0, 0.6f, -1f);
        fx.Spread = 70;
        fx.ShapeRadius = 2.0f;
        fx.Gravity = new Vector3(0, -30f, 0);
        fx.SizeMin = 0.12f;
        fx.SizeMax = 0.28f;
        fx.EndSizeFactor = 0.4f;
        fx.StartColor = Color.White;
        fx.ColorOverLifeStart = new Color(1f, 0.95f, 0.6f);
        fx.ColorOverLifeEnd = new Color(1f, 0.35f, 0.1f, 0f);
        return fx;
    }

    /// <summary>Confetti for a won race, thrown up in front of the camera.</summary>
    public static ParticleEffect Confetti(Transform camera)
    {
        var obj = new SceneObject("Confetti", camera);
        obj.Transform.LocalPosition = new Vector3(0, -2f, 16f);
        var fx = obj.AddComponent(new ParticleEffect(260));
        fx.Looping = false;
        fx.Duration = 0.6f;
        fx.EmissionRate = 0;
        fx.Bursts = new[] { new ParticleBurst(0, 140), new ParticleBurst(0.3f, 100) };
        fx.LifetimeMin = 2.2f;
        fx.LifetimeMax = 3.4f;
        fx.SpeedMin = 9f;
        fx.SpeedMax = 20f;
        fx.Direction = Vector3.UnitY;
        fx.Spread = 55;
        fx.ShapeRadius = 3f;
        fx.Gravity = new Vector3(0, -9f, 0);
        fx.Drag = 0.9f;
        fx.SizeMin = 0.25f;
        fx.SizeMax = 0.5f;
        fx.StartColor = Color.White;
        fx.ColorOverLifeStart = new Color(1f, 0.85f, 0.25f);
        fx.ColorOverLifeEnd = new Color(1f, 0.25f, 0.85f, 0f);
        return fx;
    }
}
