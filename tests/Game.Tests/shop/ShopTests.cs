/*
 * Each test opens the shop through a Garage, which owns a menu game with chosen stored keys and
 * drives it by clicks on named buttons. The checks compare the shop's script, the settings store
 * and the model on the player's car, which have to agree. Browsing changes what is shown, while
 * the price button is what puts a skin or colour to use in the store. The model is swapped during
 * the slide after an arrow press, so game time has to pass before it is read.
 */
using System.Numerics;
using Tapline.Engine;
using Tapline.Game.Tests.menus;

namespace Tapline.Game.Tests.shop;

/// <summary>
/// The skin shop through its screen: labels and prices, browsing with the slide, colours, buying
/// for points, the free unlock and the extra-points offer, and how it dresses the car.
/// </summary>
public class ShopTests
{
    /// <summary>
    /// Owns the menu game, so a test must dispose the garage, which it does with a using
    /// declaration.
    /// </summary>
    sealed class Garage : IDisposable
    {
        public readonly MenuGame Game;

        /// <summary>
        /// With null keys the shop opens as on a fresh install. The assertion stops a test here if
        /// the shop never opened, before its later clicks can fail for a less clear reason.
        /// </summary>
        public Garage(IDictionary<string, int>? keys = null)
        {
            Game = new MenuGame(keys);
            Game.Click(Game.Flow.pauseMenu, "ShopButton");
            Assert.True(MenuGame.Shown(Screen));
        }

        public SceneObject Screen => CanvasScript.Instance!.skinsScreen!;
        public ShopMenuScript Shop => Game.Shop;
        public SettingsStore Keys => Game.Settings;
        public string Label => Shop.PriceLabel;
        public bool IconShown => Shop.diamond!.ActiveSelf;
        public bool OfferShown => Shop.extraAdPanel!.ActiveSelf;

        public void Tap(string button) => Game.Click(Screen, button);

        /// <summary>Press an arrow and let both halves of the slide run out.</summary>
        public void Browse(int side, int times = 1)
        {
            for (int i = 0; i < times; i++)
            {
                Tap(side < 0 ? "PreviousButton" : "NextButton");
                // The wait comes after every single press, so a run of presses never cuts a slide
                // short and the model matches the number at the end.
                Game.RunSeconds(0.8);
            }
        }

        /// <summary>
        /// Goes forward only: a skin at or below the shown one gives a count of zero or less, and
        /// no arrow is pressed. From 1 to 4 it presses three times; to go back, call Browse with
        /// side -1.
        /// </summary>
        public void BrowseTo(int skin) => Browse(1, skin - Shop.number);

        /// <summary>
        /// Looked up on each use, because a slide or a scene load replaces the object. Keep the
        /// result in a local to follow one particular model.
        /// </summary>
        public SceneObject Model => Game.Player.currentCarTransform!;

        public Color ModelColor
        {
            get
            {
                var script = Model.GetComponent<CarModelScript>()!;
                // Reads the line colour from the first mesh renderer, at the material slot the
                // model's own script names.
                return script.carMeshRenderers[0]!.Materials[script.materialIndex].GetColor(Material.LineColor);
            }
        }

        /// <summary>
        /// Skins and colours count from 1 and the table from 0, so Palette(9, 2) reads
        /// colors[8][1].
        /// </summary>
        public static Color Palette(int skin, int colour) => Variables.Instance!.colors[skin - 1][colour - 1];

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(1, "AlfpaBoost", "USED", false)]   // the skin in use
    [InlineData(2, "Pony", "FREE!", false)]        // price code 0: free through the reward
    [InlineData(3, "Charger", "FREE!", false)]
    [InlineData(4, "Furious", "100", true)]        // a price in points, with the points icon
    [InlineData(9, "RetroDriver", "USE", false)]   // price code 1: counts as unlocked
    [InlineData(12, "Racer", "2000", true)]
    public void A_fresh_install_shows_each_skin_with_its_label(int skin, string name, string label, bool icon)
    {
        using var g = new Garage();
        // The shop starts at skin 1, so the first case presses nothing and the last presses eleven
        // times.
        g.BrowseTo(skin);
        Assert.Equal(skin, g.Shop.number);
        Assert.Equal(name, g.Shop.skinNameTxt!.Content);
        Assert.Equal("Car " + name, g.Model.Name);
        Assert.Equal(label, g.Label);
        Assert.Equal(icon, g.IconShown);
        Assert.Equal(icon ? TextAlignment.TopRight : TextAlignment.TopCenter, g.Shop.skinPrice!.Alignment);
        // Browsing alone stores nothing.
        Assert.Equal(1, g.Keys.GetInt("currentSkin", 1));
    }

