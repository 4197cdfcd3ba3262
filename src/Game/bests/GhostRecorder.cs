using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// Records the player's race into a record made with the scene: where the car stood when the race
/// started and after every physics step. It sits on an object built before the car, so its step
/// hook runs first in every step and sees the car where the step before left it, as it was drawn.
/// </summary>
public sealed class GhostRecorder : Behaviour
{
    public static GhostRecorder? Instance;

    /// <summary>The race being recorded; written in place, never made anew.</summary>
    public readonly GhostRecord record = new();

    bool _recording;
    long _startStep;
    float _streetStart;

    public bool Recording => _recording;

    protected override void OnCreated()
    {
        if (!Instance.Alive()) Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A race starts on a street laid from <paramref name="streetStart"/>: distances are kept from there.</summary>
    public void Begin(float streetStart)
    {
        record.Clear();
        record.StepSeconds = Object.Runtime.Clock.FixedDeltaTime;
        _streetStart = streetStart;
        _startStep = Object.Runtime.Clock.StepCount;
        _recording = true;
    }

    protected override void OnPhysicsStep()
    {
        if (!_recording) return;
        // A step's hooks run before it is counted: the steps gone by are the samples due so far.
        // A step that went by unrecorded leaves no faithful record.
        if (Object.Runtime.Clock.StepCount - _startStep != record.Count) _recording = false;
        else Sample();
    }

    /// <summary>
    /// The finish: the car's centre reached <paramref name="lineZ"/> (its front the gate). The race's
    /// time is the steps up to the one that took it there, as a spectator sees it: the gate's
    /// volume says so a step later, since an overlap is found at the start of the step after it
    /// began. The record ends with that step. False when the record cannot tell (it broke off).
    /// </summary>
    public bool Finish(float lineZ, out long steps)
    {
        steps = 0;
        if (!_recording || record.Count == 0) return false;
        float line = lineZ - _streetStart;
        // The gate may also have answered in the very step: then the car is past it only now.
        if (record.ZAt(record.Count - 1) < line) Sample();
        _recording = false;
        int k = record.Count - 1;
        if (k < 0 || record.ZAt(k) < line) return false;
        while (k > 0 && record.ZAt(k - 1) >= line) k--;
        record.Truncate(k + 1);
        steps = k;
        return true;
    }

    void Sample()
    {
        var player = PlayerController.Instance;
        if (!player.Alive())
        {
            _recording = false;
            return;
        }
        var p = player!.Transform.Position;
        if (!record.Add(p.X, p.Z - _streetStart)) _recording = false;
    }
}
