using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The skin shop screen. The middle stays clear: there the player's car rolls on along the menu
/// street, turning slowly, seen from the shop's camera spot. Around it: close and banked points on
/// top, and low down the skin's name in its colour between the browse arrows, a dot per skin, the
/// colour button and the price button. The extra-points offer opens over it all.
/// </summary>
public static class ShopScreen
{
    /// <summary>Build the shop under <paramref name="parent"/> and set <c>canvas.skinsScreen</c>. Returns its root.</summary>
    public static SceneObject Build(Transform parent, CanvasScript canvas)
    {
        // Built on: the shop hides itself when it first runs.
        var screen = UiKit.Screen("SkinsScreen", parent);
        var root = screen.Transform;
        var shop = screen.Object.AddComponent<ShopMenuScript>();
        shop.models.AddRange(CarModels.All);
        canvas.skinsScreen = screen.Object;
        var view = screen.Object.AddComponent<ShopShowroom>();
        view.shop = shop;

        // Top: close, title, banked points.
        UiKit.IconButton(root, "CloseButton", IconKind.Close, CloseShop, UiKit.TopLeft, new Vector2(40, -40), 120, UiKit.Cyan);
        UiKit.Heading(root, "Title", "GARAGE", 84, UiKit.Magenta, UiKit.Top, new Vector2(-20, -50), new Vector2(360, 110));
        var chip = UiKit.Panel(root, "PointsChip", UiKit.TopRight, new Vector2(-40, -40), new Vector2(300, 120), UiKit.Cyan);
        chip.RaycastTarget = false;
        UiKit.Icon(chip.Transform, "Diamond", IconKind.Diamond, new Vector2(0, 0.5f), new Vector2(26, 0), 68, UiKit.Cyan);
        var points = UiKit.Label(chip.Transform, "Points", "", 64, UiKit.White, new Vector2(0, 0.5f), new Vector2(108, 0),
            new Vector2(175, 90), TextAlignment.MiddleLeft, glow: 0.7f);
        points.Weight = 1.4f;
        points.ShrinkToFit = true;
        view.pointsTxt = points;

        // Low: the name in the shown colour between the browse arrows, the dots, colour and price.
        // In a wide window they stand together right of the car, which the view then shows on the left.
        var controls = UiKit.Screen("Controls", root).Transform;
        UiKit.InLandscape(RectTransform.Of(controls.Object), new Vector2(1, 0.5f), new Vector2(-100, -200), new Vector2(1080, 760));
        // The name on a plate (the street's stripes would run under it), clear of the arrows.
        UiKit.Plate(controls, "NamePlate", UiKit.Bottom, new Vector2(0, 560), new Vector2(640, 150));
        var name = UiKit.Heading(controls, "SkinNameTxt", "", 110, UiKit.White, UiKit.Bottom, new Vector2(0, 560), new Vector2(580, 150));
        UiKit.IconButton(controls, "PreviousButton", IconKind.ArrowLeft, () => shop.ChangeSkin(-1), UiKit.Bottom, new Vector2(-430, 560), 150, UiKit.Cyan);
        UiKit.IconButton(controls, "NextButton", IconKind.ArrowRight, () => shop.ChangeSkin(1), UiKit.Bottom, new Vector2(430, 560), 150, UiKit.Cyan);
        shop.skinNameTxt = name;
        view.dots = Dots(controls, shop.models.Count, new Vector2(0, 520));

        var colour = UiKit.Button(controls, "ColorButton", "", shop.NextColor, UiKit.Bottom, new Vector2(0, 340), new Vector2(420, 130), UiKit.Cyan);
        view.swatch = UiKit.Ring(colour.Transform, "Swatch", new Vector2(0, 0.5f), new Vector2(40, 0), 76, UiKit.White, filled: true);
        view.swatch.RectTransform.Pivot = new Vector2(0, 0.5f);
        UiKit.Label(colour.Transform, "Caption", "COLOR", 60, UiKit.Cyan, new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(240, 90),
            TextAlignment.MiddleLeft).LetterSpacing = 6;

        PriceButton(controls, shop);
        ExtraPointsOffer(root, shop);
        return screen.Object;
    }

    static void CloseShop() => CanvasScript.Instance?.CloseShop();

