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

    static readonly Picture PanelPicture = Picture.RoundedRect("ui-panel", cornerRadius: 36, lineWidth: 4, glowWidth: 18, fillAlpha: 1f);
    static readonly Picture ButtonPicture = Picture.RoundedRect("ui-button", cornerRadius: 28, lineWidth: 5, glowWidth: 16, fillAlpha: 0.18f);
    static readonly Picture FlatPicture = Picture.RoundedRect("ui-flat", cornerRadius: 0, fillAlpha: 1f);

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

    /// <summary>A glowing rounded panel.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? line = null)
    {
        var r = Node(name, parent).Place(anchor, position, size);
        var img = r.Object.AddComponent<Image>();
        img.Picture = PanelPicture;
        img.Color = line ?? Cyan;
        img.RaycastTarget = true;
        return img;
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
}
