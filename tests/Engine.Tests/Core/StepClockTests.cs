using Tapline.Engine;

namespace Tapline.Engine.Tests.Core;

/// <summary>
/// Game-time waits, delayed calls, delayed destroys, input and scene loads fall on the same
/// physics step at any frame rate: what 60 frames a second does, faster and slower rates do too.
/// </summary>
public class StepClockTests
{
    /// <summary>Notes the physics step count (steps run so far) at each thing it waits for.</summary>
    sealed class Timer : Behaviour
    {
        public long Resumed = -1, Called = -1, StartedAt = -1;

        public void Begin()
        {
            StartedAt = Object.Runtime.Clock.StepCount;
            StartRoutine(Sleep());
            Invoke(() => Called = Object.Runtime.Clock.StepCount, 0.5f);
        }

        IEnumerator<Wait> Sleep()
        {
            yield return Wait.ForSeconds(0.5f);
            Resumed = Object.Runtime.Clock.StepCount;
        }
    }

    /// <summary>Starts the timer from a frame hook, at the first frame at or after a moment of game time.</summary>
    sealed class StartAt : Behaviour
    {
        public double At;
        public Timer? Timer;
        public SceneObject? Doomed;
        public long DestroyAsked = -1;

        protected internal override void OnFrame()
        {
            if (Timer == null || Timer.StartedAt >= 0 || Object.Runtime.Clock.ScaledTime + 1e-9 < At) return;
            Timer.Begin();
            if (Doomed != null)
            {
                DestroyAsked = Object.Runtime.Clock.StepCount;
                SceneObject.Destroy(Doomed, 0.5f);
            }
        }
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void A_half_second_wait_call_and_destroy_end_thirty_steps_on(int rate)
    {
        var rt = new Runtime { StrictErrors = true };
        var obj = new SceneObject("clock");
        var timer = obj.AddComponent<Timer>();
        var start = obj.AddComponent<StartAt>();
        var doomed = new SceneObject("wreck");
        start.At = 1.0;
        start.Timer = timer;
        start.Doomed = doomed;
        long gone = -1;
        for (int i = 0; i < rate * 3 && gone < 0; i++)
        {
            rt.Frame(1.0 / rate);
            if (!doomed.IsAlive) gone = rt.Clock.StepCount;
        }
        // Started after step 59 (one second), all three fall between steps 89 and 90.
        Assert.Equal(60, timer.StartedAt);
        Assert.Equal(90, timer.Resumed);
        Assert.Equal(90, timer.Called);
        Assert.Equal(90, gone);
    }

    /// <summary>Notes what input each physics step saw.</summary>
    sealed class StepInput : Behaviour
    {
        public readonly List<int> Touches = new();
        protected internal override void OnPhysicsStep() => Touches.Add(Object.Runtime.Input.TouchCount);
    }

    [Fact]
    public void A_frame_of_two_steps_takes_its_input_before_the_last()
    {
        var rt = new Runtime { StrictErrors = true };
        var seen = new SceneObject("steps").AddComponent<StepInput>();
        rt.Frame(1.0 / 30);
        seen.Touches.Clear();
        rt.Input.FeedTouch(1, TouchPhase.Began, new System.Numerics.Vector2(10, 10));
        rt.Frame(1.0 / 30);
        // The first step belongs to the time before the touch came; the last one acts on it.
        Assert.Equal(new[] { 0, 1 }, seen.Touches);
    }

    [Theory]
    [InlineData(60, 1)]
    [InlineData(144, 3)]
    [InlineData(240, 4)]
    public void A_scene_asked_for_before_the_first_frame_starts_after_the_first_step(int rate, int frames)
    {
        var rt = new Runtime { StrictErrors = true };
        rt.Scenes.Register("race", () => new SceneObject("car"));
        rt.Scenes.Load("race");
        int n = 0;
        while (rt.Scenes.IsLoading && n < 10)
        {
            rt.Frame(1.0 / rate);
            n++;
        }
        Assert.Equal(frames, n);
        Assert.Equal(1, rt.Clock.StepCount);
    }

    [Fact]
    public void With_game_time_stopped_a_load_still_completes()
    {
        var rt = new Runtime { StrictErrors = true };
        rt.Scenes.Register("menu", () => new SceneObject("menu"));
        rt.Clock.TimeScale = 0;
        rt.Scenes.LoadAsync("menu");
        for (int i = 0; i < 3; i++) rt.Frame(1.0 / 144);
        Assert.False(rt.Scenes.IsLoading);
    }
}
