namespace Tapline.Engine;

/// <summary>
/// A widget that draws something in its rectangle: an image or a text. Graphics draw in
/// hierarchy order (a parent under its children), and a graphic that is a raycast target takes
/// the touches that land on it, unless a canvas group above it lets input through.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Takes touches (and so stops them from reaching what lies beneath or the steering).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A disabled graphic is neither drawn nor hit; its children still are.</summary>
    public bool Enabled { get; set; } = true;

    public RectTransform RectTransform { get; private set; } = null!;

    internal override void Attached()
    {
        RectTransform = RectTransform.Of(Object);
        if (RectTransform.Graphic != null)
            throw new InvalidOperationException($"{Object.Name} already has a graphic ({RectTransform.Graphic.GetType().Name}); put the second one on a child");
        RectTransform.Graphic = this;
    }
}
