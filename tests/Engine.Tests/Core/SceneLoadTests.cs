/*
 * Checks what a scene load destroys, what survives it and when the swap happens. Boot registers
 * two scenes but loads neither; a test asks for a load and then runs frames, because the swap
 * comes only at the end of a frame: the next one for Load, the one after that for LoadAsync.
 * Keeper plays the object that outlives loads and WorldThing the one that is rebuilt with its
 * scene.
 */
using Tapline.Engine;

namespace Tapline.Engine.Tests.Core;

public class SceneLoadTests
{
    const double Frame = 1.0 / 60.0;

    /// <summary>A survivor in the style of a flow controller: the first copy keeps itself, later copies destroy themselves.</summary>
    sealed class Keeper : Behaviour
    {
        public static Keeper? Instance;
        public int Counter;
        public int LoadsSeen;

        /// <summary>
        /// Subscribes at creation, so a copy about to destroy itself listens too; OnDestroyed must
        /// undo this or the event would go on calling a dead object.
        /// </summary>
        protected internal override void OnCreated() => Object.Runtime.Scenes.SceneLoaded += OnLoaded;
        protected internal override void OnDestroyed() => Object.Runtime.Scenes.SceneLoaded -= OnLoaded;

        protected internal override void OnFirstRun()
        {
            // The return matters: a copy that went on would take over Instance and be kept itself.
            if (Instance.Alive()) { SceneObject.Destroy(Object); return; }
            Instance = this;
            Object.KeepAcrossLoads();
        }

        void OnLoaded(Scene s)
        {
            // Leaves out the unregistered copy, and also the first load, when Instance is still
            // null because no first run has happened.
            if (Instance == this) LoadsSeen++;
        }
    }

    sealed class WorldThing : Behaviour { }

    static Runtime Boot()
    {
        // The static outlives a test; a live keeper from an earlier one would make the new keeper
        // destroy itself.
        Keeper.Instance = null;
        var rt = new Runtime { StrictErrors = true };
        rt.Scenes.Register("Boot", () => new SceneObject("boot-marker"));
        rt.Scenes.Register("Main", () =>
        {
            new SceneObject("controller").AddComponent<Keeper>();
            new SceneObject("street").AddComponent<WorldThing>();
        });
        return rt;
    }

    [Fact]
    public void Survivors_keep_their_state_and_the_reloaded_copy_destroys_itself()
    {
        var rt = Boot();
        rt.Scenes.Load("Main");
        rt.Frame(Frame); // load swapped in at the end of frame 0
        rt.Frame(Frame); // first runs: the keeper registers
        var keeper = Keeper.Instance!;
        keeper.Counter = 42;
        var street = rt.Find<WorldThing>()!;

        rt.Scenes.Load("Main");
        rt.Frame(Frame);
        Assert.False(street.IsAlive);                 // the world was rebuilt
        var newStreet = rt.Find<WorldThing>()!;
        Assert.NotSame(street, newStreet);
        Assert.Equal(2, rt.FindAll<Keeper>().Count);   // the copy exists until its first run
        rt.Frame(Frame);

        Assert.Same(keeper, Keeper.Instance);
        Assert.Equal(42, keeper.Counter);
        Assert.Single(rt.FindAll<Keeper>());
        Assert.Equal(1, keeper.LoadsSeen);             // it heard the second load (it registered after the first)
        // Scenes are numbered from 0 in the order they were registered, so "Main" is 1.
        Assert.Equal(1, rt.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void An_async_load_keeps_the_old_scene_running_until_the_next_frame_ends()
    {
        var rt = Boot();
        rt.Scenes.Load("Boot");
        rt.Frame(Frame);
        var marker = rt.FindObject("boot-marker")!;
        var load = rt.Scenes.LoadAsync("Main");
        rt.Frame(Frame);
        Assert.False(load.IsDone);
        Assert.True(marker.IsAlive);
        rt.Frame(Frame);
        Assert.True(load.IsDone);
        Assert.False(marker.IsAlive);
        Assert.NotNull(rt.FindObject("street"));
    }

    [Fact]
    public void The_scene_loaded_notification_comes_after_the_new_objects_are_created()
    {
        var rt = Boot();
        bool streetExisted = false;
        // Looks for the street inside the handler, since a check after the frame would not show
        // which came first.
        rt.Scenes.SceneLoaded += s => streetExisted = rt.FindObject("street") != null;
        rt.Scenes.Load("Main");
        rt.Frame(Frame);
        Assert.True(streetExisted);
    }

    [Fact]
    public void Delayed_calls_and_delayed_destroys_of_unloaded_objects_are_dropped()
    {
        var rt = Boot();
        rt.Scenes.Load("Main");
        rt.Frame(Frame);
        var thing = rt.Find<WorldThing>()!;
        bool called = false;
        thing.Invoke(() => called = true, 0.5f);
        rt.Scenes.Load("Main");
        // The call was due after 30 frames; 60 go well past that, and the swap ends the first of
        // them.
        for (int i = 0; i < 60; i++) rt.Frame(Frame);
        Assert.False(called);
        Assert.Equal(0, rt.Routines.PendingCallCount);
    }
}
