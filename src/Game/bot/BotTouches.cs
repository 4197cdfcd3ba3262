using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The autopilot's fingers: quick taps fed into the engine's input as a player's touches are, the
/// finger down in the next frame and up in the one after. Its finger ids are its own, so whoever
/// watches the input can tell the autopilot's taps from a player's.
/// </summary>
public sealed class BotTouches
{
    /// <summary>Above the ids of the mouse (0), touch points (1000 up), steering keys (100000 up) and the headless host's taps.</summary>
    public const int FirstFinger = 50_000_000;
    const int FingerCount = 1_000_000;
    const int MaxTaps = 8;

    readonly int[] _downId = new int[MaxTaps];
    readonly Vector2[] _downAt = new Vector2[MaxTaps];
    readonly int[] _upId = new int[MaxTaps];
    readonly Vector2[] _upAt = new Vector2[MaxTaps];
    int _downCount, _upCount;
    int _next;

    /// <summary>Is this one of the autopilot's fingers?</summary>
    public static bool IsOwn(int fingerId) => fingerId >= FirstFinger && fingerId < FirstFinger + FingerCount;

    /// <summary>Taps waiting to go down or up.</summary>
    public bool Busy => _downCount > 0 || _upCount > 0;

    /// <summary>Put a finger down at a window pixel (origin top-left, y down) in the next frame; it lifts a frame later.</summary>
    public void Tap(Vector2 pixel)
    {
        if (_downCount == MaxTaps) return;
        _downId[_downCount] = FirstFinger + _next;
        _downAt[_downCount] = pixel;
        _downCount++;
        _next = (_next + 1) % FingerCount;
    }

    /// <summary>
    /// Feed this frame's share: the fingers that went down last time go up, the new ones go down.
    /// Called once a frame; what it feeds is the input of the next frame.
    /// </summary>
    public void Feed(InputState input)
    {
        for (int i = 0; i < _upCount; i++) input.FeedTouch(_upId[i], TouchPhase.Ended, _upAt[i]);
        _upCount = 0;
        for (int i = 0; i < _downCount; i++)
        {
            input.FeedTouch(_downId[i], TouchPhase.Began, _downAt[i]);
            _upId[_upCount] = _downId[i];
            _upAt[_upCount] = _downAt[i];
            _upCount++;
        }
        _downCount = 0;
    }

    /// <summary>Forget taps not yet fed (the autopilot let go).</summary>
    public void Clear() => _downCount = 0;
}
