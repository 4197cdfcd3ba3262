using System.Numerics;

namespace Tapline.Engine;

/// <summary>
/// A viewport that clips its children and scrolls its <see cref="Content"/> rectangle: by a finger
/// dragged across it (which cancels the press of a button under the finger), by the mouse wheel
/// over it, or by code moving the content's anchored position. Give the viewport a raycast-target
/// image (a transparent one will do) so that drags between the entries are caught.
/// </summary>
public sealed class ScrollList : Component
{
    public RectTransform? Content { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>Children outside the viewport are not drawn and not hit.</summary>
    public bool Clip { get; set; } = true;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float WheelStep { get; set; } = 140f;

    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>
    /// Move the content by a canvas-unit delta, as far as it goes: its edges stop at the
    /// viewport's edges, and content shorter than the viewport stays at its top (or left).
    /// </summary>
    public void ScrollBy(Vector2 canvasDelta)
    {
        if (Content == null || !Content.IsAlive) return;
        var view = RectTransform.CanvasRect;
        var content = Content.CanvasRect;
        float dx = Horizontal ? Limit(canvasDelta.X, view.XMin - content.XMin, view.XMax - content.XMax, lowFirst: true) : 0;
        float dy = Vertical ? Limit(canvasDelta.Y, view.YMax - content.YMax, view.YMin - content.YMin, lowFirst: false) : 0;
        if (dx == 0 && dy == 0) return;
        var parentScale = Content.Frame.Scale / ScaleOf(Content);
        Content.AnchoredPosition += new Vector2(
            parentScale.X != 0 ? dx / parentScale.X : 0,
            parentScale.Y != 0 ? dy / parentScale.Y : 0);
    }

    static Vector2 ScaleOf(RectTransform r)
    {
        var s = r.Transform.LocalScale;
        return new Vector2(s.X == 0 ? 1 : s.X, s.Y == 0 ? 1 : s.Y);
    }

    // Allowed moves lie between the two edge stops. When the content is smaller than the view
    // the stops cross; then it is held at its start edge (top, or left).
    static float Limit(float delta, float stopA, float stopB, bool lowFirst)
    {
        if (lowFirst)
        {
            // Horizontal: content left may not pass the view's left going right, nor its right the view's right going left.
            float lo = stopB, hi = stopA;
            if (lo > hi) return hi; // shorter than the view: keep the left edges together
            return Math.Clamp(delta, lo, hi);
        }
        else
        {
            // Vertical: content top may not come below the view's top, nor its bottom above the view's bottom.
            float lo = stopA, hi = stopB;
            if (lo > hi) return lo; // shorter than the view: keep the tops together
            return Math.Clamp(delta, lo, hi);
        }
    }

    internal override void Attached()
    {
        RectTransform = RectTransform.Of(Object);
        RectTransform.Scroll = this;
    }
}
