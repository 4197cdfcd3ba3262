/*
 * Checks what FreezeActive stops and what it leaves going, and that the next load starts a scene
 * afresh. World registers Build as the "Main" scene and loads it, so the same method fills the
 * first scene and the reloaded one, replacing every field but Kept. Two Tally objects, one in the
 * scene and one kept across loads, count the same hooks, waits and delayed calls. The tests
 * compare snapshots of those counts, along with a moving car, an animator, particles and sounds,
 * before and after a run of frames.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Engine.Tests.Core;

/// <summary>A scene that is being left (or is over) stands still while what is kept across loads goes on.</summary>
public class SceneFreezeTests
{
    const double Frame = 1.0 / 60.0;

    /// <summary>Counts its hooks and keeps one routine of each wait kind and a delayed call going.</summary>
    sealed class Tally : Behaviour
    {
        public int Frames, Steps, StepWaits, FrameWaits, ScaledWaits, RealWaits, Calls;

        /// <summary>
        /// Starts everything on the first run, so the counters move only once the object has lived
        /// through a frame after its creation.
        /// </summary>
        protected internal override void OnFirstRun()
        {
            StartRoutine(Loop(Wait.NextPhysicsStep, () => StepWaits++));
            StartRoutine(Loop(Wait.NextFrame, () => FrameWaits++));
            StartRoutine(Loop(Wait.ForSeconds(0.05f), () => ScaledWaits++));
            StartRoutine(Loop(Wait.ForRealSeconds(0.05f), () => RealWaits++));
            Call();
        }

        void Call()
        {
            // Counts first and then books itself again, so Calls is 1 straight after the first run
            // and rises every 0.05 seconds, or three frames.
            Calls++;
            Invoke(Call, 0.05f);
        }

        static IEnumerator<Wait> Loop(Wait wait, Action tick)
        {
            // Never ends by itself, and ticks only after the wait has passed, so a count that
            // stands still means the wait was not served.
            while (true)
            {
                yield return wait;
                tick();
            }
        }

        protected internal override void OnFrame() => Frames++;
        protected internal override void OnPhysicsStep() => Steps++;

        /// <summary>
        /// Builds a new array on each read, so a stored one is a snapshot that later counts do not
        /// change. The order must stay fixed, as tests compare the arrays place by place.
        /// </summary>
        public int[] All => new[] { Frames, Steps, StepWaits, FrameWaits, ScaledWaits, RealWaits, Calls };
    }

    sealed class Hits : Behaviour
    {
        public int Entered;
        protected internal override void OnTriggerEnter(Collider other) => Entered++;
    }

    sealed class World
    {
        public readonly Runtime Rt = new() { StrictErrors = true };
        public Tally Kept = null!, InScene = null!;
        public RigidBody Car = null!;
        public Hits Gate = null!;
        public Animator Animator = null!;
        public float Animated;
        public ParticleEffect Sparks = null!;
        public AudioSource Engine = null!, Crash = null!;

        public World()
        {
            Rt.Scenes.Register("Main", Build);
            Rt.Scenes.Load("Main");
            // The first frame swaps the scene in at its end; the second gives the new objects
            // their first run, which starts the Tally routines.
            Run(2);
        }

        void Build()
        {
            // False on a reload, because the kept screen lives on and must not be made twice.
            if (Kept == null)
            {
                // A screen made under its canvas before the canvas is kept: it goes on with it.
                var canvas = new SceneObject("canvas");
                Kept = new SceneObject("screen", canvas.Transform).AddComponent<Tally>();
                canvas.KeepAcrossLoads();
            }
            InScene = new SceneObject("street").AddComponent<Tally>();

            var car = new SceneObject("car");
            Car = car.AddComponent<RigidBody>();
            Car.UseGravity = false;
            car.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
            // One unit a frame: the car's front starts at z = 2 and the gate's near face is at
            // 7.5, so an unfrozen car gets there in about six frames, well within both tests.
            Car.Velocity = new Vector3(0, 0, 60);

            var gate = new SceneObject("gate");
            gate.Transform.Position = new Vector3(0, 0, 8);
            var box = gate.AddComponent<BoxCollider>();
            box.Size = new Vector3(10, 4, 1);
            box.IsTrigger = true;
            Gate = gate.AddComponent<Hits>();

            Animator = new SceneObject("sign").AddComponent<Animator>();
            // The tween writes its value to Animated, which lets a test see whether the clip
            // moved.
            Animator.AddClip("go", new AnimationClip("sway", 10f).Tween(0, 10f, 0, 10, v => Animated = v));
            Animator.SetTrigger("go");

            Sparks = new SceneObject("sparks").AddComponent(new ParticleEffect(256));
            Sparks.EmissionRate = 60;
            // No particle dies within the half second the test runs, so the count can only grow
            // while emission goes on.
            Sparks.LifetimeMin = Sparks.LifetimeMax = 5f;
            Sparks.Play();

            // The clip has to outlast the 30 frozen frames, since Crash is expected to be still
            // playing after them.
            var clip = new AudioClip("tone", new float[10_000], 1000);
            Engine = new SceneObject("engine").AddComponent<AudioSource>();
            Engine.Clip = clip;
            Engine.Loop = true;
            Engine.Play();
            Crash = new SceneObject("crash").AddComponent<AudioSource>();
            Crash.Clip = clip;
            Crash.Play();
        }

        public void Run(int frames)
        {
            for (int i = 0; i < frames; i++) Rt.Frame(Frame);
        }
    }

    [Fact]
    public void A_frozen_scene_stands_still_while_kept_objects_go_on()
    {
        var w = new World();
        var before = w.InScene.All;
        var keptBefore = w.Kept.All;
        var carAt = w.Car.Object.Transform.Position;
        float animated = w.Animated;
        int sparks = w.Sparks.ParticleCount;

        w.Rt.Scenes.FreezeActive();
        w.Run(30);

        Assert.Equal(before, w.InScene.All);                       // no hook, routine or delayed call of the scene
        // Thirty frames are half a second, about ten periods of the 0.05 second waits, so even the
        // slowest counters must rise.
        Assert.All(w.Kept.All.Zip(keptBefore), p => Assert.True(p.First > p.Second, "kept objects go on"));
        Assert.Equal(carAt, w.Car.Object.Transform.Position);      // bodies stand where they were
        Assert.Equal(0, w.Gate.Entered);                           // the car never reaches the gate
        Assert.Equal(animated, w.Animated);                        // animators wait: their events act
        Assert.True(w.Sparks.ParticleCount > sparks, "particles play on");
        Assert.False(w.Engine.IsPlaying);                          // a looping sound stops
        Assert.True(w.Crash.IsPlaying);                            // a sound that plays once plays out
    }

    [Fact]
    public void The_next_load_runs_again_and_nothing_of_the_frozen_scene_resumes()
    {
        var w = new World();
        // Held here because the reload puts a new Tally into InScene.
        var old = w.InScene;
        var oldCounts = old.All;
        w.Rt.Scenes.FreezeActive();
        w.Run(10);
        w.Rt.Scenes.LoadAsync("Main");
        w.Run(2); // swapped in at the end of the second frame
        Assert.False(w.Rt.Scenes.ActiveFrozen);
        Assert.False(old.IsAlive);
        Assert.Equal(oldCounts, old.All);

        // Twenty frames are a third of a second: enough for each 0.05 second wait and for the
        // car's way to the gate.
        w.Run(20);
        Assert.All(w.InScene.All, n => Assert.True(n > 0, "the new scene runs"));
        Assert.True(w.Gate.Entered > 0, "the new scene's car reaches its gate");
    }
}
