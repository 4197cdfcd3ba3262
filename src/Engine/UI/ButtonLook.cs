namespace Tapline.Engine;

/// <summary>
/// One look of a button: a tint multiplied into its target image's colour (channels above 1
/// brighten) and a scale of the whole button about its centre, for drawing only.
/// </summary>
public readonly record struct ButtonLook(Color Tint, float Scale = 1f);