    [Fact]
    public void Browsing_wraps_at_both_ends()
    {
        using var g = new Garage();
        g.Browse(-1);
        Assert.Equal(12, g.Shop.number);
        Assert.Equal("Racer", g.Shop.skinNameTxt!.Content);
        g.Browse(1);
        Assert.Equal(1, g.Shop.number);
        Assert.Equal("USED", g.Label);
    }

    [Fact]
    public void Short_of_points_the_offer_opens_its_bonus_closes_it_and_the_second_press_buys()
    {
        // One point below the price of skin 4, the narrowest miss. The bonus of 100 makes 199, and
        // buying for 100 leaves 99 again.
        using var g = new Garage(new Dictionary<string, int> { ["points"] = 99 });
        g.BrowseTo(4);
        g.Tap("PriceButton");
        Assert.True(g.OfferShown);
        Assert.Equal("100", g.Shop.adTxt!.Content);
        // It says what is missing, not only what the bonus brings.
        Assert.Equal("Furious costs 100, you have 99.", g.Shop.offerCostTxt!.Content);
        Assert.Equal("1 POINT SHORT", g.Shop.offerShortTxt!.Content);
        Assert.Equal(99, g.Keys.GetInt("points", 0));
        // Asks for the key itself, so even a stored 0 for a skin not bought would fail.
        Assert.False(g.Keys.HasKey("skin_4"));
        Assert.Equal("100", g.Label);

        g.Tap("GetPointsButton");
        Assert.False(g.OfferShown);
        Assert.Equal(199, g.Keys.GetInt("points", 0));
        Assert.Equal("199", g.Game.Flow.GlobalPointsTxt!.Content);

        // The same button now finds 199 points, enough for the price, so it buys and puts the skin
        // to use in one press.
        g.Tap("PriceButton");
        Assert.Equal(99, g.Keys.GetInt("points", 0));
        Assert.Equal(1, g.Keys.GetInt("skin_4", 0));
        Assert.Equal(4, g.Keys.GetInt("currentSkin", 1));
        Assert.Equal("USED", g.Label);
        Assert.False(g.IconShown);
        Assert.Equal("99", g.Game.Flow.GlobalPointsTxt!.Content);
        // The screen's own points read the same.
        g.Game.Step();
        Assert.Equal("99", g.Screen.Transform.FindDeep("Points")!.Object.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void Far_short_of_a_dear_car_the_offer_says_how_far()
    {
        // 2000 - 151 leaves 1849 to go. After one bonus of 100 the player has 251, and the next
        // press must work out 1749 rather than show the old text.
        using var g = new Garage(new Dictionary<string, int> { ["points"] = 151 });
        g.BrowseTo(12);
        g.Tap("PriceButton");
        Assert.True(g.OfferShown);
        Assert.Equal("Racer costs 2000, you have 151.", g.Shop.offerCostTxt!.Content);
        Assert.Equal("1849 POINTS SHORT", g.Shop.offerShortTxt!.Content);
        // One bonus later the gap is told anew.
        g.Tap("GetPointsButton");
        g.Tap("PriceButton");
        Assert.Equal("1749 POINTS SHORT", g.Shop.offerShortTxt!.Content);
    }

    [Fact]
    public void The_offer_closes_by_its_close_control_without_points()
    {
        using var g = new Garage(new Dictionary<string, int> { ["points"] = 0 });
        g.BrowseTo(5);
        g.Tap("PriceButton");
        Assert.True(g.OfferShown);
        // Clicked under the offer panel and not through Tap, which starts from the whole shop
        // screen, where a CloseButton closes the shop itself.
        g.Game.Click(g.Shop.extraAdPanel, "CloseButton");
        Assert.False(g.OfferShown);
        Assert.Equal(0, g.Keys.GetInt("points", 0));
        Assert.False(g.Keys.HasKey("skin_5"));
        // Each press short of points asks again.
        g.Tap("PriceButton");
        Assert.True(g.OfferShown);
    }

    [Fact]
    public void A_free_skin_unlocks_with_one_tap_and_is_put_to_use()
    {
        using var g = new Garage();
        g.BrowseTo(2);
        Assert.Equal("FREE!", g.Label);
        g.Tap("PriceButton");
        Assert.Equal(1, g.Keys.GetInt("skin_2", 0));
        Assert.Equal(2, g.Keys.GetInt("currentSkin", 1));
        Assert.Equal("USED", g.Label);
        Assert.False(g.Keys.HasKey("points")); // nothing charged
        int buy = g.Game.Log.IndexOf("Buy by ad");
        // IndexOf gives -1 when the line is missing, and buy + 1 would then read the first log
        // entry, so this check has to come first.
        Assert.True(buy >= 0);
        // The second entry must follow the first directly, with nothing logged in between.
        Assert.Equal("functinShop", g.Game.Log[buy + 1]);
    }

    [Fact]
    public void Pressing_used_stores_the_shown_colour_and_charges_nothing_also_after_visiting_a_locked_skin()
    {
        // Exactly the price of skin 5, so if the visit to it left a purchase pending, the later
        // press could pay for it and the points would show it.
        using var g = new Garage(new Dictionary<string, int> { ["points"] = 500 });
        g.BrowseTo(5); // 500 points, locked
        Assert.Equal("500", g.Label);
        // Four steps back from 5 reach skin 1, the one in use.
        g.Browse(-1, 4);
        Assert.Equal("USED", g.Label);
        g.Tap("ColorButton");
        g.Tap("ColorButton");
        Assert.Equal(3, g.Shop.colorNumber);
        // Two taps took the colour from 1 to 3 on screen, yet nothing is stored until the price
        // button is pressed.
        Assert.False(g.Keys.HasKey("colorNumber"));

        g.Tap("PriceButton");
        Assert.Equal(3, g.Keys.GetInt("colorNumber", 0));
        // The fallback of 0 differs from the expected 1, so a missing key cannot pass for skin 1.
        Assert.Equal(1, g.Keys.GetInt("currentSkin", 0));
        Assert.Equal(500, g.Keys.GetInt("points", 0));
        Assert.False(g.Keys.HasKey("skin_5"));
        Assert.Equal("USED", g.Label);
    }

    [Fact]
    public void Colours_wrap_after_the_fifth_and_closing_without_use_restores_the_stored_one()
    {
        using var g = new Garage(new Dictionary<string, int> { ["colorNumber"] = 2 });
        Assert.Equal(2, g.Shop.colorNumber);
        Assert.Equal(Garage.Palette(1, 2), g.ModelColor);
        for (int c = 3; c <= 5; c++)
        {
            g.Tap("ColorButton");
            Assert.Equal(c, g.Shop.colorNumber);
            Assert.Equal(Garage.Palette(1, c), g.ModelColor);
            // The skin's name is painted in the same colour as the car.
            Assert.Equal(Garage.Palette(1, c), g.Shop.skinNameTxt!.Color);
        }
        g.Tap("ColorButton");
        Assert.Equal(1, g.Shop.colorNumber);
        Assert.Equal(Garage.Palette(1, 1), g.ModelColor);

        // At this point the car shows colour 1 and the store holds 2, so the colour read after
        // closing tells which of them won.
        g.Tap("CloseButton");
        Assert.False(MenuGame.Shown(g.Screen));
        Assert.Equal(Garage.Palette(1, 2), g.ModelColor);
        Assert.Equal(2, g.Keys.GetInt("colorNumber", 0));
    }

    [Fact]
    public void Two_quick_arrow_presses_stop_the_first_slide_move_twice_and_leave_the_car_at_rest()
    {
        using var g = new Garage();
        var first = g.Model;
        var rest = first.Transform.LocalPosition;
        g.Tap("NextButton");
        float xAfterFirst = first.Transform.LocalPosition.X;
        Assert.InRange(xAfterFirst, -20f, -0.1f); // on its way out to the left side (x = -20)
        g.Tap("NextButton");
        // The number moves at once with each press, 1 to 2 to 3, without waiting for a slide to
        // finish.
        Assert.Equal(3, g.Shop.number);
        // The first slide was stopped and the second goes on from where the car was.
        float xAfterSecond = first.Transform.LocalPosition.X;
        // A slide begun again from the rest position would not have carried the car further left
        // than the first press did.
        Assert.True(xAfterSecond < xAfterFirst);

        // Only the last press swaps the model, once.
        var seen = new List<SceneObject> { first };
        for (int i = 0; i < 48; i++)
        {
            g.Game.Step();
            // Collects each different model seen frame by frame. A count of two means the first
            // car and Charger, so Pony, passed over by the second press, never appeared.
            if (!seen.Contains(g.Model)) seen.Add(g.Model);
        }
        Assert.Equal(2, seen.Count);
        // Both presses start a change and log it, although just one of them gets as far as the
        // swap.
        Assert.Equal(2, g.Game.Log.FindAll(l => l == "Start changing skin").Count);
        Assert.Equal("Charger", g.Shop.skinNameTxt!.Content);
        var model = g.Model;
        Assert.Equal("Car Charger", model.Name);
        Assert.Equal(new Vector3(0, rest.Y, rest.Z), model.Transform.LocalPosition);
        // One model on the car: the ones slid out went.
        var pivot = g.Game.Player.bodyPivot!.Transform;
        int alive = 0;
        // An object waiting to be destroyed can still be listed among its parent's children, so
        // those are left out of the count.
        foreach (var c in pivot.Children)
            if (!c.Object.IsDestroyPending) alive++;
        Assert.Equal(1, alive);
    }

    [Fact]
    public void Each_load_dresses_the_new_car_in_the_skin_and_colour_in_use_and_opponents_draw_from_the_twelve_models()
    {
        using var g = new Garage();
        g.BrowseTo(9);
        g.Tap("ColorButton"); // colour 2 on a skin that may be used
        g.Tap("PriceButton");
        Assert.Equal(9, g.Keys.GetInt("currentSkin", 0));
        Assert.Equal(2, g.Keys.GetInt("colorNumber", 0));
        g.Tap("CloseButton");

        // Kept so that the wait below can tell the newly loaded player from the one that was there
        // before.
        var oldCar = g.Game.Player;
        g.Game.Flow.GoToMainMenu();
        Assert.True(g.Game.RunUntil(() => PlayerController.Instance != null && PlayerController.Instance != oldCar, 600));
        g.Game.Step(2);
        Assert.Equal("Car RetroDriver", g.Model.Name);
        Assert.Equal(Garage.Palette(9, 2), g.ModelColor);

        Assert.Equal(CarModels.All.Count, g.Shop.models.Count);
        // The same objects in the same order, not merely equal ones.
        for (int i = 0; i < CarModels.All.Count; i++) Assert.Same(CarModels.All[i], g.Shop.models[i]);
    }

    [Theory]
    [InlineData(false)] // a fresh install: no colour stored yet
    [InlineData(true)]  // a colour in use
    public void A_colour_only_browsed_never_comes_back_after_a_load_or_when_the_shop_opens_again(bool stored)
    {
        using var g = new Garage(stored ? new Dictionary<string, int> { ["colorNumber"] = 4 } : null);
        // With no colour stored the car wears colour 1.
        int inUse = stored ? 4 : 1;
        // Two taps go from 1 to 3, or from 4 over 5 and round to 1. Either way the car ends in a
        // colour other than the one in use.
        g.Tap("ColorButton");
        g.Tap("ColorButton");
        Assert.NotEqual(Garage.Palette(1, inUse), g.ModelColor);
        g.Tap("CloseButton");
        Assert.Equal(Garage.Palette(1, inUse), g.ModelColor);

        var oldCar = g.Game.Player;
        g.Game.Flow.GoToMainMenu();
        Assert.True(g.Game.RunUntil(() => PlayerController.Instance != null && PlayerController.Instance != oldCar, 600));
        g.Game.Step(2);
        Assert.Equal(Garage.Palette(1, inUse), g.ModelColor);

        // The splash screen still covers the menu for a while after the load, so the shop button
        // is clicked only once it has gone.
        Assert.True(g.Game.RunUntil(() => !g.Game.Flow.splashScreenController!.IsCovering, 600));
        g.Game.Click(g.Game.Flow.pauseMenu, "ShopButton");
        Assert.Equal(inUse, g.Shop.colorNumber);
        Assert.Equal(Garage.Palette(1, inUse), g.ModelColor);
        // On a fresh install the key still reads as the fallback 0: neither closing, loading nor
        // opening the shop again wrote the default colour 1.
        Assert.Equal(stored ? 4 : 0, g.Keys.GetInt("colorNumber", 0));
    }
}
