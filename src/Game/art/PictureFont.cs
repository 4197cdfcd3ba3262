using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The picture fonts of <see cref="WriteText"/>, rendered from the game's stroke font when the game
/// starts, and the one-character image template the text is drawn with. A font is a list of
/// pictures named by character code ("65" for A): a white-hot core in a coloured halo, so that big
/// titles and numbers glow like the rest of the neon.
/// </summary>
public static class PictureFont
{
    /// <summary>
    /// Pixels per font unit: a character picture is 15 units (descent to caps plus air) tall, 180
    /// pixels. Finer costs start-up time (every pixel measures its distance to every stroke), and
    /// the halo hides the softness of figures drawn larger.
    /// </summary>
    public const float PixelsPerUnit = 12f;

    /// <summary>Height of a character picture in canvas units at font size 1.</summary>
    public static float LineHeight => LineUnits * PixelsPerUnit;

    /// <summary>Height of the capitals and figures in canvas units at font size 1.</summary>
    public static float CapHeight => StrokeFont.CapHeight * PixelsPerUnit;

    // A character picture spans the descent and one unit of air below the baseline, the capitals and one unit above.
    const float LineUnits = StrokeFont.CapHeight + StrokeFont.Descent + 2f;
    const float BaselineUnits = StrokeFont.Descent + 1f;

    public const string Digits = "0123456789";

    /// <summary>Every character a number or a countdown can show, the '?' of characters the code page lacks included.</summary>
    public const string NumberCharacters = Digits + "?-+:./x";

    static readonly Dictionary<(Color, string), List<Picture>> Fonts = new();
    static readonly object Gate = new();
    static List<Picture>? _default;

    /// <summary>The character template, registered under "Transform/ImageComponent".</summary>
    public static readonly Template ImageTemplate = new("ImageComponent", BuildCharacter);

    /// <summary>
    /// Register the character template. Everything that draws picture text calls it while the
    /// screens are built at start-up, so order does not matter; the fonts those screens use are
    /// rendered then too.
    /// </summary>
    public static void Register()
    {
        if (Resources.Load(WriteText.ImageTemplatePath) != ImageTemplate)
            Resources.Register(WriteText.ImageTemplatePath, ImageTemplate);
    }

    /// <summary>Printable ASCII, white core in a white halo (6 MB of pixels, so made only when asked for).</summary>
    public static List<Picture> Default
    {
        get
        {
            lock (Gate) return _default ??= Render(StrokeFont.PrintableAscii, Color.White, Color.White);
        }
    }

    /// <summary>A font of these characters with a halo of this colour, rendered on first use and shared after.</summary>
    public static List<Picture> Font(Color glow, string? characters = null)
    {
        characters ??= StrokeFont.PrintableAscii;
        lock (Gate)
        {
            if (Fonts.TryGetValue((glow, characters), out var font)) return font;
            font = Render(characters, Color.White, glow);
            Fonts[(glow, characters)] = font;
            return font;
        }
    }

    static List<Picture> Render(string characters, Color core, Color glow)
    {
        var font = StrokeFont.Default;
        var pictures = new Picture[characters.Length];
        // Rasterising is pure per character, so the characters share the cores.
        Parallel.For(0, characters.Length, i =>
            pictures[i] = font.RenderPicture(characters[i], PixelsPerUnit, weight: 1.1f, glow: 0.75f, core: core, halo: glow));
        return new List<Picture>(pictures);
    }

    static SceneObject BuildCharacter()
    {
        var obj = new SceneObject("ImageComponent") { Layer = Layers.UI };
        var rect = obj.AddComponent<RectTransform>();
        // Hung from its lower-left corner: characters run right and lines stack upward from the text's pivot.
        rect.Place(UiKit.Center, Vector2.Zero, new Vector2(100, 100), pivot: Vector2.Zero);
        var image = obj.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return obj;
    }

    /// <summary>
    /// A big picture-font number (or short title) centred on <paramref name="position"/> from
    /// <paramref name="anchor"/> of <paramref name="parent"/>, its figures <paramref name="height"/>
    /// canvas units tall. Set the returned component's <c>Text</c> to change it; or give <paramref name="mirror"/>,
    /// a text the flow code already writes, and the number follows it (the text itself is hidden).
    /// The object to switch on and off, or to animate, is the returned text's parent.
    /// </summary>
    public static WriteText BigNumber(Transform parent, string name, Vector2 anchor, Vector2 position, float height,
        Color glow, string text = "", Text? mirror = null, string? characters = NumberCharacters)
    {
        Register();
        var holder = UiKit.Node(name, parent).Place(anchor, position, new Vector2(height, height), UiKit.Center);
        float fontSize = height / CapHeight;
        // Centre the figures: their middle lies this far above the middle of the picture boxes.
        float drop = (BaselineUnits + StrokeFont.CapHeight / 2 - LineUnits / 2) * PixelsPerUnit * fontSize;
        var frame = new CentredPictureText { source = mirror, drop = drop };
        holder.Object.AddComponent(frame);

        var node = UiKit.Node("Characters", holder.Transform).Place(UiKit.Center, Vector2.Zero, Vector2.Zero, UiKit.Center);
        var write = new WriteText
        {
            Text = mirror?.Content ?? text,
            FontSize = fontSize,
            // Big figures sit a little tighter than the font's reading gap.
            FontSpacing = -PixelsPerUnit * fontSize,
            LineSpacing = 0,
            Font = Font(glow, characters),
        };
        frame.text = write;
        node.Object.AddComponent(write);
        if (mirror != null) mirror.Enabled = false;
        return write;
    }
}
