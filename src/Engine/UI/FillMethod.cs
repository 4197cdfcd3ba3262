namespace Tapline.Engine;

/// <summary>How an image shows a fill amount below 1.</summary>
public enum FillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,

    /// <summary>A strip from the fill origin: left (default) or right.</summary>
    Horizontal,

    /// <summary>A strip from the fill origin: bottom (default) or top.</summary>
    Vertical,

    /// <summary>A pie sweep from twelve o'clock, clockwise unless the image says otherwise.</summary>
    Radial,
}
