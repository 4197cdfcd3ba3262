using System.Numerics;

namespace Tapline.Engine;

/// <summary>
/// Canvases, widgets and pointer routing. Once per frame, right after the frame's input becomes
/// current, it routes the touches: a touch that begins on a button presses it; ending on the same
/// button clicks it (handlers run guarded); a drag across a scroll list scrolls it and cancels the
/// press. It remembers for every finger whether it was over a widget that takes input, answers the
/// pointer-over-widget test from that, keeps the hover state from the mouse and moves the keyboard
/// focus. Touches that come from steering keys are never over a widget and press nothing.
/// </summary>
public sealed class UiSystem
{
    const int MaxPointers = 32;

    /// <summary>How far (canvas units) a finger moves on a scroll list before it drags instead of pressing.</summary>
    public const float DragThreshold = 24f;

    readonly Runtime _runtime;
    readonly List<Canvas> _canvases = new();
    readonly List<Button> _buttons = new();
    readonly Pointer[] _pointers = new Pointer[MaxPointers];
    readonly FingerOver[] _over = new FingerOver[MaxPointers];
    readonly List<FocusCandidate> _focusBuffer = new();
    int _overCount;
    bool _orderDirty;
    long _serial;
    Vector2? _hover;
    float _pendingWheel;

    struct Pointer
    {
        public bool Active;
        public bool Seen;
        public int FingerId;
        public Button? Pressed;
        public bool OverPressed;
        public ScrollList? Scroll;
        public Vector2 Start;
        public Vector2 Last;
        public bool Dragging;
    }

    record struct FingerOver(int FingerId, bool Over);

    record struct FocusCandidate(Button Button, Vector2 Center);

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Reference resolution of rectangles that hang under no canvas.</summary>
    public Vector2 DefaultReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>The button with the keyboard focus, if any.</summary>
    public Button? Focused { get; private set; }

    /// <summary>The focus look is shown: the keyboard was used since the last touch.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>Colour of the focus look the backend draws around the focused button.</summary>
    public Color FocusColor { get; set; } = new(0.55f, 1f, 1f, 1f);

    /// <summary>The interactable button under the mouse this frame.</summary>
    public Button? Hovered { get; private set; }

