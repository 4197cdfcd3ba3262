/*
 * Follows copies of a reusable Template through their lives: Create hands one out, Destroy puts it
 * away at the end of the frame, and the next Create returns the same object. Effect builds the
 * template, and its Life component journals the hooks, so a test can tell a reused copy from a
 * built one. Other cases cover stocking copies ahead with Prepare, and the events that really
 * remove a copy: the end of its parent or of its scene. Life.Journal is static, so each test that
 * builds an Effect sets it before creating copies.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Engine.Tests.Core;

/// <summary>Copies of a reusable template are put away when destroyed and handed out again by the next create.</summary>
public class ReusableTemplateTests
{
    const double Frame = 1.0 / 60.0;

    /// <summary>Writes its hooks into a journal; counts first runs without writing (for the allocation case).</summary>
    sealed class Life : Behaviour
    {
        public static List<string>? Journal;
        public int FirstRuns;

        /// <summary>
        /// With Journal null the ?. also skips building the string, so the hooks allocate nothing
        /// while a test measures memory.
        /// </summary>
        void Note(string what) => Journal?.Add($"{Object.Runtime.Clock.FrameCount}:{what}");

        protected internal override void OnCreated() => Note("created");
        protected internal override void OnEnabled() => Note("enabled");
        protected internal override void OnFirstRun() { FirstRuns++; Note("first"); }
        protected internal override void OnDisabled() => Note("disabled");
        protected internal override void OnDestroyed() => Note("destroyed");
    }

    /// <summary>
    /// Builds a root at height 5 with a Life, and a child that emits 10 particles once at time 0
    /// and none after. They live 5 s, longer than these tests run, so the particle count tells
    /// directly whether the burst has played, been cleared or been restarted.
    /// </summary>
    static Template Effect(string name = "effect") => new(name, () =>
    {
        var root = new SceneObject(name);
        root.Transform.LocalPosition = new Vector3(0, 5, 0);
        root.AddComponent<Life>();
        var burst = new SceneObject("burst", root.Transform).AddComponent(new ParticleEffect(16));
        burst.PlayOnStart = true;
        burst.Looping = false;
        burst.Duration = 0.1f;
        burst.EmissionRate = 0;
        burst.Bursts = new[] { new ParticleBurst(0, 10) };
        burst.LifetimeMin = burst.LifetimeMax = 5f;
        return root;
    }) { Reusable = true };

    [Fact]
    public void A_destroyed_copy_comes_back_switched_on_again_in_its_new_place_with_its_effects_restarted()
    {
        var rt = new Runtime { StrictErrors = true };
        var journal = Life.Journal = new List<string>();
        var template = Effect();
        var first = template.Create(new Vector3(1, 2, 3), Quaternion.Identity);
        rt.Frame(Frame);
        var burst = first.GetComponentInChildren<ParticleEffect>()!;
        Assert.Equal(10, burst.ParticleCount);

        SceneObject.Destroy(first);
        // The destroy is carried out at the end of this frame: the copy is switched off and its
        // particles are cleared, but the object stays alive for reuse.
        rt.Frame(Frame);
        Assert.True(first.IsAlive, "a reusable copy is kept, not removed");
        Assert.False(first.ActiveSelf);
        Assert.Equal(0, burst.ParticleCount);

        var holder = new SceneObject("holder");
        holder.Transform.Position = new Vector3(100, 0, 0);
        var second = template.Create(holder.Transform);
        rt.Frame(Frame);

        Assert.Same(first, second);
        Assert.True(second.ActiveInHierarchy);
        Assert.Same(holder.Transform, second.Transform.Parent);
        // The template's own local pose, under the new parent.
        Assert.Equal(new Vector3(100, 5, 0), second.Transform.Position);
        // Ten again, neither 0 nor 20: the old particles are gone and the burst has fired once
        // more.
        Assert.Equal(10, burst.ParticleCount);
        Assert.True(burst.Time < 0.05f, "the burst did not start a fresh cycle");
        // "created" appears once and "destroyed" not at all, while enabling and first run repeat
        // in each life. State that must be fresh for every use therefore belongs in OnEnabled or
        // OnFirstRun, not in OnCreated.
        Assert.Equal(new[] { "0:created", "0:enabled", "0:first", "1:disabled", "2:enabled", "2:first" }, journal);
        Life.Journal = null;
    }

    [Fact]
    public void Prepared_copies_are_handed_out_without_building_and_run_their_creation_hooks_then()
    {
        var rt = new Runtime { StrictErrors = true };
        Life.Journal = null;
        var template = Effect();
        rt.Prepare(template, 2);
        // Each copy is a root and its burst, so the two prepared copies account for four live
        // objects.
        int objects = rt.LiveObjectCount;
        Assert.All(rt.Objects, o => Assert.False(o.ActiveInHierarchy));
        rt.Prepare(template, 2); // already stocked
        Assert.Equal(objects, rt.LiveObjectCount);
        rt.Frame(Frame);

        // Warm the paths once with a third, built copy, so only the reuse itself is measured below.
        var a = template.Create(Vector3.Zero, Quaternion.Identity);
        var b = template.Create(Vector3.Zero, Quaternion.Identity);
        var c = template.Create(Vector3.Zero, Quaternion.Identity);
        // The first two creates emptied the stock; the third had to build a root and a burst,
        // hence two more objects.
        Assert.Equal(objects + 2, rt.LiveObjectCount);
        rt.Frame(Frame);
        Assert.All(new[] { a, b, c }, o => Assert.Equal(1, o.GetComponent<Life>()!.FirstRuns));
        SceneObject.Destroy(a);
        SceneObject.Destroy(b);
        SceneObject.Destroy(c);
        rt.Frame(Frame);

        // The measured span is a whole life, with create, a live frame, destroy and the frame that
        // puts the copy away, and none of it may allocate on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = template.Create(Vector3.One, Quaternion.Identity);
        rt.Frame(Frame);
        SceneObject.Destroy(again);
        rt.Frame(Frame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(objects + 2, rt.LiveObjectCount);
    }

    [Fact]
    public void Copies_go_for_good_with_their_parent_or_their_scene()
    {
        var rt = new Runtime { StrictErrors = true };
        var journal = Life.Journal = new List<string>();
        // An empty scene is enough: it gives the copies a scene to belong to, so that loading
        // "Main" again below unloads it and them.
        rt.Scenes.Register("Main", () => { });
        rt.Scenes.Load("Main");
        rt.Frame(Frame);
        var template = Effect();

        // Destroyed with its parent, the copy is not the one destroyed, so it goes with it.
        var parent = new SceneObject("parent");
        var child = template.Create(parent.Transform);
        rt.Frame(Frame);
        SceneObject.Destroy(parent);
        rt.Frame(Frame);
        Assert.False(child.IsAlive);
        // Being put away writes "disabled" only, so this entry shows a real removal.
        Assert.Contains(journal, j => j.EndsWith(":destroyed"));

        // Put away, then the scene unloads: the kept copy is destroyed, the next create builds anew.
        var kept = template.Create(Vector3.Zero, Quaternion.Identity);
        rt.Frame(Frame);
        SceneObject.Destroy(kept);
        rt.Frame(Frame);
        Assert.True(kept.IsAlive);
        rt.Scenes.Load("Main");
        rt.Frame(Frame);
        Assert.False(kept.IsAlive);
        // The destroyed copy must also have left the stock, or Create would hand out a dead object
        // here.
        var fresh = template.Create(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(kept, fresh);
        Assert.True(fresh.IsAlive);
        Life.Journal = null;
    }

    [Fact]
    public void A_delay_left_from_an_earlier_life_does_not_put_the_next_one_away()
    {
        var rt = new Runtime { StrictErrors = true };
        Life.Journal = null;
        var template = Effect();
        var copy = template.Create(Vector3.Zero, Quaternion.Identity);
        // The second call puts the copy away at the end of the next frame, while the delayed one
        // is still pending and would run out during the copy's next life.
        SceneObject.Destroy(copy, 0.5f);
        SceneObject.Destroy(copy);
        rt.Frame(Frame);
        var again = template.Create(Vector3.Zero, Quaternion.Identity);
        Assert.Same(copy, again);
        // 60 frames are 1 s, well past the 0.5 s delay, so a leftover request would have switched
        // the copy off by now.
        for (int i = 0; i < 60; i++) rt.Frame(Frame);
        Assert.True(again.ActiveInHierarchy);
    }

    [Fact]
    public void Only_reusable_templates_can_be_prepared()
    {
        var rt = new Runtime { StrictErrors = true };
        // Reusable is left unset, so copies would never return to a stock and Prepare refuses the
        // template.
        var plain = new Template("plain", () => new SceneObject("plain"));
        Assert.Throws<ArgumentException>(() => rt.Prepare(plain, 1));
    }
}
