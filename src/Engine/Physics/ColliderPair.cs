namespace Tapline.Engine;

/// <summary>
/// What two colliders did to each other, gathered during a step (Jitter reports per shape pair and may
/// report twice) and turned into at most one event per side after it.
/// </summary>
internal sealed class ColliderPair
{
    public long Key;

    /// <summary>The collider with the lower id, then the other.</summary>
    public Collider A = null!, B = null!;

    // Solid contact: Jitter holds an arbiter for the pair while they touch.
    public bool Touching;
    public bool Began;
    public bool Reported;

    // Trigger overlap: seen by the narrow phase this step; inside since the last enter.
    public bool Overlapped;
    public bool Inside;
    public bool ExitPending;

    public bool Idle => !Touching && !Began && !Overlapped && !Inside && !ExitPending;

    public static long KeyOf(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    public bool Involves(Collider c) => A == c || B == c;

    /// <summary>The pair starts over: whatever it was inside of ends with an exit, the rest is forgotten.</summary>
    public void End()
    {
        ExitPending |= Inside;
        Inside = false;
        Overlapped = false;
        Touching = false;
        Began = false;
        Reported = false;
    }

    public void Reset(long key, Collider a, Collider b)
    {
        Key = key;
        if (a.Id < b.Id) { A = a; B = b; }
        else { A = b; B = a; }
        Touching = Began = Reported = Overlapped = Inside = ExitPending = false;
    }
}
