using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The game's neon look for screens: one place for colours, sizes and the few widget shapes every
/// screen is made of. Canvas units: 1080 x 1920 reference, y up, origin at the parent's pivot.
/// </summary>
public static class UiKit
{
    // Palette of the menus.
    public static readonly Color Cyan = new(0.1f, 0.95f, 1f);
    public static readonly Color Magenta = new(1f, 0.2f, 0.75f);
    public static readonly Color Yellow = new(1f, 0.85f, 0.2f);
    public static readonly Color Green = new(0.45f, 1f, 0.35f);
    public static readonly Color Red = new(1f, 0.3f, 0.3f);
    public static readonly Color White = new(0.95f, 0.97f, 1f);
    public static readonly Color Dim = new(0.02f, 0.01f, 0.06f, 0.72f);
    public static readonly Color PanelFill = new(0.04f, 0.02f, 0.1f, 0.88f);

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    static readonly Picture PanelPicture = Picture.RoundedRect("ui-panel", cornerRadius: 36, fillAlpha: 1f);
    static readonly Picture OutlinePicture = Picture.RoundedRect("ui-panel-outline", cornerRadius: 36, lineWidth: 5, glowWidth: 26, fillAlpha: 0.05f);
    static readonly Picture ButtonPicture = Picture.RoundedRect("ui-button", cornerRadius: 28, lineWidth: 5, glowWidth: 16, fillAlpha: 0.18f);
    static readonly Picture FlatPicture = Picture.RoundedRect("ui-flat", cornerRadius: 0, fillAlpha: 1f);
    static readonly Picture BackingPicture = Picture.RoundedRect("ui-button-backing", cornerRadius: 22, fillAlpha: 1f);
    static readonly Picture PlatePicture = Picture.RoundedRect("ui-plate", cornerRadius: 40, glowWidth: 30, fillAlpha: 1f);

    /// <summary>Behind a button's caption: dark enough that the street's bright lines do not show through.</summary>
    public static readonly Color ButtonBacking = new(0.03f, 0.015f, 0.08f, 0.78f);

    /// <summary>Behind words over the moving street (a heading, a hint): the same dark as a panel, a little clearer.</summary>
    public static readonly Color PlateFill = new(0.02f, 0.01f, 0.06f, 0.8f);

