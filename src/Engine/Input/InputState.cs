using System.Numerics;

namespace Tapline.Engine;

/// <summary>
/// The input of the current frame. A backend (or the headless host) feeds the next frame's input
/// through the Feed methods; the runtime makes it current at the start of the frame.
/// </summary>
public sealed class InputState
{
    const int MaxTouches = 32;

    readonly Touch[] _touches = new Touch[MaxTouches];
    readonly Touch[] _next = new Touch[MaxTouches];
    int _count, _nextCount;
    bool _nextBack, _nextSubmit, _nextFocusNext, _nextFocusPrev, _nextFocusLost, _nextAnyKey;

    public int ScreenWidth { get; private set; } = 540;
    public int ScreenHeight { get; private set; } = 960;

    /// <summary>Counts the frames' inputs: a new number each time a frame's input becomes current.</summary>
    public long FrameNumber { get; private set; }

    public int TouchCount => _count;
    public Touch GetTouch(int index) => index < _count ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));
    public ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, _count);

    /// <summary>The back key (Escape, gamepad B) went down in this frame.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>Enter or Space: activate the focused button.</summary>
    public bool SubmitPressed { get; private set; }

    /// <summary>Tab / down: focus the next button; shift-Tab / up: the previous one.</summary>
    public bool FocusNextPressed { get; private set; }
    public bool FocusPreviousPressed { get; private set; }

    /// <summary>The window lost focus in this frame.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>Any key or button at all went down (the idle timer of the menu watches this).</summary>
    public bool AnyInput { get; private set; }

    /// <summary>The primary mouse button inside an editor; this game has none, so it stays false.</summary>
    public bool PrimaryButtonDown => false;

    // ---- feeding the next frame ----

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public void FeedTouch(Touch touch)
    {
        if (_nextCount < MaxTouches) _next[_nextCount++] = touch;
        if (touch.Phase == TouchPhase.Began) _nextAnyKey = true;
    }

    public void FeedTouch(int fingerId, TouchPhase phase, Vector2 position, bool fromKeys = false) =>
        FeedTouch(new Touch(fingerId, phase, position, fromKeys));

    public void FeedBack() { _nextBack = true; _nextAnyKey = true; }
    public void FeedSubmit() { _nextSubmit = true; _nextAnyKey = true; }
    public void FeedFocusNext() { _nextFocusNext = true; _nextAnyKey = true; }
    public void FeedFocusPrevious() { _nextFocusPrev = true; _nextAnyKey = true; }
    public void FeedFocusLost() => _nextFocusLost = true;
    public void FeedAnyInput() => _nextAnyKey = true;

    internal void BeginFrame()
    {
        FrameNumber++;
        Array.Copy(_next, _touches, _nextCount);
        _count = _nextCount;
        _nextCount = 0;
        BackPressed = _nextBack;
        SubmitPressed = _nextSubmit;
        FocusNextPressed = _nextFocusNext;
        FocusPreviousPressed = _nextFocusPrev;
        FocusLost = _nextFocusLost;
        AnyInput = _nextAnyKey;
        _nextBack = _nextSubmit = _nextFocusNext = _nextFocusPrev = _nextFocusLost = _nextAnyKey = false;
    }
}
