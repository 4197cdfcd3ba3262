namespace Tapline.Engine;

/// <summary>The edge a horizontal or vertical fill grows from.</summary>
public enum FillOrigin
{
    /// <summary>Left for a horizontal fill, bottom for a vertical one.</summary>
    Start,

    /// <summary>Right for a horizontal fill, top for a vertical one.</summary>
    End,
}
