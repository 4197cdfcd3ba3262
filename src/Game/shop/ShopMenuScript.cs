/*
 * Keeps the browsed skin and colour apart from the ones in use, which live in Settings. ChangeSkin
 * and NextColor alter only the fields and the car on show; Use writes them to Settings.
 * SwitchCurrentSkin is the common path: it swaps the body, paints it, loads the price and lets
 * CheckIfUnlocked choose the label and what the price button does. Skins and colours are numbered
 * from 1, so each list lookup subtracts one.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The skin shop: browse the twelve cars on the player's car in the menu, pick one of five colours,
/// unlock skins with points or for free, and put the chosen one to use.
/// </summary>
public class ShopMenuScript : Behaviour
{
    /// <summary>
    /// Index 0 holds skin 1; the count also sets where browsing wraps round.
    /// </summary>
    public List<Template> models = new();
    public Color[] currentModelColors = Array.Empty<Color>();
    public List<int> prices = new();
    public Text? skinPrice;
    public Text? skinNameTxt;
    public Text? adTxt;
    public SceneObject? diamond;
    public SceneObject? extraAdPanel;

    /// <summary>The offer's own words: what the car costs against what the player has, and how much is missing.</summary>
    public Text? offerCostTxt;
    public Text? offerShortTxt;
    /// <summary>
    /// Set by CheckIfUnlocked for skins not yet owned, and handed to RewardedAdHandler by
    /// CashShowAdButton.
    /// </summary>
    int _shopRewardNumber;
    /// <summary>
    /// The skin being browsed; it equals CurrentSkin only until the player moves on without
    /// pressing the button.
    /// </summary>
    public int number = 1;
    public int colorNumber = 1;
    public int price;
    public bool isUnlocked = true;
    public string skinName = "";
    public static ShopMenuScript? Instance;

    public const string LabelUsed = "USED";
    public const string LabelUse = "USE";
    public const string LabelFree = "FREE!";

    static int CurrentSkin
    {
        get => Settings.GetInt("currentSkin", 1);
        set => Settings.SetInt("currentSkin", value);
    }

    public int ShopRewardNumber => _shopRewardNumber;

    protected override void OnCreated()
    {
        // A living instance keeps its place, and OnSceneLoaded ignores any other shop.
        if (!Instance.Alive()) Instance = this;
        Object.Runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroyed()
    {
        Object.Runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// The shop lives on with the menu canvas while every load builds a new car; it dresses each
    /// new car as a shop made with the load would when it first runs.
    /// </summary>
    void OnSceneLoaded(Scene scene)
    {
        // No prices yet means OnFirstRun is still to come, and it dresses the car itself.
        if (Instance != this || prices.Count == 0) return;
        Refresh();
    }

    /// <summary>
    /// Needs its object active to run: it loads the prices, dresses the car from Settings, and only
    /// then hides the shop.
    /// </summary>
    protected override void OnFirstRun()
    {
        number = CurrentSkin;
        colorNumber = Settings.GetInt("colorNumber", colorNumber);
        prices.Clear();
        foreach (var row in Data.skins.ToArray()) prices.Add(row.price);
        SwitchCurrentSkin(number);
        Object.SetActive(false);
        if (adTxt != null) adTxt.Content = NumberText.Of(Data.ads[0].ads_diamonds);
    }

    public void Refresh()
    {
        number = CurrentSkin;
        // What is in use, never a colour only browsed: with no colour stored yet that is the first.
        colorNumber = Settings.GetInt("colorNumber", 1);
        SwitchCurrentSkin(number);
    }

    /// <summary>
    /// Reads the stored skin and colour rather than the browsed numbers, and leaves the shop's
    /// fields and labels alone. The clamp keeps a stored number beyond the list from failing the
    /// lookup.
    /// </summary>
    public void PlayerGameStart()
    {
        int skin = Math.Clamp(CurrentSkin, 1, Math.Max(1, models.Count));
        if (models.Count > 0) ModelChange(models[skin - 1]);
        ColorChange(Settings.GetInt("colorNumber", 1));
    }

    /// <summary>
    /// The body is swapped before painting, since ColorChange works on the player's current car.
    /// Price and skinName must be set before CheckIfUnlocked, which reads both. Index 3 takes
    /// models[2] and the settings key "skin_3".
    /// </summary>
    public void SwitchCurrentSkin(int index)
    {
        if (models.Count == 0) return;
        index = Math.Clamp(index, 1, models.Count);
        ModelChange(models[index - 1]);
        if (skinNameTxt != null) skinNameTxt.Content = Data.skins[index - 1].name;
        ColorChange(colorNumber);
        price = index - 1 < prices.Count ? prices[index - 1] : Data.skins[index - 1].price;
        skinName = "skin_" + NumberText.Of(index);
        var colors = Variables.Instance?.colors;
        if (colors != null && index - 1 < colors.Length) currentModelColors = colors[index - 1];
        CheckIfUnlocked();
    }

    public void ModelChange(Template carModel) => PlayerController.Instance?.ChangeBody(carModel);

    public void ColorChange(int i)
    {
        // Before any skin has supplied a palette, the row of the skin in use is taken.
        if (currentModelColors.Length == 0)
        {
            var colors = Variables.Instance?.colors;
            int row = Math.Clamp(CurrentSkin, 1, 12) - 1;
            if (colors != null && row < colors.Length) currentModelColors = colors[row];
        }
        if (currentModelColors.Length == 0) return;
        i = Math.Clamp(i, 1, currentModelColors.Length);
        var c = currentModelColors[i - 1];
        var model = PlayerController.Instance?.currentCarTransform;
        model?.GetComponent<CarModelScript>()?.ChangeCarColor(c);
        // ShopShowroom copies this text's colour to its swatch, so the name must carry the shown
        // colour.
        if (skinNameTxt != null) skinNameTxt.Color = c;
    }

    public void NextColor()
    {
        colorNumber++;
        // Wraps past the last colour: with five, 5 becomes 6 and then 1. Nothing is stored until
        // Use.
        if (colorNumber > currentModelColors.Length) colorNumber = 1;
        ColorChange(colorNumber);
    }

    /// <summary>
    /// The first match wins: in use, then marked as owned in Settings, then a price that needs no
    /// purchase (negative or 1), then free at 0, then priced. The priced case returns early and so
    /// leaves the offer panel as it is, while the others close it.
    /// </summary>
    void CheckIfUnlocked()
    {
        if (number == CurrentSkin)
        {
            isUnlocked = true;
            ShowLabel(LabelUsed, priced: false);
        }
        else if (Settings.GetInt(skinName, 0) == 1)
        {
            isUnlocked = true;
            ShowLabel(LabelUse, priced: false);
        }
        else if (price < 0 || price == 1)
        {
            isUnlocked = true;
            ShowLabel(LabelUse, priced: false);
        }
        else if (price == 0)
        {
            isUnlocked = false;
            ShowLabel(LabelFree, priced: false);
            _shopRewardNumber = 3;
        }
        else
        {
            isUnlocked = false;
            ShowLabel(NumberText.Of(price), priced: true);
            _shopRewardNumber = 4;
            return;
        }
        HideExtraAdPanel();
    }

    /// <summary>Words sit top-centre with no icon; a price sits top-right beside the points icon.</summary>
    void ShowLabel(string text, bool priced)
    {
        if (skinPrice != null)
        {
            skinPrice.Content = text;
            skinPrice.Alignment = priced ? TextAlignment.TopRight : TextAlignment.TopCenter;
        }
        diamond?.SetActive(priced);
    }

    /// <summary>The label shown on the price button (tests read it).</summary>
    public string PriceLabel => skinPrice?.Content ?? "";

    public void PriceButtonClick()
    {
        // Relies on isUnlocked and price from the last CheckIfUnlocked, so both must belong to the
        // skin on show.
        if (isUnlocked) Use();
        else if (price == 0) RewardedAdHandler.GrantReward(3);
        else Buy();
    }

    /// <summary>
    /// Having exactly the price is enough: 300 points buy a 300 skin and leave 0. The owned mark is
    /// stored before CheckIfUnlocked, which then takes the owned branch and closes the offer; Use
    /// follows and puts the skin on.
    /// </summary>
    void Buy()
    {
        int points = Settings.GetInt("points", 0);
        if (points < price)
        {
            ShowExtraAdPanel(points);
            return;
        }
        Settings.SetInt("points", points - price);
        Settings.SetInt(skinName, 1);
        var lm = LevelManager.Instance;
        if (lm?.GlobalPointsTxt != null) lm.GlobalPointsTxt.Content = NumberText.Of(Settings.GetInt("points", 0));
        CheckIfUnlocked();
        Use();
    }

    /// <summary>
    /// Makes no ownership check, so callers must have unlocked the skin first.
    /// </summary>
    public void Use()
    {
        CurrentSkin = number;
        Settings.SetInt("colorNumber", colorNumber);
        ShowLabel(LabelUsed, priced: false);
    }

    /// <summary>
    /// Marks the skin as owned and puts it on without touching the points.
    /// </summary>
    public void BuyByAd()
    {
        Log.Line("Buy by ad");
        Settings.SetInt(skinName, 1);
        CheckIfUnlocked();
        Log.Line("functinShop");
        Use();
    }

    void ShowExtraAdPanel(int points)
    {
        if (offerCostTxt != null)
            offerCostTxt.Content = $"{skinNameTxt?.Content ?? "This car"} costs {NumberText.Of(price)}, you have {NumberText.Of(points)}.";
        // A price of 300 against 250 points reads "50 POINTS SHORT"; a gap of exactly 1 takes the
        // singular.
        if (offerShortTxt != null) offerShortTxt.Content = price - points == 1 ? "1 POINT SHORT" : $"{NumberText.Of(price - points)} POINTS SHORT";
        extraAdPanel?.SetActive(true);
    }

    public void HideExtraAdPanel()
    {
        if (extraAdPanel != null && extraAdPanel.ActiveSelf) extraAdPanel.SetActive(false);
    }

    public void CashShowAdButton() => RewardedAdHandler.GrantReward(_shopRewardNumber);

    public void ChangeSkin(int side)
    {
        Log.Line("Start changing skin");
        side = Math.Clamp(side, -1, 1);
        number += side;
        if (number > models.Count) number = 1;
        else if (number <= 0) number = models.Count;
        // Matters when there are no models: the wrap would leave 0, and this makes it 1.
        number = Math.Clamp(number, 1, Math.Max(1, models.Count));
        // Ends a slide still under way, so two routines never move the car together. The number
        // has already changed, so quick presses each count even if their slide is cut short.
        StopAllRoutines();
        StartRoutine(ChangeAnimation(side));
    }

    /// <summary>
    /// For side 1 the old car slides to x -20, the skin changes out of view, and the new car comes
    /// in from +20. Progress grows by 3 a second, so each half takes about a third of a second;
    /// Math.Min stops the last frame overshooting.
    /// </summary>
    IEnumerator<Wait> ChangeAnimation(int side)
    {
        var model = PlayerController.Instance?.currentCarTransform;
        float start = model?.Transform.LocalPosition.X ?? 0;
        float target = -side * 20;
        float t = 0;
        while (t < 1)
        {
            t += 3 * Time.DeltaTime;
            SetX(model, start + (target - start) * Math.Min(t, 1));
            yield return Wait.NextFrame;
        }
        SwitchCurrentSkin(number);
        // Fetched again because SwitchCurrentSkin has changed the body; the earlier reference may
        // be to the old car.
        model = PlayerController.Instance?.currentCarTransform;
        float firstStart = start;
        start = side * 20;
        target = firstStart;
        SetX(model, start);
        t = 0;
        while (t < 1)
        {
            t += 3 * Time.DeltaTime;
            SetX(model, start + (target - start) * Math.Min(t, 1));
            yield return Wait.NextFrame;
        }
        // Back at rest: x centred, height and depth as the model was made (only x ever moved).
        if (model != null && model.IsAlive)
        {
            var p = model.Transform.LocalPosition;
            // An interrupted slide can leave the start off centre, and the second half returns to
            // that start, so x is set to 0 here.
            model.Transform.LocalPosition = new Vector3(0, p.Y, p.Z);
        }
    }

    static void SetX(SceneObject? model, float x)
    {
        // The car can be destroyed between frames while the routine still holds it.
        if (model == null || !model.IsAlive) return;
        var p = model.Transform.LocalPosition;
        model.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
