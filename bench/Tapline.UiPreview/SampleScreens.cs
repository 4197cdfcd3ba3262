/*
 * Builds a named interface screen as a tree of scene objects, with fixed texts and numbers in
 * place of game state. Build picks the screen; the screen makes a canvas and hangs nodes under it,
 * and the small helpers add images, labels and buttons to those nodes. Positions count from an
 * anchor in the parent, with y pointing up, so offsets from a top edge are negative. The static
 * pictures are shared between widgets and get their colour from each Image. No click actions are
 * attached, so the screens show layout and widget states only.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.UiPreview;

/// <summary>Sample screens built only from engine widgets, in the game's neon palette.</summary>
static class SampleScreens
{
    /// <summary>
    /// Slightly see-through, so the scene behind still shows faintly through button and panel
    /// bodies.
    /// </summary>
    public static readonly Color Night = new(0.03f, 0.01f, 0.09f, 0.86f);
    public static readonly Color Magenta = new(1f, 0.17f, 0.84f);
    public static readonly Color Cyan = new(0.1f, 0.94f, 1f);
    public static readonly Color Gold = new(1f, 0.82f, 0.25f);
    public static readonly Color Violet = new(0.55f, 0.3f, 1f);
    public static readonly Color Lime = new(0.447f, 0.886f, 0.259f);
    /// <summary>
    /// The locked counterpart of Lime: Map gives its open entries Lime and its closed ones this.
    /// </summary>
    public static readonly Color LimeDark = new(0.145f, 0.282f, 0.082f);

    /// <summary>
    /// Same corner radius as the tube below, so that a panel's body and its outline match when laid
    /// over each other.
    /// </summary>
    static readonly Picture PanelFill = Picture.RoundedRect("panel fill", 44);
    static readonly Picture PanelTube = Picture.RoundedRect("panel tube", 44, lineWidth: 5, glowWidth: 34, fillAlpha: 0.06f);
    /// <summary>
    /// Used for round and long shapes alike, from the 130 by 130 sound button to the 620 by 190
    /// PLAY button.
    /// </summary>
    static readonly Picture PillFill = Picture.Circle("pill fill");
    static readonly Picture PillTube = Picture.Circle("pill tube", lineWidth: 6, glowWidth: 30, fillAlpha: 0.1f);
    /// <summary>
    /// Serves twice in the revive timer: dim as the track, bright as the part that is left.
    /// </summary>
    static readonly Picture Ring = Picture.Circle("ring", lineWidth: 12, glowWidth: 30);
    static readonly Picture Disc = Picture.Circle("disc", glowWidth: 24);
    static readonly Picture BarFill = Picture.Circle("bar fill", glowWidth: 18);

    /// <summary>
    /// Names are matched exactly, including case. An unknown one throws, which stops the preview
    /// before a picture is written.
    /// </summary>
    public static void Build(string name, Runtime rt)
    {
        switch (name)
        {
            case "menu": Menu(rt); break;
            case "hud": Hud(rt); break;
            case "shop": Shop(rt); break;
            case "map": Map(rt); break;
            case "glyphs": Glyphs(rt); break;
            default: throw new ArgumentException($"no sample screen \"{name}\"");
        }
    }

    // ---------------------------------------------------------------- pieces

    static SceneObject Node(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        // Without a pivot the anchor is used for it, so a corner anchor pins the same corner of
        // the node: anchor (1, 1) with position (-40, -40) puts its top right corner 40 units
        // inside the parent's.
        var o = new SceneObject(name, parent);
        RectTransform.Of(o).Place(anchor, pos, size, pivot ?? anchor);
        return o;
    }

    static Text Label(Transform parent, string content, float size, Color color, float glow = 0.8f, TextAlignment align = TextAlignment.MiddleCenter, float weight = 1f)
    {
        // The label stretches over its parent, so the parent node decides where the text goes and
        // how much room it has. Rarer settings such as slant and letter spacing are made by
        // callers on the returned Text.
        var o = new SceneObject("label", parent);
        RectTransform.Of(o).Stretch();
        var t = o.AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Color = color;
        t.Glow = glow;
        t.Alignment = align;
        t.Weight = weight;
        return t;
    }

    static Image Fill(SceneObject o, Picture pic, Color color)
    {
        // Adds the image to the object itself, whereas Layer makes a child for it. The image is
        // returned so that callers can stop it from catching the pointer.
        var img = o.AddComponent<Image>();
        img.Picture = pic;
        img.Color = color;
        return img;
    }

    static Image Layer(Transform parent, Picture pic, Color color, float inset = 0)
    {
        var o = new SceneObject(pic.Name, parent);
        RectTransform.Of(o).Stretch(inset, inset, inset, inset);
        var img = Fill(o, pic, color);
        // A layer covers its whole parent, so it must not take the pointer away from a button
        // underneath.
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A neon button: a dark body, a glowing tube that takes the looks, and a label.</summary>
    static Button NeonButton(Transform parent, string label, Color color, Vector2 anchor, Vector2 pos, Vector2 size, bool pill = true,
        float fontSize = 84, IconKind? icon = null)
    {
        // The pivot is the centre whatever the anchor, so pos gives the button's middle: anchor
        // (0, 1), position (110, -95) and size 130 leave 45 units at the left and 30 at the top.
        var o = Node(label, parent, anchor, pos, size, new Vector2(0.5f, 0.5f));
        Fill(o, pill ? PillFill : PanelFill, Night);
        var tube = Layer(o.Transform, pill ? PillTube : PanelTube, color);
        var b = o.AddComponent<Button>();
        // Button states act on the tube alone, and the dark body stays as it is.
        b.TargetGraphic = tube;
        // With neither icon nor label the button stays empty, which the shop's price and the map's
        // entries use to add content of their own.
        if (icon is { } k)
        {
            // The icon is half the button's height and moves up 26 when a label goes below it. In
            // a 260 high button it spans 91 to 221 from the bottom and a 56 high label spans 22 to
            // 78, so 13 units stay between them.
            var io = Node("icon", o.Transform, new(0.5f, 0.5f), new(0, label.Length > 0 ? 26 : 0), new(size.Y * 0.5f, size.Y * 0.5f));
            var img = Fill(io, Picture.FromIcon("icon", k, weight: 1.2f, glow: 0.8f), color);
            img.RaycastTarget = false;
            if (label.Length > 0)
            {
                var lo = Node("label", o.Transform, new(0.5f, 0), new(0, 22), new(size.X, fontSize), new(0.5f, 0));
                Label(lo.Transform, label, fontSize, color, 0.7f);
            }
        }
        else if (label.Length > 0) Label(o.Transform, label, fontSize, color, 0.85f, weight: 1.15f);
        return b;
    }

    static void Backdrop(Transform parent, float alpha)
    {
        var o = new SceneObject("shade", parent);
        RectTransform.Of(o).Stretch();
        // An image without a picture serves as a plain sheet of colour over the whole parent.
        o.AddComponent<Image>().Color = new Color(0.02f, 0, 0.06f, alpha);
    }

    static Canvas NewCanvas(string name, int order)
    {
        var c = new SceneObject(name).AddComponent<Canvas>();
        // A higher order lies in front: Hud gives its revive offer 10 and the race display 0.
        c.SortOrder = order;
        return c;
    }

    static void Points(Transform parent, string value)
    {
        var o = Node("points", parent, new(1, 1), new(-40, -40), new(420, 110));
        Fill(o, PillFill, Night);
        // Multiplying by white with alpha 0.8 changes only the opacity; the same trick is used for
        // the progress bar's tube.
        Layer(o.Transform, PillTube, Gold).Color = Gold * new Color(1, 1, 1, 0.8f);
        var io = Node("diamond", o.Transform, new(0, 0.5f), new(30, 0), new(80, 80), new(0, 0.5f));
        Fill(io, Picture.FromIcon("diamond", IconKind.Diamond, 1.1f), Cyan).RaycastTarget = false;
        // Right-aligned, so longer numbers grow to the left toward the diamond. The box runs from
        // 100 to 380 in the 420 wide pill, and the diamond from 30 to 110.
        var to = Node("value", o.Transform, new(1, 0.5f), new(-40, 0), new(280, 90), new(1, 0.5f));
        Label(to.Transform, value, 64, Gold, 0.7f, TextAlignment.MiddleRight);
    }

    // ---------------------------------------------------------------- screens

    static void Menu(Runtime rt)
    {
        var c = NewCanvas("menu", 0);
        var root = c.Transform;
        Points(root, "1250");
        var sound = NeonButton(root, "", Cyan, new(0, 1), new(110, -95), new(130, 130), icon: IconKind.Sound);

        var title = Node("title", root, new(0.5f, 1), new(0, -330), new(1000, 260), new(0.5f, 0.5f));
        var t = Label(title.Transform, "TAPLINE", 230, Magenta, 1f, weight: 1.35f);
        t.Slant = 0.18f;
        var sub = Node("subtitle", root, new(0.5f, 1), new(0, -500), new(1000, 80), new(0.5f, 0.5f));
        Label(sub.Transform, "NEON  LANE  RACER", 56, Cyan, 0.6f).LetterSpacing = 10;

        var stage = Node("stage", root, new(0.5f, 0.5f), new(0, 160), new(520, 150), new(0.5f, 0.5f));
        Fill(stage, PanelFill, Night);
        Layer(stage.Transform, PanelTube, Violet);
        Label(stage.Transform, "STAGE 7", 88, Color.White, 0.5f);

        var play = NeonButton(root, "PLAY", Cyan, new(0.5f, 0.5f), new(0, -120), new(620, 190), fontSize: 110, icon: null);
        // The two buttons mirror each other about the centre line: 170 out and 300 wide leaves 40
        // units between them.
        NeonButton(root, "SHOP", Magenta, new(0.5f, 0.5f), new(-170, -400), new(300, 260), pill: false, fontSize: 56, icon: IconKind.Shop);
        NeonButton(root, "MAP", Gold, new(0.5f, 0.5f), new(170, -400), new(300, 260), pill: false, fontSize: 56, icon: IconKind.Map);

        var hint = Node("hint", root, new(0.5f, 0), new(0, 150), new(1000, 60), new(0.5f, 0.5f));
        Label(hint.Transform, "TAP LEFT OR RIGHT TO CHANGE LANE", 40, new Color(0.8f, 0.7f, 1f, 0.8f), 0.3f);

        // The discards only mark the two locals as used.
        _ = play; _ = sound;
    }

    static void Hud(Runtime rt)
    {
        var c = NewCanvas("hud", 0);
        var root = c.Transform;
        var place = Node("place", root, new(0, 1), new(50, -40), new(300, 170));
        var p = Label(place.Transform, "1st", 150, Gold, 1f, TextAlignment.TopLeft, 1.3f);
        p.Slant = 0.15f;

        var bar = Node("progress", root, new(0.5f, 1), new(0, -250), new(700, 44), new(0.5f, 0.5f));
        Fill(bar, PillFill, new Color(0.1f, 0.05f, 0.2f, 0.8f));
        var fillO = new SceneObject("fill", bar.Transform);
        RectTransform.Of(fillO).Stretch(6, 6, 6, 6);
        // The bar is shortened by scaling, and the pivot on the left edge makes it shrink from the
        // right. The inner width is 700 - 12 = 688, so 0.62 shows about 427 units.
        RectTransform.Of(fillO).Pivot = new Vector2(0, 0.5f);
        fillO.Transform.LocalScale = new Vector3(0.62f, 1, 1);
        Fill(fillO, BarFill, Magenta).RaycastTarget = false;
        Layer(bar.Transform, PillTube, Violet).Color = Violet * new Color(1, 1, 1, 0.7f);

        var pts = Node("level points", root, new(0.5f, 1), new(0, -330), new(400, 90), new(0.5f, 0.5f));
        Label(pts.Transform, "\u25C6 320", 66, Cyan, 0.8f);

        NeonButton(root, "", Cyan, new(1, 1), new(-110, -110), new(150, 150), icon: IconKind.Pause);

        // The revive offer over the race.
        var offerCanvas = NewCanvas("revive", 10);
        // The offer has a canvas of its own, so its shade and panel cover the whole race display
        // without depending on the order of the objects there.
        var offer = offerCanvas.Transform;
        Backdrop(offer, 0.55f);
        var panel = Node("panel", offer, new(0.5f, 0.5f), new(0, 0), new(860, 900), new(0.5f, 0.5f));
        Fill(panel, PanelFill, Night);
        Layer(panel.Transform, PanelTube, Magenta);
        var head = Node("title", panel.Transform, new(0.5f, 1), new(0, -110), new(800, 120), new(0.5f, 0.5f));
        Label(head.Transform, "REVIVE?", 120, Magenta, 1f, weight: 1.25f);

        var ring = Node("timer", panel.Transform, new(0.5f, 0.5f), new(0, 40), new(330, 330), new(0.5f, 0.5f));
        Fill(ring, Ring, new Color(0.25f, 0.1f, 0.4f, 0.6f)).RaycastTarget = false;
        // Lies exactly over the dim ring and is filled radially to 0.68, about 245 degrees; the
        // track shows in the rest.
        var bg = Layer(ring.Transform, Ring, Cyan);
        bg.FillMethod = FillMethod.Radial;
        bg.FillAmount = 0.68f;
        var heart = Node("heart", ring.Transform, new(0.5f, 0.5f), Vector2.Zero, new(150, 150), new(0.5f, 0.5f));
        Fill(heart, Picture.FromIcon("heart", IconKind.Heart, 1.3f), Magenta).RaycastTarget = false;

        NeonButton(panel.Transform, "REVIVE", Cyan, new(0.5f, 0), new(0, 250), new(560, 150), fontSize: 84);
        var no = Node("no", panel.Transform, new(0.5f, 0), new(0, 110), new(500, 80), new(0.5f, 0.5f));
        // The clear image is not seen, but gives this text-only button a 500 by 80 area to press.
        no.AddComponent<Image>().Color = Color.Clear;
        no.AddComponent<Button>();
        Label(no.Transform, "No thanks", 52, new Color(0.85f, 0.8f, 1f, 0.85f), 0.3f);
    }

    static void Shop(Runtime rt)
    {
        var c = NewCanvas("shop", 0);
        var root = c.Transform;
        // One point short of the price of 100 below, which is the case the extra-points panel is
        // for.
        Points(root, "99");
        NeonButton(root, "", Magenta, new(0, 1), new(110, -95), new(130, 130), icon: IconKind.Close);

        var name = Node("skin name", root, new(0.5f, 1), new(0, -330), new(900, 140), new(0.5f, 0.5f));
        var n = Label(name.Transform, "AlfpaBoost", 120, Lime, 1f, weight: 1.2f);
        n.Slant = 0.12f;
        var sub = Node("count", root, new(0.5f, 1), new(0, -440), new(600, 60), new(0.5f, 0.5f));
        Label(sub.Transform, "SKIN 4 / 12", 48, new Color(0.8f, 0.75f, 1f, 0.8f), 0.3f);

        NeonButton(root, "", Cyan, new(0, 0.5f), new(110, 60), new(150, 150), icon: IconKind.ArrowLeft);
        NeonButton(root, "", Cyan, new(1, 0.5f), new(-110, 60), new(150, 150), icon: IconKind.ArrowRight);

        // Left without a label because amount and diamond sit side by side. The amount's box ends
        // 100 right of the centre and the diamond starts at 105.
        var price = NeonButton(root, "", Gold, new(0.5f, 0), new(0, 520), new(560, 170), fontSize: 96);
        var po = Node("price", price.Transform, new(0.5f, 0.5f), new(-50, 0), new(300, 120), new(0.5f, 0.5f));
        Label(po.Transform, "100", 100, Gold, 0.9f, TextAlignment.MiddleRight, 1.2f);
        var d = Node("diamond", price.Transform, new(0.5f, 0.5f), new(150, 0), new(90, 90), new(0.5f, 0.5f));
        Fill(d, Picture.FromIcon("diamond", IconKind.Diamond, 1.2f), Cyan).RaycastTarget = false;

        var colour = NeonButton(root, "COLOUR", Magenta, new(0.5f, 0), new(0, 320), new(420, 120), fontSize: 64);
        _ = colour;

        // Extra-points offer panel.
        var offer = Node("extra", root, new(0.5f, 0.5f), new(0, -120), new(760, 380), new(0.5f, 0.5f));
        Fill(offer, PanelFill, Night);
        Layer(offer.Transform, PanelTube, Gold);
        // Two lines at size 58 need at least 116 units, so the box is 140 high.
        var oh = Node("text", offer.Transform, new(0.5f, 1), new(0, -90), new(700, 140), new(0.5f, 0.5f));
        Label(oh.Transform, "Not enough points!\nGet 100 for free?", 58, Color.White, 0.4f);
        NeonButton(offer.Transform, "GET +100", Lime, new(0.5f, 0), new(0, 90), new(440, 120), fontSize: 64);
    }

    static void Map(Runtime rt)
    {
        var c = NewCanvas("map", 0);
        var root = c.Transform;
        Backdrop(root, 0.35f);
        var title = Node("title", root, new(0.5f, 1), new(0, -170), new(900, 140), new(0.5f, 0.5f));
        Label(title.Transform, "DISTRICTS", 120, Cyan, 1f, weight: 1.25f).Slant = 0.12f;
        NeonButton(root, "", Magenta, new(0, 1), new(110, -95), new(130, 130), icon: IconKind.Close);

        string[] names = { "Wynwood", "Lemon City", "West Flager", "BuenaVista", "Allapattah", "Flagami", "Little Havana", "Brickell", "Virginia Key", "Downtown" };
        var view = Node("district list", root, new(0.5f, 1), new(0, -300), new(900, 700), new(0.5f, 1));
        // Invisible, but gives the scroll list a surface over its full 900 by 700 area.
        view.AddComponent<Image>().Color = Color.Clear;
        var list = view.AddComponent<ScrollList>();
        // The height is ten rows of 130 and has to follow the number of names and the row step
        // below. At 1300 in a 700 high view, 600 units can be scrolled.
        var content = Node("content", view.Transform, new(0.5f, 1), Vector2.Zero, new(900, 10 * 130), new(0.5f, 1));
        list.Content = RectTransform.Of(content);
        for (int i = 0; i < names.Length; i++)
        {
            bool open = i < 2;
            // Centres start half a step down and are 130 apart, so 110 high rows leave gaps of 20.
            // The tenth is centred at -1235 and ends at -1290, inside the content's 1300.
            var b = NeonButton(content.Transform, "", open ? Lime : LimeDark, new(0.5f, 1), new(0, -65 - 130 * i), new(860, 110), pill: false);
            // Closed districts hide their name. Their text is the tube's colour brightened by 1.6,
            // to be readable without looking open.
            Label(b.Transform, open ? names[i] : "??????????", 60, open ? Lime : LimeDark * new Color(1.6f, 1.6f, 1.6f, 1), open ? 0.7f : 0.1f).ShrinkToFit = true;
            b.Interactable = open;
            if (i == 1)
            {
                // Twenty wider and sixteen higher than the row, so the frame stands out by 10 at
                // the sides and 8 above and below.
                var hl = Node("highlight", b.Transform, new(0.5f, 0.5f), Vector2.Zero, new(880, 126), new(0.5f, 0.5f));
                Fill(hl, PanelTube, Cyan).RaycastTarget = false;
            }
        }

        var grid = Node("stage list", root, new(0.5f, 0), new(0, 140), new(960, 560), new(0.5f, 0));
        for (int i = 0; i < 10; i++)
        {
            // Five to a row: i = 7 gives column 2 in row 1.
            int col = i % 5, row = i / 5;
            bool open = i == 0;
            // Columns run from -384 to 384, symmetric about the grid's middle. Steps of 192 and
            // 220 with 170 by 190 buttons leave gaps of 22 and 30.
            var pos = new Vector2(-384 + col * 192, -120 - row * 220);
            var b = NeonButton(grid.Transform, "", open ? Lime : LimeDark, new(0.5f, 1), pos, new(170, 190), pill: false);
            b.Interactable = open;
            // The ten entries read 11 to 20.
            Label(b.Transform, (11 + i).ToString(), 80, open ? Lime : LimeDark * new Color(1.8f, 1.8f, 1.8f, 1), open ? 0.8f : 0.05f);
            if (!open)
            {
                // Anchor and pivot are both the lower right corner, which keeps the lock 10 units
                // inside it.
                var lk = Node("lock", b.Transform, new(1, 0), new(-10, 10), new(56, 56), new(1, 0));
                Fill(lk, Picture.FromIcon("lock", IconKind.Lock, 1.2f, 0.3f), LimeDark * new Color(2f, 2f, 2f, 1)).RaycastTarget = false;
            }
        }
    }

    static void Glyphs(Runtime rt)
    {
        var c = NewCanvas("glyphs", 0);
        var root = c.Transform;
        string[] lines =
        {
            "ABCDEFGHIJKLM", "NOPQRSTUVWXYZ", "abcdefghijklm", "nopqrstuvwxyz", "0123456789",
            ".,:;!?'\"-+/()", "%#&*<>=_\u25C6$@~[]", "1st 2nd 3rd 21th",
        };
        for (int i = 0; i < lines.Length; i++)
        {
            // Lines hang from the top left, 135 apart and 120 high; the eighth starts 1005 below
            // the top.
            var o = Node($"line {i}", root, new(0, 1), new(40, -60 - i * 135), new(1000, 120), new(0, 1));
            Label(o.Transform, lines[i], 110, i % 2 == 0 ? Cyan : Magenta, 0.7f, TextAlignment.MiddleLeft);
        }
        // Taken from the enum itself, so a new icon appears on this sheet without a change here.
        var icons = Enum.GetValues<IconKind>();
        for (int i = 0; i < icons.Length; i++)
        {
            // Seven to a row, counted from the lower left: the first row is centred at 500 and the
            // next at 350.
            int col = i % 7, row = i / 7;
            var o = Node(icons[i].ToString(), root, new(0, 0), new(90 + col * 150, 500 - row * 150), new(120, 120), new(0.5f, 0.5f));
            Fill(o, Picture.FromIcon(icons[i].ToString(), icons[i]), Gold);
        }
        // A picture-font line: one pixel picture per character, placed edge to edge by local position.
        var line = Node("picture font", root, new(0, 0), new(40, 170), new(1000, 90), new(0, 0));
        // The pen position: the left edge of the next character, in the row's own units.
        float x = 0;
        foreach (char ch in "STAGE 12 \u25C6 100")
        {
            var pic = StrokeFont.Default.RenderPicture(ch, pixelsPerUnit: 4, weight: 1.2f, glow: 0.7f);
            var g = new SceneObject(pic.Name, line.Transform);
            // The factor 1.4 must be the same here and in the advance below, or characters would
            // overlap or drift apart.
            var r = RectTransform.Of(g).Place(Vector2.Zero, Vector2.Zero, new(pic.Width * 1.4f, pic.Height * 1.4f), Vector2.Zero);
            r.LocalPosition = new Vector2(x, 0); // the row's pivot is its lower-left corner
            Fill(g, pic, Lime).PreserveAspect = true;
            // Moves on by the drawn width plus 2 units: a picture 50 pixels wide is drawn 70 wide
            // and advances the pen by 72.
            x += pic.Width * 1.4f + 2;
        }
        var bar = Node("pixel bar", root, new(1, 0), new(-40, 190), new(260, 50), new(1, 0));
        var bars = new byte[64 * 8 * 4];
        // Four bytes to a pixel. The first rises with the column from 0 to 63 * 4 = 252, which
        // still fits a byte; the other three are constant, so all eight rows are alike.
        for (int i = 0; i < 64 * 8; i++) { bars[i * 4] = (byte)(i % 64 * 4); bars[i * 4 + 1] = 80; bars[i * 4 + 2] = 255; bars[i * 4 + 3] = 255; }
        // Tinted white, which leaves the pixels' own colours unchanged.
        var bimg = Fill(bar, Picture.FromPixels("gradient", 64, 8, bars), Color.White);
        bimg.FillMethod = FillMethod.Horizontal;
        // Shows the left or right 0.7 of the bar, 182 of its 260 units, to test a partial fill on
        // a raw pixel picture.
        bimg.FillAmount = 0.7f;
        // Sizes 30 here and 44 below show how the strokes hold up when small, against the 110 of
        // the lines above.
        var small = Node("small", root, new(0, 0), new(40, 40), new(1000, 40), new(0, 0));
        Label(small.Transform, "Small text stays readable: The quick brown fox jumps 0123456789", 30, Color.White, 0.2f, TextAlignment.MiddleLeft);
        var mid = Node("mid", root, new(0, 0), new(40, 100), new(1000, 60), new(0, 0));
        Label(mid.Transform, "Medium: Privacy Policy & Terms of Service", 44, Color.White, 0.3f, TextAlignment.MiddleLeft);
    }
}
