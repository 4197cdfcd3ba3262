namespace Tapline.Engine;

/// <summary>
/// Scenes registered by name. A load replaces the active scene at the end of a frame: every object
/// not kept across loads is removed, the new scene is built, and <see cref="SceneLoaded"/> fires.
/// </summary>
public sealed class SceneManager
{
    readonly Runtime _runtime;
    readonly List<Scene> _scenes = new();
    SceneLoad? _pending;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    /// <summary>The scene whose objects are in the world; null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Index of the active scene in the scene list, −1 before the first load.</summary>
    public int ActiveSceneIndex => ActiveScene?.BuildIndex ?? -1;

    public IReadOnlyList<Scene> All => _scenes;

    /// <summary>Fires once the new scene's objects exist (after their creation hooks).</summary>
    public event Action<Scene>? SceneLoaded;

    public Scene Register(string name, Action build)
    {
        if (Find(name) != null) throw new InvalidOperationException($"scene {name} registered twice");
        var s = new Scene(name, _scenes.Count, build);
        _scenes.Add(s);
        return s;
    }

    public Scene? Find(string name)
    {
        foreach (var s in _scenes)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>Replace the active scene at the end of this frame (asked between frames: of the next one).</summary>
    public SceneLoad Load(string name) => Request(name, _runtime.Clock.FrameCount, 0);

    /// <summary>Replace the active scene in the background; the old one keeps running until the next frame ends.</summary>
    public SceneLoad LoadAsync(string name) => Request(name, _runtime.Clock.FrameCount + 1, 1);

    public bool IsLoading => _pending != null;

    /// <summary>The active scene stands still until the next load replaces it (<see cref="FreezeActive"/>).</summary>
    public bool ActiveFrozen { get; private set; }

    /// <summary>
    /// Stop the active scene where it stands until the next load replaces it: its objects get no
    /// frame or physics hooks, their routines, delayed calls and animators wait, the physics world
    /// does not step and reports nothing, and their looping sounds stop. Particles still play out
    /// (they only look), and objects kept across loads go on as before: the screens, and the cover
    /// that hides the change. Kept objects carry no bodies, so the world can stand still whole.
    /// </summary>
    public void FreezeActive()
    {
        if (ActiveFrozen) return;
        ActiveFrozen = true;
        _runtime.Audio.StopLoopsOfScene();
    }

    SceneLoad Request(string name, long readyAt, int laterSteps)
    {
        var scene = Find(name) ?? throw new ArgumentException($"no scene named {name}", nameof(name));
        // A load is also timed in physics steps: the frame it is swapped in at has run the steps
        // that the frame would at 60 a second (asked between frames, that of the frame to come).
        // So the new scene's first step is the same at any frame rate.
        var clock = _runtime.Clock;
        double steps = _runtime.InFrame ? clock.WaitTime : clock.StepTime + clock.FixedDeltaTime;
        _pending = new SceneLoad(scene, readyAt, steps + laterSteps * (double)clock.FixedDeltaTime);
        return _pending;
    }

    bool Ready(SceneLoad load)
    {
        var clock = _runtime.Clock;
        if (load.ReadyAtFrame > clock.FrameCount) return false;
        // While game time stands still no step comes: the frames alone decide then.
        return clock.StepTime + Clock.TimeTolerance >= load.ReadyAtStepTime || clock.TimeScale == 0;
    }

    /// <summary>Swap in a finished load; called at the end of a frame.</summary>
    internal void CompletePendingLoad()
    {
        if (_pending == null || !Ready(_pending)) return;
        var load = _pending;
        _pending = null;
        _runtime.UnloadSceneObjects();
        ActiveFrozen = false;
        ActiveScene = load.Scene;
        _runtime.BeginBuild();
        try
        {
            load.Scene.Build();
        }
        finally
        {
            _runtime.EndBuild();
        }
        load.IsDone = true;
        SceneLoaded?.Invoke(load.Scene);
    }
}
