namespace Tapline.Engine;

/// <summary>
/// What the last physics step did to each transform, so that a frame can be drawn between steps.
/// A transform changed during a step keeps its local pose from before the step and from after it;
/// the drawing shows it at <see cref="DrawFraction"/> of the way from one to the other, the fraction
/// of a step that the frame has reached since. Transforms moved by frame code, new ones and
/// teleported ones are drawn where they are. The simulation itself never reads any of this.
/// </summary>
public sealed class PoseHistory
{
    // Sized for a race: the cars, their models and riders, the camera and what rides with them.
    readonly List<Transform> _moving = new(256);
    readonly List<Transform> _moved = new(256);
    long _step;

    /// <summary>A physics step is under way and changes to transforms are noted.</summary>
    internal bool Recording { get; private set; }

    /// <summary>Id of the step under way (or of the last one).</summary>
    internal long StepId => _step;

    /// <summary>How far the frame is between the last step and the next one (0..1): the weight of the newer pose.</summary>
    public float DrawFraction { get; private set; }

    /// <summary>Transforms the last step moved (tests and tools).</summary>
    public int MovedCount => _moved.Count;

    /// <summary>A physics step begins. In a frozen scene nothing moves: the poses of the last live step stay.</summary>
    internal void BeginStep(bool frozen)
    {
        if (frozen) return;
        for (int i = 0; i < _moved.Count; i++) _moved[i].Recorded = false;
        _moved.Clear();
        _step++;
        Recording = true;
    }

    /// <summary>The step is over (its contacts and routines included): take the poses it left.</summary>
    internal void EndStep()
    {
        if (!Recording) return;
        Recording = false;
        for (int i = 0; i < _moving.Count; i++)
            if (_moving[i].TakeStepEnd(_step)) _moved.Add(_moving[i]);
        _moving.Clear();
    }

    /// <summary>A transform is about to change for the first time in this step.</summary>
    internal void Note(Transform t) => _moving.Add(t);

    /// <summary>After the frame's steps: the fraction of a step left over. A frozen scene keeps the last one, so its picture holds still.</summary>
    internal void SetFraction(float fraction, bool frozen)
    {
        if (!frozen) DrawFraction = Math.Clamp(fraction, 0f, 1f);
    }
}
