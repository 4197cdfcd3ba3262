using System.Numerics;
using Tapline.Engine;

namespace Tapline.Engine.Tests.Core;

/// <summary>
/// Frames drawn between physics steps: what a step moved is drawn between its poses before and
/// after the step, by the frame's fraction of a step; what frame code moved, what is new and what
/// jumped is drawn where it is; a frozen scene and stopped game time hold the picture still.
/// </summary>
public class DrawnPoseTests
{
    const float Step = 1f / 60f;

    /// <summary>Moves its object along z at a set speed, once a physics step.</summary>
    sealed class Mover : Behaviour
    {
        public float Speed = 60;
        protected internal override void OnPhysicsStep() => Transform.Position += new Vector3(0, 0, Speed * Step);
    }

    static (Runtime rt, Mover mover) World()
    {
        var rt = new Runtime { StrictErrors = true };
        var obj = new SceneObject("car");
        var mover = obj.AddComponent<Mover>();
        return (rt, mover);
    }

    static List<float> DrawnZ(Runtime rt, Transform t, double frame, int frames)
    {
        var z = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            rt.Frame(frame);
            z.Add(t.DrawnPosition.Z);
        }
        return z;
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    [InlineData(30)]
    public void A_steady_motion_is_drawn_the_same_distance_every_frame_at_any_rate(int rate)
    {
        var (rt, mover) = World();
        // Past the start, where the object stood still before its first step.
        for (int i = 0; i < 10; i++) rt.Frame(1.0 / rate);
        var z = DrawnZ(rt, mover.Transform, 1.0 / rate, rate * 2);
        double each = mover.Speed / (double)rate;
        for (int i = 1; i < z.Count; i++) Assert.InRange(z[i] - z[i - 1], each - 1e-3, each + 1e-3);
        // A step behind the simulation, never ahead of it.
        Assert.InRange(mover.Transform.Position.Z - z[^1], 0, mover.Speed * Step + 1e-3);
    }

    [Fact]
    public void What_frame_code_moved_what_is_new_and_what_jumped_is_drawn_where_it_is()
    {
        var (rt, mover) = World();
        const double fast = 1.0 / 144;
        for (int i = 0; i < 5; i++) rt.Frame(fast);
        var t = mover.Transform;
        Assert.NotEqual(t.Position, t.DrawnPosition);

        // Frame code: a placement between steps is drawn at once.
        t.Position = new Vector3(3, 0, 100);
        Assert.Equal(t.Position, t.DrawnPosition);

        // A jump cut from the past inside a step (a copy handed out again, say) too.
        var jumper = mover.Object.AddComponent<Jumper>();
        jumper.To = new Vector3(-5, 0, 500);
        RunUntilStep(rt, fast);
        Assert.Equal(t.Position, t.DrawnPosition);

        // A new object made during a step has no pose before it: drawn where it was put.
        var maker = mover.Object.AddComponent<Maker>();
        RunUntilStep(rt, fast);
        Assert.NotNull(maker.Made);
        Assert.Equal(maker.Made!.Transform.Position, maker.Made.Transform.DrawnPosition);
    }

    sealed class Jumper : Behaviour
    {
        public Vector3? To;

        protected internal override void OnPhysicsStep()
        {
            if (To is not { } to) return;
            Transform.CutHistory();
            Transform.Position = to;
            To = null;
        }
    }

    sealed class Maker : Behaviour
    {
        public SceneObject? Made;

        protected internal override void OnPhysicsStep()
        {
            if (Made != null) return;
            Made = new SceneObject("effect");
            Made.Transform.Position = new Vector3(7, 1, 50);
        }
    }

    static void RunUntilStep(Runtime rt, double frame)
    {
        long steps = rt.Clock.StepCount;
        while (rt.Clock.StepCount == steps) rt.Frame(frame);
    }

    [Fact]
    public void A_jump_shown_at_once_keeps_the_rest_of_the_motion_smooth()
    {
        var (rt, mover) = World();
        var snap = mover.Object.AddComponent<Snapper>();
        const double fast = 1.0 / 240;
        for (int i = 0; i < 8; i++) rt.Frame(fast);
        snap.Armed = true;
        RunUntilStep(rt, fast);
        var t = mover.Transform;
        // Sideways the snap is drawn whole; along the road the car is still a step behind.
        Assert.Equal(t.Position.X, t.DrawnPosition.X);
        Assert.True(t.DrawnPosition.Z < t.Position.Z);
        float before = t.DrawnPosition.Z;
        rt.Frame(fast);
        Assert.InRange(t.DrawnPosition.Z - before, 0.24f, 0.26f); // 60 a second for 1/240 s
    }

    sealed class Snapper : Behaviour
    {
        public bool Armed;

        protected internal override void OnPhysicsStep()
        {
            if (!Armed) return;
            Armed = false;
            var p = Transform.Position;
            Transform.Position = new Vector3(9, p.Y, p.Z);
            Transform.ShowJump(new Vector3(9 - p.X, 0, 0));
        }
    }

    [Fact]
    public void A_child_is_drawn_with_its_parent_and_its_own_step_motion()
    {
        var (rt, mover) = World();
        var model = new SceneObject("model", mover.Transform);
        model.Transform.LocalPosition = new Vector3(0, 1, 0);
        var tilt = model.AddComponent<Tilter>();
        const double fast = 1.0 / 144;
        for (int i = 0; i < 20; i++) rt.Frame(fast);
        var expected = mover.Transform.DrawnPosition + Vector3.Transform(new Vector3(0, 1, 0), mover.Transform.DrawnRotation);
        Assert.True(Vector3.Distance(expected, model.Transform.DrawnPosition) < 1e-4f);
        // The tilt the step gave the model is drawn partway too.
        float drawnAngle = MathUtil.ToEuler(model.Transform.DrawnRotation).Y;
        Assert.InRange(drawnAngle, tilt.Degrees - 2f, tilt.Degrees + 1e-3f);
    }

    sealed class Tilter : Behaviour
    {
        public float Degrees;

        protected internal override void OnPhysicsStep()
        {
            Degrees += 2f;
            Transform.LocalRotation = MathUtil.Euler(0, Degrees, 0);
        }
    }

    [Fact]
    public void Frozen_or_with_game_time_stopped_the_picture_holds_still()
    {
        var rt = new Runtime { StrictErrors = true };
        rt.Scenes.Register("race", () => new SceneObject("racer").AddComponent<Mover>());
        rt.Scenes.Load("race");
        const double fast = 1.0 / 144;
        while (rt.Scenes.IsLoading) rt.Frame(fast);
        var t = rt.Find<Mover>()!.Transform;
        for (int i = 0; i < 10; i++) rt.Frame(fast);

        rt.Clock.TimeScale = 0;
        var held = t.DrawnPosition;
        for (int i = 0; i < 30; i++)
        {
            rt.Frame(fast);
            Assert.Equal(held, t.DrawnPosition);
        }
        rt.Clock.TimeScale = 1;
        for (int i = 0; i < 5; i++) rt.Frame(fast);

        rt.Scenes.FreezeActive();
        var frozen = t.DrawnPosition;
        for (int i = 0; i < 30; i++)
        {
            rt.Frame(fast);
            Assert.Equal(frozen, t.DrawnPosition);
        }
    }
}
