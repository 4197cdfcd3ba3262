using System.Text;

namespace Tapline.Engine;

/// <summary>
/// Where a frame's garbage comes from. While <see cref="On"/>, every part of the frame that
/// allocates on the game thread (a hook of a behaviour, the physics world's step, the routines, an
/// animator, the removals) is noted with its bytes, so that a test counting a race's garbage can say
/// which part made it. Off, it costs the frame a flag test per part; on, it allocates nothing
/// itself until <see cref="Report"/> is asked for.
/// </summary>
public sealed class AllocationWatch
{
    const int Capacity = 64;
    readonly string[] _part = new string[Capacity];
    readonly object?[] _who = new object?[Capacity];
    readonly long[] _bytes = new long[Capacity];
    readonly long[] _frame = new long[Capacity];
    int _count, _dropped;
    long _mark;

    internal Clock? Clock;

    public bool On { get; private set; }

    /// <summary>Start noting (and forget what was noted before).</summary>
    public void Start()
    {
        Array.Clear(_who);
        _count = _dropped = 0;
        On = true;
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Stop() => On = false;

    /// <summary>Bytes noted since <see cref="Start"/>.</summary>
    public long Total
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < _count; i++) sum += _bytes[i];
            return sum;
        }
    }

    internal void Mark()
    {
        if (On) _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>What was allocated since the last mark belongs to this part (and who ran it).</summary>
    internal void Note(string part, object? who = null)
    {
        if (!On) return;
        long now = GC.GetAllocatedBytesForCurrentThread();
        long made = now - _mark;
        if (made > 0)
        {
            if (_count < Capacity)
            {
                _part[_count] = part;
                _who[_count] = who;
                _bytes[_count] = made;
                _frame[_count] = Clock?.FrameCount ?? 0;
                _count++;
            }
            else _dropped++;
        }
        // The bookkeeping itself allocates nothing, so the next part starts from here.
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>One line a part that allocated: frame, part, who, bytes; empty when nothing did.</summary>
    public string Report()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < _count; i++)
            sb.Append("frame ").Append(_frame[i]).Append(": ").Append(_part[i])
              .Append(_who[i] != null ? " of " + _who[i] : "").Append(", ").Append(_bytes[i]).Append(" bytes\n");
        if (_dropped > 0) sb.Append(_dropped).Append(" more\n");
        return sb.ToString();
    }
}