    /// <summary>Canvases in drawing order (lowest sort order first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortIfNeeded();
            return _canvases;
        }
    }

    // ---------------------------------------------------------------- backend feed

    /// <summary>The mouse position in window pixels (origin top-left, y down), or null when there is no mouse over the window.</summary>
    public void SetHoverPosition(Vector2? pixel)
    {
        _hover = pixel;
        if (pixel != null) PointerPosition = pixel;
    }

    /// <summary>
    /// Where the player's pointer was last seen, in window pixels (origin top-left, y down): the
    /// mouse over the window, else the last touch that was not a key's. Null until there was one.
    /// A popup that wants a quick answer can put its button there.
    /// </summary>
    public Vector2? PointerPosition { get; private set; }

    /// <summary>Mouse-wheel notches for the next frame (positive: away from the user), applied to the scroll list under the mouse.</summary>
    public void FeedScroll(float notches) => _pendingWheel += notches;

    // ---------------------------------------------------------------- registration

    internal void Register(Canvas c)
    {
        c.Serial = _serial++;
        _canvases.Add(c);
        _orderDirty = true;
    }

    internal void Unregister(Canvas c)
    {
        _canvases.Remove(c);
    }

    internal void CanvasOrderChanged() => _orderDirty = true;

    internal void Register(Button b) => _buttons.Add(b);

    internal void Unregister(Button b)
    {
        _buttons.Remove(b);
        if (Focused == b) Focused = null;
        if (Hovered == b) Hovered = null;
        for (int i = 0; i < MaxPointers; i++)
            if (_pointers[i].Pressed == b) _pointers[i].Pressed = null;
    }

    void SortIfNeeded()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        // Insertion sort: stable, no garbage, and the list is nearly sorted every time.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Serial < b.Serial);

    internal Vector2 DefaultCanvasSize(int w, int h)
    {
        float s = DefaultScale(w, h);
        return new Vector2(Math.Max(1, w) / s, Math.Max(1, h) / s);
    }

    internal float DefaultScale(int w, int h) => Canvas.ComputeScale(w, h, DefaultReferenceResolution, CanvasScaleMode.Expand, 0);

    // ---------------------------------------------------------------- queries

    /// <summary>
    /// Was this finger over a widget that takes input (a raycast-target graphic under no canvas
    /// group that lets input through) when the frame's input was routed? False for fingers not
    /// touching in this frame and for taps made by steering keys.
    /// </summary>
    public bool IsPointerOverWidget(int fingerId)
    {
        for (int i = 0; i < _overCount; i++)
            if (_over[i].FingerId == fingerId) return _over[i].Over;
        return false;
    }

    /// <summary>The top-most graphic that takes input at a window pixel (origin top-left, y down).</summary>
    public Graphic? Raycast(Vector2 pixel)
    {
        SortIfNeeded();
        var input = _runtime.Input;
        int w = input.ScreenWidth, h = input.ScreenHeight;
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.IsAlive || !canvas.Object.ActiveInHierarchy) continue;
            float s = canvas.ScaleFactorFor(w, h);
            var v = new HitVisitor { Point = new Vector2(pixel.X / s, (h - pixel.Y) / s) };
            Walk(canvas, canvas.SizeFor(w, h), ref v, drawing: false);
            if (v.Hit != null) return v.Hit;
        }
        return null;
    }

    /// <summary>The button a touch at this pixel would press: the first button at or above the graphic hit.</summary>
    public Button? ButtonAt(Vector2 pixel) => ButtonOf(Raycast(pixel));

    static Button? ButtonOf(Graphic? g)
    {
        if (g == null) return null;
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            var b = t.Object.GetComponent<Button>();
            if (b != null) return b;
            if (t.Object.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    static ScrollList? ScrollOf(Graphic? g)
    {
        if (g == null) return null;
        for (var t = g.Transform; t != null; t = t.Parent)
        {
            var s = t.Object.GetComponent<ScrollList>();
            if (s != null) return s;
            if (t.Object.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    // ---------------------------------------------------------------- the frame's input

    internal void ProcessInput()
    {
        SortIfNeeded();
        var input = _runtime.Input;

        if (_hover is { } hp)
        {
            var b = ButtonAt(hp);
            Hovered = b != null && b.IsInteractableInHierarchy ? b : null;
            if (_pendingWheel != 0)
            {
                var list = ScrollOf(Raycast(hp));
                if (list != null) list.ScrollBy(new Vector2(0, -_pendingWheel * list.WheelStep));
            }
        }
        else Hovered = null;
        _pendingWheel = 0;

        for (int i = 0; i < MaxPointers; i++) _pointers[i].Seen = false;
        _overCount = 0;
        var touches = input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (t.FromKeys) continue;
            if (_hover == null) PointerPosition = t.Position;
            var hit = Raycast(t.Position);
            if (_overCount < MaxPointers) _over[_overCount++] = new FingerOver(t.FingerId, hit != null);
            Route(t, hit);
        }
        // Fingers that vanished without an end (focus lost, device gone) let go without a click.
        for (int i = 0; i < MaxPointers; i++)
            if (_pointers[i].Active && !_pointers[i].Seen) _pointers[i] = default;

        UpdateFocus(input);
        UpdateButtonStates();
    }

    void Route(in Touch t, Graphic? hit)
    {
        int slot = FindPointer(t.FingerId);
        switch (t.Phase)
        {
            case TouchPhase.Began:
            {
                FocusVisible = false;
                if (slot < 0) slot = FreePointer();
                if (slot < 0) return;
                var button = ButtonOf(hit);
                _pointers[slot] = new Pointer
                {
                    Active = true, Seen = true, FingerId = t.FingerId,
                    Pressed = button != null && button.IsInteractableInHierarchy ? button : null,
                    OverPressed = true,
                    Scroll = ScrollOf(hit), Start = t.Position, Last = t.Position,
                };
                break;
            }
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
            {
                if (slot < 0) return;
                ref var p = ref _pointers[slot];
                p.Seen = true;
                if (p.Scroll != null && p.Scroll.IsAlive)
                {
                    float unit = PixelsPerUnitOf(p.Scroll.RectTransform);
                    if (!p.Dragging && Vector2.Distance(t.Position, p.Start) / unit > DragThreshold)
                    {
                        p.Dragging = true;
                        p.Pressed = null;
                    }
                    if (p.Dragging)
                    {
                        var d = t.Position - p.Last;
                        p.Scroll.ScrollBy(new Vector2(d.X / unit, -d.Y / unit));
                    }
                }
                p.Last = t.Position;
                p.OverPressed = p.Pressed != null && ButtonOf(hit) == p.Pressed;
                break;
            }
            case TouchPhase.Ended:
            {
                if (slot < 0) return;
                var pressed = _pointers[slot].Pressed;
                _pointers[slot] = default;
                if (pressed != null && pressed.IsAlive && ButtonOf(hit) == pressed && pressed.IsInteractableInHierarchy)
                    pressed.Click();
                break;
            }
            case TouchPhase.Canceled:
                if (slot >= 0) _pointers[slot] = default;
                break;
        }
    }

    float PixelsPerUnitOf(RectTransform r)
    {
        var input = _runtime.Input;
        var canvas = r.RootCanvas;
        return canvas != null ? canvas.ScaleFactorFor(input.ScreenWidth, input.ScreenHeight) : DefaultScale(input.ScreenWidth, input.ScreenHeight);
    }

    int FindPointer(int fingerId)
    {
        for (int i = 0; i < MaxPointers; i++)
            if (_pointers[i].Active && _pointers[i].FingerId == fingerId) return i;
        return -1;
    }

    int FreePointer()
    {
        for (int i = 0; i < MaxPointers; i++)
            if (!_pointers[i].Active) return i;
        return -1;
    }

    void UpdateButtonStates()
    {
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            ButtonState s;
            if (!b.IsInteractableInHierarchy) s = ButtonState.Disabled;
            else if (IsHeldOver(b)) s = ButtonState.Pressed;
            else if (b == Hovered || (FocusVisible && b == Focused)) s = ButtonState.Hover;
            else s = ButtonState.Normal;
            b.State = s;
        }
    }

    bool IsHeldOver(Button b)
    {
        for (int i = 0; i < MaxPointers; i++)
            if (_pointers[i].Active && _pointers[i].Pressed == b && _pointers[i].OverPressed) return true;
        return false;
    }

    // ---------------------------------------------------------------- keyboard focus

    /// <summary>Give the focus to a button (null clears it); the focus look shows from now on.</summary>
    public void SetFocus(Button? button)
    {
        Focused = button;
        FocusVisible = button != null;
    }

    /// <summary>
    /// Can the keyboard reach this button now: active, interactable, visible, and the top-most
    /// thing that takes input at its centre (so not under an open panel or the splash screen)?
    /// </summary>
    public bool IsReachable(Button b)
    {
        if (!b.IsAlive || !b.IsInteractableInHierarchy) return false;
        var centre = CenterPixel(b.RectTransform);
        return ButtonAt(centre) == b;
    }

    Vector2 CenterPixel(RectTransform r)
    {
        var input = _runtime.Input;
        var c = r.CanvasRect.Center;
        float s = PixelsPerUnitOf(r);
        return new Vector2(c.X * s, input.ScreenHeight - c.Y * s);
    }

    void UpdateFocus(InputState input)
    {
        if (Focused != null && !IsReachable(Focused)) Focused = null;
        if (!input.FocusNextPressed && !input.FocusPreviousPressed && !input.SubmitPressed) return;

        if (input.SubmitPressed && Focused != null)
        {
            FocusVisible = true;
            Focused.Click();
            return;
        }

        CollectFocusable();
        if (_focusBuffer.Count == 0) return;
        int at = -1;
        for (int i = 0; i < _focusBuffer.Count; i++)
            if (_focusBuffer[i].Button == Focused) at = i;
        int n = _focusBuffer.Count;
        int next;
        if (input.FocusPreviousPressed && !input.FocusNextPressed) next = at < 0 ? n - 1 : (at - 1 + n) % n;
        else if (input.FocusNextPressed) next = at < 0 ? 0 : (at + 1) % n;
        else next = DefaultIndex();
        Focused = _focusBuffer[next].Button;
        FocusVisible = true;
        _focusBuffer.Clear();
        // Enter with nothing focused presses the screen's main button at once; a screen without
        // one only shows where the focus starts.
        if (input.SubmitPressed && Focused.IsDefault) Focused.Click();
    }

    /// <summary>The first default button among the candidates, or else the first one.</summary>
    int DefaultIndex()
    {
        for (int i = 0; i < _focusBuffer.Count; i++)
            if (_focusBuffer[i].Button.IsDefault) return i;
        return 0;
    }

    /// <summary>Reachable buttons of the top-most canvas that has any, in reading order (top row first, then left to right).</summary>
    void CollectFocusable()
    {
        _focusBuffer.Clear();
        var input = _runtime.Input;
        int w = input.ScreenWidth, h = input.ScreenHeight;
        for (int i = _canvases.Count - 1; i >= 0 && _focusBuffer.Count == 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.IsAlive || !canvas.Object.ActiveInHierarchy) continue;
            var v = new FocusVisitor { Buffer = _focusBuffer };
            Walk(canvas, canvas.SizeFor(w, h), ref v, drawing: false);
            int kept = 0;
            for (int k = 0; k < _focusBuffer.Count; k++)
                if (IsReachable(_focusBuffer[k].Button)) _focusBuffer[kept++] = _focusBuffer[k];
            _focusBuffer.RemoveRange(kept, _focusBuffer.Count - kept);
        }
        for (int i = 1; i < _focusBuffer.Count; i++)
        {
            var c = _focusBuffer[i];
            int j = i - 1;
            while (j >= 0 && ReadsBefore(c, _focusBuffer[j]))
            {
                _focusBuffer[j + 1] = _focusBuffer[j];
                j--;
            }
            _focusBuffer[j + 1] = c;
        }
    }

    // Same row when the centres are closer in height than a third of a typical button.
    static bool ReadsBefore(FocusCandidate a, FocusCandidate b)
    {
        float dy = a.Center.Y - b.Center.Y;
        if (MathF.Abs(dy) > 30f) return dy > 0;
        return a.Center.X < b.Center.X;
    }

    struct FocusVisitor : IUiVisitor
    {
        public List<FocusCandidate> Buffer;

        public bool Enter(in UiNode node)
        {
            var b = node.Button;
            if (b != null && node.Alpha > 0.01f && node.Interactable && b.Interactable)
                Buffer.Add(new FocusCandidate(b, node.Frame.CanvasRect.Center));
            return true;
        }

        public void Exit(in UiNode node) { }
    }

    struct HitVisitor : IUiVisitor
    {
        public Vector2 Point;
        public Graphic? Hit;

        public bool Enter(in UiNode node)
        {
            var g = node.Graphic;
            if (g != null && g.Enabled && g.RaycastTarget && node.BlocksInput
                && (!node.HasClip || node.Clip.Contains(Point)) && node.Frame.CanvasRect.Contains(Point))
                Hit = g; // later nodes draw on top, so the last hit wins
            return true;
        }

        public void Exit(in UiNode node) { }
    }

    // ---------------------------------------------------------------- layout walk

    /// <summary>
    /// Walk a canvas's active widgets in drawing order (parents first, children in order), on a
    /// canvas of the given size in canvas units. Children that carry their own canvas are left to
    /// that canvas. When <paramref name="drawing"/> is set, buttons grow or shrink by their look's
    /// scale, as drawn; hit tests use the plain layout.
    /// </summary>
    public static void Walk<T>(Canvas canvas, Vector2 canvasSize, ref T visitor, bool drawing) where T : struct, IUiVisitor
    {
        if (!canvas.IsAlive || !canvas.Object.ActiveInHierarchy) return;
        var root = canvas.RectTransform;
        var frame = canvas.RootFrame(canvasSize);
        Visit(canvas, root, frame, 1f, true, true, false, default, ref visitor, drawing);
    }

    static void Visit<T>(Canvas canvas, RectTransform rt, UiFrame frame, float alpha, bool interactable, bool blocks,
        bool hasClip, UiRect clip, ref T visitor, bool drawing) where T : struct, IUiVisitor
    {
        var group = rt.Group;
        if (group != null)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksInput;
        }
        if (drawing && rt.Button != null)
        {
            float k = rt.Button.CurrentLook.Scale;
            if (k != 1f && k > 0f)
            {
                var c = frame.CanvasRect.Center;
                frame = new UiFrame(c + (frame.Origin - c) * k, frame.Scale * k, frame.Local, frame.Landscape);
            }
        }
        var node = new UiNode(canvas, rt, frame, alpha, interactable, blocks, hasClip, clip);
        if (visitor.Enter(node))
        {
            bool childClip = hasClip;
            var cclip = clip;
            if (rt.Scroll != null && rt.Scroll.Clip)
            {
                var r = frame.CanvasRect;
                cclip = hasClip ? clip.Intersect(r) : r;
                childClip = true;
            }
            VisitChildren(canvas, rt.Transform, frame, alpha, interactable, blocks, childClip, cclip, ref visitor, drawing);
        }
        visitor.Exit(node);
    }

    static void VisitChildren<T>(Canvas canvas, Transform parent, in UiFrame frame, float alpha, bool interactable, bool blocks,
        bool hasClip, UiRect clip, ref T visitor, bool drawing) where T : struct, IUiVisitor
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Object;
            if (!child.ActiveSelf || !child.IsAlive) continue;
            var crt = child.GetComponent<RectTransform>();
            if (crt == null)
            {
                // A plain holder object: its children lay out in the same rectangle.
                VisitChildren(canvas, child.Transform, frame, alpha, interactable, blocks, hasClip, clip, ref visitor, drawing);
                continue;
            }
            if (crt.OwnCanvas != null) continue;
            Visit(canvas, crt, crt.ChildFrame(frame), alpha, interactable, blocks, hasClip, clip, ref visitor, drawing);
        }
    }
}
