using System.Numerics;

namespace Tapline.Engine;

/// <summary>
/// Where a rectangle hangs in its parent, as a value: anchors, pivot, anchored position, size delta
/// and the x/y scale of its transform. A rectangle can keep a second placement for landscape
/// canvases (<see cref="RectTransform.InLandscape"/>).
/// </summary>
public readonly record struct RectPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 AnchoredPosition, Vector2 SizeDelta, Vector2 Scale)
{
    /// <summary>Hang from one point of the parent with this size (as <see cref="RectTransform.Place"/>).</summary>
    public static RectPlacement At(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null, float scale = 1f) =>
        new(anchor, anchor, pivot ?? anchor, anchoredPosition, size, new Vector2(scale, scale));

    /// <summary>Stretch over the parent with these margins (as <see cref="RectTransform.Stretch"/>).</summary>
    public static RectPlacement Stretched(float left = 0, float bottom = 0, float right = 0, float top = 0, float scale = 1f, Vector2? pivot = null) =>
        Band(Vector2.Zero, Vector2.One, left, bottom, right, top, scale, pivot);

    /// <summary>
    /// Stretch across a band of the parent, from <paramref name="anchorMin"/> to <paramref name="anchorMax"/>,
    /// with these margins from the anchors (a negative right margin reaches past the right anchor).
    /// </summary>
    public static RectPlacement Band(Vector2 anchorMin, Vector2 anchorMax, float left = 0, float bottom = 0, float right = 0, float top = 0,
        float scale = 1f, Vector2? pivot = null)
    {
        var p = pivot ?? new Vector2(0.5f, 0.5f);
        var size = new Vector2(-left - right, -bottom - top);
        var position = new Vector2(left, bottom) + size * p;
        return new RectPlacement(anchorMin, anchorMax, p, position, size, new Vector2(scale, scale));
    }
}
