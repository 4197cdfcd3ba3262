using System.Numerics;

namespace Tapline.Engine;

/// <summary>
/// Where a rectangle sits on its canvas: the canvas position of its pivot, the scale it inherits
/// from its own and its parents' transforms, and its rectangle relative to the pivot (unscaled).
/// Layout walks pass frames down the tree; nothing is cached between frames. <see cref="Landscape"/>
/// says the canvas is laid out for a landscape window, so rectangles with a landscape placement use it.
/// </summary>
public readonly record struct UiFrame(Vector2 Origin, Vector2 Scale, UiRect Local, bool Landscape = false)
{
    /// <summary>The rectangle in canvas units (origin bottom-left of the canvas, y up).</summary>
    public UiRect CanvasRect
    {
        get
        {
            var a = Origin + Scale * Local.Min;
            var b = Origin + Scale * Local.Max;
            return UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>A point given relative to the pivot (unscaled local units), in canvas units.</summary>
    public Vector2 ToCanvas(Vector2 local) => Origin + Scale * local;
}
