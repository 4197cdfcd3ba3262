/*
 * Checks the life of a particle effect: playing, stopping, bursts, cycles, lifetimes, capacity,
 * motion and time source. Most tests attach an effect through Make, call Play and advance the
 * runtime in frames of 1/60 s, so expected counts follow from counting frames. Two tests call Step
 * on the effect directly to control the time step or measure allocation without the rest of the
 * runtime. Play must come first, as an effect emits nothing before it.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Engine.Tests.Render;

public class ParticleEffectTests
{
    const double Frame = 1.0 / 60.0;

    /// <summary>
    /// Starts from no steady emission and a lifetime of exactly 1 s, so that a test sees only the
    /// particles it asks for. The setup runs last and can override both; the capacity is fixed when
    /// the component is constructed.
    /// </summary>
    static ParticleEffect Make(Runtime rt, Action<ParticleEffect>? setup = null, int capacity = 256)
    {
        var fx = new SceneObject("fx").AddComponent(new ParticleEffect(capacity));
        fx.EmissionRate = 0;
        fx.LifetimeMin = fx.LifetimeMax = 1f;
        setup?.Invoke(fx);
        return fx;
    }

    [Fact]
    public void Play_emits_and_stop_ends_the_emission_while_live_particles_fade_out()
    {
        var rt = new Runtime { StrictErrors = true };
        var fx = Make(rt, f => f.EmissionRate = 60);
        Assert.False(fx.IsPlaying);
        rt.Frame(Frame);
        Assert.Equal(0, fx.ParticleCount); // nothing before Play

        fx.Play();
        Assert.True(fx.IsPlaying);
        for (int i = 0; i < 30; i++) rt.Frame(Frame);
        // 30 frames at 60 particles per second make 30, give or take one for rounding; none has
        // reached its 1 s yet.
        Assert.InRange(fx.ParticleCount, 29, 31);

        fx.Stop();
        Assert.False(fx.IsPlaying);
        int left = fx.ParticleCount;
        rt.Frame(Frame);
        Assert.True(fx.ParticleCount <= left && fx.ParticleCount > 0); // no new ones, the old ones live on
        // With the frame above, 61 frames have passed since the stop, so even the youngest
        // particle is past its 1 s.
        for (int i = 0; i < 60; i++) rt.Frame(Frame);
        Assert.Equal(0, fx.ParticleCount);

        fx.Play();
        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Play_while_playing_does_not_restart_the_cycle()
    {
        var rt = new Runtime { StrictErrors = true };
        var fx = Make(rt, f => { f.Duration = 1; f.Bursts = new[] { new ParticleBurst(0, 5) }; });
        fx.Play();
        rt.Frame(Frame);
        fx.Play();
        rt.Frame(Frame);
        // A restart would fire the burst at time 0 again and give 10.
        Assert.Equal(5, fx.ParticleCount);
        // Two frames make 0.033 s; a cycle restarted by the second Play would stand at about 0.017
        // s.
        Assert.True(fx.Time > 0.03f);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_at_their_time()
    {
        var rt = new Runtime { StrictErrors = true };
        var fx = Make(rt, f =>
        {
            f.Duration = 0.5f;
            f.Looping = true;
            // Particles outlive the whole test, so the count is a running total of the bursts: 10,
            // 13, 23.
            f.LifetimeMin = f.LifetimeMax = 10f;
            f.Bursts = new[] { new ParticleBurst(0f, 10), new ParticleBurst(0.25f, 3) };
        });
        fx.Play();
        rt.Frame(Frame);
        Assert.Equal(10, fx.ParticleCount);
        // 14 frames in all, 0.233 s; the next two reach 0.267 s and the 15 after those 0.517 s.
        for (int i = 0; i < 13; i++) rt.Frame(Frame); // not yet 0.25 s
        Assert.Equal(10, fx.ParticleCount);
        for (int i = 0; i < 2; i++) rt.Frame(Frame); // past 0.25 s
        Assert.Equal(13, fx.ParticleCount);
        for (int i = 0; i < 15; i++) rt.Frame(Frame); // past 0.5 s: the next cycle's first burst
        Assert.Equal(23, fx.ParticleCount);
    }

    [Fact]
    public void A_one_shot_plays_until_its_cycle_is_over_and_its_particles_are_gone()
    {
        var rt = new Runtime { StrictErrors = true };
        var fx = Make(rt, f =>
        {
            f.Looping = false;
            f.Duration = 0.5f;
            f.LifetimeMin = f.LifetimeMax = 1f;
            f.Bursts = new[] { new ParticleBurst(0f, 20) };
        });
        fx.Play();
        for (int i = 0; i < 45; i++) rt.Frame(Frame); // 0.75 s: cycle over, particles still alive
        // The effect counts as playing while particles live, though emission ended with the cycle
        // at 0.5 s.
        Assert.True(fx.IsPlaying);
        Assert.False(fx.IsEmitting);
        Assert.Equal(20, fx.ParticleCount);
        // 65 frames make 1.083 s, past the 1 s lifetime of particles born at the start.
        for (int i = 0; i < 20; i++) rt.Frame(Frame); // past 1 s
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        fx.Play(); // and it can be played again
        rt.Frame(Frame);
        Assert.Equal(20, fx.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_the_buffer_never_grows()
    {
        var rt = new Runtime { StrictErrors = true };
        var fx = Make(rt, f =>
        {
            f.LifetimeMin = f.LifetimeMax = 0.25f;
            f.Bursts = new[] { new ParticleBurst(0f, 100) };
            f.Duration = 10f;
        }, capacity: 40);
        fx.Play();
        rt.Frame(Frame);
        // The other 60 are dropped, not held back for free places: the count falls to 0 below once
        // these 40 have died.
        Assert.Equal(40, fx.ParticleCount); // the burst was cut to the capacity
        // 14 frames are 0.233 s and the two after them bring 0.267 s, either side of the 0.25 s
        // lifetime.
        for (int i = 0; i < 13; i++) rt.Frame(Frame); // younger than 0.25 s
        Assert.Equal(40, fx.ParticleCount);
        for (int i = 0; i < 2; i++) rt.Frame(Frame); // older
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Start_colour_applies_to_new_particles_and_colour_over_life_fades_them()
    {
        var rt = new Runtime { StrictErrors = true };
        var fx = Make(rt, f => { f.EmissionRate = 60; f.StartColor = Color.Green; });
        fx.Play();
        rt.Frame(Frame);
        fx.StartColor = Color.Red;
        rt.Frame(Frame);
        var ps = fx.Particles.ToArray();
        Assert.Contains(ps, p => p.Color == Color.Green);
        Assert.Contains(ps, p => p.Color == Color.Red);
        var aged = ps[0];
        // Setting the age by hand gives exactly half a life without running frames; ColorOf works
        // from the particle it is handed.
        aged.Age = aged.Lifetime * 0.5f;
        Assert.Equal(0.5f, fx.ColorOf(aged).a, 3); // alpha 1 → 0 over life by default
    }

    [Fact]
    public void World_space_particles_stay_behind_when_the_object_moves_local_ones_go_with_it()
    {
        var rt = new Runtime { StrictErrors = true };
        var world = Make(rt, f => { f.Bursts = new[] { new ParticleBurst(0, 1) }; f.SpeedMin = f.SpeedMax = 0; f.Duration = 10; });
        var local = Make(rt, f => { f.Bursts = new[] { new ParticleBurst(0, 1) }; f.SpeedMin = f.SpeedMax = 0; f.Duration = 10; f.WorldSpace = false; });
        // The objects move before the first frame fires the burst, so the world-space particle is
        // born at x = 5.
        world.Transform.Position = local.Transform.Position = new Vector3(5, 0, 0);
        world.Play();
        local.Play();
        rt.Frame(Frame);
        world.Transform.Position = local.Transform.Position = new Vector3(50, 0, 0);
        rt.Frame(Frame);
        Assert.Equal(new Vector3(5, 0, 0), world.Particles[0].Position);
        Assert.Equal(Vector3.Zero, local.Particles[0].Position); // relative to the object
    }

    [Fact]
    public void Gravity_and_speed_move_particles_along_the_emission_axis()
    {
        var rt = new Runtime { StrictErrors = true };
        var fx = Make(rt, f =>
        {
            f.Bursts = new[] { new ParticleBurst(0, 1) };
            f.Duration = 10;
            f.Spread = 0;
            f.Direction = Vector3.UnitZ;
            f.SpeedMin = f.SpeedMax = 6;
            f.Gravity = new Vector3(0, -10, 0);
        });
        fx.Play();
        // This tiny step fires the burst, so the 50 steps after it move a particle that already
        // exists.
        fx.Step(0.001f);
        for (int i = 0; i < 50; i++) fx.Step(0.01f);
        var p = fx.Particles[0];
        // 6 units per second over 0.5 s give 3. Gravity adds about −½ × 10 × 0.5² = −1.25 in y,
        // hence the limit of −1 below.
        Assert.Equal(3f, p.Position.Z, 1);
        Assert.True(p.Position.Y < -1f);
    }

    [Fact]
    public void Stopped_game_time_freezes_a_scaled_effect_but_not_a_real_time_one()
    {
        var rt = new Runtime { StrictErrors = true };
        var scaled = Make(rt, f => f.EmissionRate = 60);
        var real = Make(rt, f => { f.EmissionRate = 60; f.UseRealTime = true; });
        scaled.Play();
        real.Play();
        rt.Clock.TimeScale = 0;
        for (int i = 0; i < 30; i++) rt.Frame(Frame);
        Assert.Equal(0, scaled.ParticleCount);
        // The effect's own clock stands still as well, so its cycle would go on from the start
        // once time runs again.
        Assert.Equal(0f, scaled.Time);
        Assert.InRange(real.ParticleCount, 29, 31);
    }

    [Fact]
    public void A_running_effect_allocates_nothing_per_frame()
    {
        var rt = new Runtime { StrictErrors = true };
        var fx = Make(rt, f =>
        {
            // 500 per second plus 50 every 0.3 s, each living 1 s, is more than 512, so the run
            // also covers a full buffer.
            f.EmissionRate = 500;
            f.Bursts = new[] { new ParticleBurst(0.1f, 50) };
            f.Duration = 0.3f;
            f.Gravity = new Vector3(0, -9, 0);
            f.Drag = 0.5f;
            f.ShapeRadius = 1;
            f.Spread = 180;
        }, capacity: 512);
        fx.Play();
        // One-time allocations, such as those of first calls, should fall before the measurement;
        // these 0.167 s include the burst at 0.1 s.
        for (int i = 0; i < 10; i++) fx.Step(1 / 60f); // warm up
        // The counter covers this thread only, so tests running on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) fx.Step(1 / 60f);
        long after = GC.GetAllocatedBytesForCurrentThread();
        // Shows that the measured steps had particles to work on; an idle effect would pass the
        // zero check trivially.
        Assert.True(fx.ParticleCount > 100);
        Assert.Equal(0, after - before);
    }

    [Fact]
    public void An_effect_switched_off_drops_its_particles_and_is_not_advanced()
    {
        var rt = new Runtime { StrictErrors = true };
        var fx = Make(rt, f => f.EmissionRate = 60);
        fx.Play();
        for (int i = 0; i < 10; i++) rt.Frame(Frame);
        fx.Object.SetActive(false);
        // The particles go at once, without waiting for a frame.
        Assert.Equal(0, fx.ParticleCount);
        rt.Frame(Frame);
        Assert.Equal(0, fx.ParticleCount);
        // Switching off does not take the effect out of the render world's list; it stays
        // registered and is skipped.
        Assert.Single(rt.Render.ParticleEffects);
    }
}