    /// <summary>
    /// Words ("USED", "USE", "FREE!") sit in the middle; a price sits right of centre with the
    /// points icon after it. The label's box leaves the icon's room on both sides, so both read centred.
    /// </summary>
    static void PriceButton(Transform root, ShopMenuScript shop)
    {
        var b = UiKit.Button(root, "PriceButton", "", shop.PriceButtonClick, UiKit.Bottom, new Vector2(0, 120), new Vector2(660, 190), UiKit.Magenta);
        b.IsDefault = true;
        const float icon = 84, room = 120;
        var label = UiKit.Label(b.Transform, "SkinPrice", "", 96, UiKit.White, UiKit.Center, new Vector2(0, -4),
            new Vector2(660 - 2 * room, 72), TextAlignment.TopCenter, glow: 0.8f);
        label.Weight = 1.5f;
        label.LetterSpacing = 6;
        shop.skinPrice = label;
        var diamond = UiKit.Icon(b.Transform, "Diamond", IconKind.Diamond, UiKit.Center, new Vector2(330 - room * 0.5f - 10, 0), icon, UiKit.Cyan);
        diamond.RectTransform.Pivot = UiKit.Center;
        shop.diamond = diamond.Object;
    }

    static Image[] Dots(Transform root, int count, Vector2 position)
    {
        var dots = new Image[count];
        const float step = 46;
        for (int i = 0; i < count; i++)
        {
            var p = position + new Vector2((i - (count - 1) * 0.5f) * step, 0);
            var dot = UiKit.Ring(root, "Dot " + (i + 1), UiKit.Bottom, p, 20, UiKit.Cyan, filled: true);
            dot.RectTransform.Pivot = UiKit.Center;
            dots[i] = dot;
        }
        return dots;
    }

    /// <summary>The offer that opens when the points fall short: take the bonus, or close it.</summary>
    static void ExtraPointsOffer(Transform root, ShopMenuScript shop)
    {
        var popup = UiKit.Popup("ExtraAdPanel", root);
        shop.extraAdPanel = popup.Object;
        var panel = UiKit.FitToWindow(UiKit.Panel(popup.Transform, "Panel", UiKit.Center, new Vector2(0, 40), new Vector2(900, 940), UiKit.Yellow)).Transform;
        // The close button in its corner, the title kept clear of it.
        UiKit.IconButton(panel, "CloseButton", IconKind.Close, shop.HideExtraAdPanel, UiKit.TopRight, new Vector2(-30, -30), 100, UiKit.Cyan);
        UiKit.Heading(panel, "Title", "NEED POINTS?", 96, UiKit.Yellow, UiKit.Top, new Vector2(-30, -70), new Vector2(620, 130));
        // What the car costs against what there is, and how much is missing.
        var cost = UiKit.Label(panel, "CostTxt", "", 42, UiKit.White, UiKit.Top, new Vector2(0, -220), new Vector2(800, 60), glow: 0.25f);
        cost.ShrinkToFit = true;
        shop.offerCostTxt = cost;
        var missing = UiKit.Label(panel, "ShortTxt", "", 64, UiKit.Magenta, UiKit.Top, new Vector2(0, -300), new Vector2(800, 80), glow: 0.7f);
        missing.Weight = 1.4f;
        missing.LetterSpacing = 4;
        missing.ShrinkToFit = true;
        shop.offerShortTxt = missing;
        UiKit.Label(panel, "Message", "Take a bonus and try again:", 42, UiKit.White,
            UiKit.Top, new Vector2(0, -400), new Vector2(800, 60), glow: 0.25f).ShrinkToFit = true;

        // "+ 100 <points icon>" on one line; the number is the offer's own text.
        var bonus = UiKit.Node("Bonus", panel).Place(UiKit.Center, new Vector2(0, -90), new Vector2(560, 150));
        var plus = UiKit.Label(bonus.Transform, "Plus", "+", 130, UiKit.Yellow, UiKit.Center, new Vector2(-205, 0), new Vector2(90, 150), glow: 1f);
        plus.Weight = 1.6f;
        var amount = UiKit.Label(bonus.Transform, "AdTxt", "100", 130, UiKit.Yellow, UiKit.Center, new Vector2(0, 0), new Vector2(300, 150), glow: 1f);
        amount.Weight = 1.6f;
        amount.ShrinkToFit = true;
        shop.adTxt = amount;
        var icon = UiKit.Icon(bonus.Transform, "Diamond", IconKind.Diamond, UiKit.Center, new Vector2(210, 0), 96, UiKit.Cyan);
        icon.RectTransform.Pivot = UiKit.Center;

        UiKit.Button(panel, "GetPointsButton", "GET POINTS", shop.CashShowAdButton, UiKit.Bottom, new Vector2(0, 70), new Vector2(600, 160),
            UiKit.Green, 72).IsDefault = true;
    }
}
