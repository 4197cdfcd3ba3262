using Tapline.Engine;

namespace Tapline.Engine.Tests.Core;

/// <summary>A behaviour that writes every hook it gets into a shared journal, tagged with the frame.</summary>
sealed class Recorder : Behaviour
{
    /// <summary>Where new recorders write; set it before creating one so that its creation hook is caught.</summary>
    public static List<string> Shared = new();

    public List<string> Journal = Shared;
    public static string NextTag = "r";

    public string Tag = NextTag;

    string Now => $"{Object.Runtime.Clock.FrameCount}:{Tag}";

    protected internal override void OnCreated() => Journal.Add($"{Now}:created");
    protected internal override void OnFirstRun() => Journal.Add($"{Now}:first");
    protected internal override void OnFrame() => Journal.Add($"{Now}:frame");
    protected internal override void OnPhysicsStep() => Journal.Add($"{Now}:step");
    protected internal override void OnDestroyed() => Journal.Add($"{Now}:destroyed");
}
