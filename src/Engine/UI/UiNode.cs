namespace Tapline.Engine;

/// <summary>One widget as a layout walk reaches it: its frame and what its ancestors make of it.</summary>
public readonly struct UiNode
{
    internal UiNode(Canvas canvas, RectTransform rect, in UiFrame frame, float alpha, bool interactable, bool blocksInput, bool hasClip, UiRect clip)
    {
        Canvas = canvas;
        Rect = rect;
        Frame = frame;
        Alpha = alpha;
        Interactable = interactable;
        BlocksInput = blocksInput;
        HasClip = hasClip;
        Clip = clip;
    }

    public Canvas Canvas { get; }
    public RectTransform Rect { get; }
    public UiFrame Frame { get; }

    /// <summary>Product of the opacities of the canvas groups on the way down (the node's own included).</summary>
    public float Alpha { get; }

    /// <summary>No canvas group on the way switches interaction off.</summary>
    public bool Interactable { get; }

    /// <summary>No canvas group on the way lets input through.</summary>
    public bool BlocksInput { get; }

    /// <summary>A scroll list above clips this node to <see cref="Clip"/> (canvas units).</summary>
    public bool HasClip { get; }
    public UiRect Clip { get; }

    public Graphic? Graphic => Rect.Graphic;
    public Button? Button => Rect.Button;
    public ScrollList? ScrollList => Rect.Scroll;
}