    /// <summary>An empty widget node under <paramref name="parent"/>.</summary>
    public static RectTransform Node(string name, Transform parent)
    {
        var obj = new SceneObject(name, parent);
        obj.Layer = Layers.UI;
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>A node stretched over the whole of its parent (a screen).</summary>
    public static RectTransform Screen(string name, Transform parent, bool active = true)
    {
        var r = Node(name, parent).Stretch();
        r.Object.SetActive(active);
        return r;
    }

    /// <summary>A full-screen dark veil that takes every touch, so nothing under it reacts.</summary>
    public static Image Veil(Transform parent, Color? color = null)
    {
        var r = Node("Veil", parent).Stretch();
        var img = r.Object.AddComponent<Image>();
        img.Picture = FlatPicture;
        img.Color = color ?? Dim;
        img.RaycastTarget = true;
        return img;
    }

    /// <summary>A dark rounded panel with a glowing outline in <paramref name="line"/>; returns its fill.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? line = null)
    {
        var r = Node(name, parent).Place(anchor, position, size);
        var img = r.Object.AddComponent<Image>();
        img.Picture = PanelPicture;
        img.Color = PanelFill;
        img.RaycastTarget = true;
        var outline = Node("Outline", r.Transform).Stretch().Object.AddComponent<Image>();
        outline.Picture = OutlinePicture;
        outline.Color = line ?? Cyan;
        outline.RaycastTarget = false;
        return img;
    }

    /// <summary>A soft dark plate (no outline) that words over the street sit on; put it before them.</summary>
    public static Image Plate(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var r = Node(name, parent).Place(anchor, position, size);
        var img = r.Object.AddComponent<Image>();
        img.Picture = PlatePicture;
        img.Color = PlateFill;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// Where <paramref name="widget"/> goes on a landscape canvas: hung from <paramref name="anchor"/>
    /// at <paramref name="position"/> (its pivot there too, unless another is given), with its size
    /// unless another is given, scaled by <paramref name="scale"/>.
    /// </summary>
    public static T InLandscape<T>(T widget, Vector2 anchor, Vector2 position, Vector2? size = null, Vector2? pivot = null, float scale = 1f)
        where T : Component
    {
        var r = RectTransform.Of(widget.Object);
        r.InLandscape(RectPlacement.At(anchor, position, size ?? r.SizeDelta, pivot ?? anchor, scale));
        return widget;
    }

    /// <summary>A panel that shrinks to fit a short window, keeping this margin to the edges.</summary>
    public static T FitToWindow<T>(T widget, float margin = 40) where T : Component
    {
        RectTransform.Of(widget.Object).FitMargin = margin;
        return widget;
    }

    /// <summary>A plain filled rectangle (bars, backgrounds).</summary>
    public static Image Block(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var r = Node(name, parent).Place(anchor, position, size);
        var img = r.Object.AddComponent<Image>();
        img.Picture = FlatPicture;
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, float fontSize, Color color,
        Vector2 anchor, Vector2 position, Vector2 size, TextAlignment alignment = TextAlignment.MiddleCenter, float glow = 0.6f)
    {
        var r = Node(name, parent).Place(anchor, position, size);
        var t = r.Object.AddComponent<Text>();
        t.Content = text;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = alignment;
        t.Glow = glow;
        return t;
    }

    /// <summary>A neon button with a caption; <paramref name="onClick"/> runs on release over it.</summary>
    public static Button Button(Transform parent, string name, string caption, Action onClick,
        Vector2 anchor, Vector2 position, Vector2 size, Color? accent = null, float fontSize = 64)
    {
        var color = accent ?? Cyan;
        var r = Node(name, parent).Place(anchor, position, size);
        var img = r.Object.AddComponent<Image>();
        img.Picture = ButtonPicture;
        img.Color = color;
        img.RaycastTarget = true;
        var b = r.Object.AddComponent<Button>();
        b.AddClickHandler(onClick);
        b.AddClickHandler(ClickSound);
        // Inside the neon line, under the caption.
        var backing = Node("Backing", r.Transform).Stretch(6, 6, 6, 6).Object.AddComponent<Image>();
        backing.Picture = BackingPicture;
        backing.Color = ButtonBacking;
        backing.RaycastTarget = false;
        if (caption.Length > 0)
        {
            var t = Label(r.Transform, "Caption", caption, fontSize, color, Center, Vector2.Zero, size - new Vector2(24, 12));
            t.ShrinkToFit = true;
        }
        return b;
    }

    /// <summary>A square button showing a line icon.</summary>
    public static Button IconButton(Transform parent, string name, IconKind icon, Action onClick,
        Vector2 anchor, Vector2 position, float size, Color? accent = null)
    {
        var b = Button(parent, name, "", onClick, anchor, position, new Vector2(size, size), accent);
        var r = Node("Icon", b.Transform).Place(Center, Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f));
        var img = r.Object.AddComponent<Image>();
        img.Picture = Picture.FromIcon("icon-" + icon, icon);
        img.Color = accent ?? Cyan;
        img.RaycastTarget = false;
        return b;
    }

    static void ClickSound() => SoundManagerScr.Instance?.ButtonClick();

    /// <summary>For a control that plays the click itself: take the shared click off it.</summary>
    public static void WithoutClickSound(Button b) => b.RemoveClickHandler(ClickSound);

    // ---------------------------------------------------------------- layers

    // Canvas sort orders: labels that ride on world objects lowest, then the screens, then the
    // popups over them, and the splash over everything.
    public const int SortWorldLabels = 0;
    public const int SortScreens = 10;
    public const int SortPopups = 20;
    public const int SortSplash = 100;

    /// <summary>
    /// Windows at least this much wider than tall get the landscape layouts: 4:3 (800 x 600) and
    /// wider. Their canvas is <see cref="LandscapeHeight"/> units high (1920 wide at 4:3, 2560 at
    /// 16:9), so everything grows with the window's shorter side, and what hangs from the top or
    /// the bottom keeps its place there: a portrait screen loses 480 units from its middle. Windows
    /// less wide keep the portrait layouts, whole in the middle.
    /// </summary>
    public const float LandscapeAspect = 4f / 3f;

    /// <summary>
    /// The height of a landscape canvas: a 720-pixel-high window draws the interface at the same
    /// size as a 540-pixel-wide portrait one.
    /// </summary>
    public const float LandscapeHeight = 1440;

    /// <summary>Give an object its own canvas (it then covers the whole window, wherever it hangs).</summary>
    public static Canvas CanvasOn(SceneObject obj, int sortOrder)
    {
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.LandscapeAspect = LandscapeAspect;
        canvas.LandscapeShortSide = LandscapeHeight;
        return canvas;
    }

    /// <summary>
    /// A full-window layer on its own canvas above the screens, with a veil that takes every
    /// touch, so only the popup's own controls answer. It still shows only while its parent does.
    /// </summary>
    public static RectTransform Popup(string name, Transform parent, int sortOrder = SortPopups, bool active = false, Color? veil = null)
    {
        var r = Node(name, parent).Stretch();
        CanvasOn(r.Object, sortOrder);
        Veil(r.Transform, veil);
        r.Object.SetActive(active);
        return r;
    }

    static readonly Picture RingPicture = Picture.Circle("ui-ring", lineWidth: 14, glowWidth: 26);
    static readonly Picture DiscPicture = Picture.Circle("ui-disc", glowWidth: 20, fillAlpha: 1f);

    /// <summary>A glowing ring (or, with <paramref name="filled"/>, a disc); radial fills sweep it like a clock.</summary>
    public static Image Ring(Transform parent, string name, Vector2 anchor, Vector2 position, float diameter, Color color, bool filled = false)
    {
        var r = Node(name, parent).Place(anchor, position, new Vector2(diameter, diameter));
        var img = r.Object.AddComponent<Image>();
        img.Picture = filled ? DiscPicture : RingPicture;
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A line icon that only decorates (takes no touches).</summary>
    public static Image Icon(Transform parent, string name, IconKind icon, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var r = Node(name, parent).Place(anchor, position, new Vector2(size, size));
        var img = r.Object.AddComponent<Image>();
        img.Picture = Picture.FromIcon("icon-" + icon, icon);
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A big slanted heading with a strong glow.</summary>
    public static Text Heading(Transform parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var t = Label(parent, name, text, fontSize, color, anchor, position, size, glow: 1f);
        t.Weight = 1.5f;
        t.Slant = 0.14f;
        t.LetterSpacing = fontSize * 0.06f;
        t.ShrinkToFit = true;
        return t;
    }

    /// <summary>
    /// A confirmation popup: a panel with a heading, a line of text and two buttons, the safe one
    /// on the left (the keyboard reaches it first, and Enter presses it). Hidden at first.
    /// </summary>
    public static SceneObject ConfirmPanel(Transform parent, string name, string title, string message,
        string cancelCaption, Action onCancel, string confirmCaption, Action onConfirm, Color? accent = null)
    {
        var color = accent ?? Magenta;
        var root = Popup(name, parent);
        var panel = FitToWindow(Panel(root.Transform, "Panel", Center, new Vector2(0, 40), new Vector2(900, 640), color));
        panel.Color = PanelFill.WithAlpha(0.97f);
        var p = panel.Transform;
        Heading(p, "Title", title, 92, color, Top, new Vector2(0, -70), new Vector2(800, 130));
        var text = Label(p, "Message", message, 46, White, Center, new Vector2(0, 30), new Vector2(800, 160), glow: 0.3f);
        text.ShrinkToFit = true;
        Button(p, "Cancel", cancelCaption, onCancel, Bottom, new Vector2(-205, 70), new Vector2(370, 140), Cyan, 60).IsDefault = true;
        Button(p, "Confirm", confirmCaption, onConfirm, Bottom, new Vector2(205, 70), new Vector2(370, 140), color, 60);
        return root.Object;
    }
}
