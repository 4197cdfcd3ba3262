using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Tapline.Engine.Raylib;

/// <summary>
/// Turns the window's input into the engine's: the mouse is finger 0, real touch points keep their
/// own ids (from 1000 up), and steering keys and the gamepad become taps on the left or right half
/// of the screen with finger ids of their own, flagged as coming from keys, so they steer through the
/// same path as touches and never press a button.
/// </summary>
sealed class InputBridge
{
    const int MouseFinger = 0;
    const int TouchFingerBase = 1000;
    const int KeyFingerBase = 100000;
    const int MaxTouchPoints = 10;
    const float StickThreshold = 0.5f, StickRelease = 0.3f;

    readonly int[] _touchIds = new int[MaxTouchPoints];
    readonly Vector2[] _touchPos = new Vector2[MaxTouchPoints];
    int _touchCount;
    readonly int[] _prevIds = new int[MaxTouchPoints];
    int _prevCount;
    bool _mouseDown;
    Vector2 _mouseLast;
    int _nextKeyFinger = KeyFingerBase;
    // Key taps go down in one frame and up in the next.
    readonly List<(int id, Vector2 pos)> _keyTapsToRelease = new();
    int _stickSide;
    bool _wasFocused = true;

    /// <summary>F11 and M of this frame, for the host (they are the window's keys, not the game's).</summary>
    public bool ToggleFullscreenPressed { get; private set; }
    public bool MutePressed { get; private set; }

    public void Feed(InputState input, int width, int height)
    {
        ToggleFullscreenPressed = MutePressed = false;
        input.SetScreenSize(width, height);
        var scale = DpiScale(width);

        // Taps from keys that went down last frame go up now.
        for (int i = 0; i < _keyTapsToRelease.Count; i++)
            input.FeedTouch(_keyTapsToRelease[i].id, TouchPhase.Ended, _keyTapsToRelease[i].pos, fromKeys: true);
        _keyTapsToRelease.Clear();

        FeedMouse(input, scale);
        FeedTouchPoints(input, scale);

        // Keys from raylib's queue of presses: a key pressed and let go within one frame still counts.
        bool left = false, right = false, back = false, submit = false, next = false, prev = false;
        bool shift = IsKeyDown(KeyboardKey.LeftShift) || IsKeyDown(KeyboardKey.RightShift);
        for (int key = GetKeyPressed(); key != 0; key = GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Left or KeyboardKey.A: left = true; break;
                case KeyboardKey.Right or KeyboardKey.D: right = true; break;
                case KeyboardKey.Escape: back = true; break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space: submit = true; break;
                case KeyboardKey.Tab: if (shift) prev = true; else next = true; break;
                case KeyboardKey.Down: next = true; break;
                case KeyboardKey.Up: prev = true; break;
                case KeyboardKey.F11: ToggleFullscreenPressed = true; break;
                case KeyboardKey.M: MutePressed = true; break;
                // A shift pressed just before (and maybe let go already) still makes Tab go back.
                case KeyboardKey.LeftShift or KeyboardKey.RightShift: shift = true; break;
            }
        }

        for (int pad = 0; pad < 4; pad++)
        {
            if (!IsGamepadAvailable(pad)) continue;
            left |= IsGamepadButtonPressed(pad, GamepadButton.LeftFaceLeft);
            right |= IsGamepadButtonPressed(pad, GamepadButton.LeftFaceRight);
            back |= IsGamepadButtonPressed(pad, GamepadButton.RightFaceRight);
            submit |= IsGamepadButtonPressed(pad, GamepadButton.RightFaceDown) || IsGamepadButtonPressed(pad, GamepadButton.MiddleRight);
            next |= IsGamepadButtonPressed(pad, GamepadButton.LeftFaceDown);
            prev |= IsGamepadButtonPressed(pad, GamepadButton.LeftFaceUp);
            if (pad == 0)
            {
                // The stick taps once each time it is pushed past the threshold, and must come back before the next.
                float x = GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
                if (_stickSide == 0 && x <= -StickThreshold) { _stickSide = -1; left = true; }
                else if (_stickSide == 0 && x >= StickThreshold) { _stickSide = 1; right = true; }
                else if (MathF.Abs(x) < StickRelease) _stickSide = 0;
            }
        }

        if (left) KeyTap(input, new Vector2(width * 0.25f, height * 0.5f));
        if (right) KeyTap(input, new Vector2(width * 0.75f, height * 0.5f));
        if (back) input.FeedBack();
        if (submit) input.FeedSubmit();
        if (next) input.FeedFocusNext();
        if (prev) input.FeedFocusPrevious();

        bool focused = IsWindowFocused();
        if (_wasFocused && !focused) input.FeedFocusLost();
        _wasFocused = focused;
    }

    void KeyTap(InputState input, Vector2 pos)
    {
        int id = _nextKeyFinger++;
        if (_nextKeyFinger > KeyFingerBase + 1_000_000) _nextKeyFinger = KeyFingerBase;
        input.FeedTouch(id, TouchPhase.Began, pos, fromKeys: true);
        _keyTapsToRelease.Add((id, pos));
    }

    static float DpiScale(int renderWidth)
    {
        int w = GetScreenWidth();
        return w > 0 ? renderWidth / (float)w : 1f;
    }

    void FeedMouse(InputState input, float scale)
    {
        var pos = GetMousePosition() * scale;
        bool down = IsMouseButtonDown(MouseButton.Left);
        if (down && !_mouseDown) input.FeedTouch(MouseFinger, TouchPhase.Began, pos);
        else if (down) input.FeedTouch(MouseFinger, pos != _mouseLast ? TouchPhase.Moved : TouchPhase.Stationary, pos);
        else if (_mouseDown) input.FeedTouch(MouseFinger, TouchPhase.Ended, pos);
        _mouseDown = down;
        _mouseLast = pos;
    }

    void FeedTouchPoints(InputState input, float scale)
    {
        int count = Math.Min(GetTouchPointCount(), MaxTouchPoints);
        // On the desktop the one touch point raylib reports is the mouse itself.
        if (count == 1 && _mouseDown) count = 0;
        _touchCount = count;
        for (int i = 0; i < count; i++)
        {
            _touchIds[i] = GetTouchPointId(i);
            _touchPos[i] = GetTouchPosition(i) * scale;
        }
        for (int i = 0; i < count; i++)
        {
            bool was = IndexOf(_prevIds, _prevCount, _touchIds[i]) >= 0;
            input.FeedTouch(TouchFingerBase + _touchIds[i], was ? TouchPhase.Moved : TouchPhase.Began, _touchPos[i]);
        }
        for (int i = 0; i < _prevCount; i++)
            if (IndexOf(_touchIds, count, _prevIds[i]) < 0)
                input.FeedTouch(TouchFingerBase + _prevIds[i], TouchPhase.Ended, _lastPos[i]);
        Array.Copy(_touchIds, _prevIds, count);
        Array.Copy(_touchPos, _lastPos, count);
        _prevCount = count;
    }

    readonly Vector2[] _lastPos = new Vector2[MaxTouchPoints];

    static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
            if (ids[i] == id) return i;
        return -1;
    }
}
