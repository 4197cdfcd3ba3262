/*
 * Opens the shop from the menu with skin 9 and colour 4 stored, browses one skin and one colour
 * further without using them, then leaves by one of the two exits. What is shown and stored
 * afterwards is gathered into one Outcome per run, so both runs can be compared whole before the
 * single values are checked.
 */
using Tapline.Engine;
using Tapline.Game.Tests.menus;

namespace Tapline.Game.Tests.shop;

/// <summary>The shop's two ways out, the back key and its close control, end in the same place.</summary>
public class ShopCloseTests
{
    /// <summary>
    /// A record compares by value, so one Assert.Equal on two outcomes covers every field, the
    /// model's actual colour included.
    /// </summary>
    record Outcome(BackButtonState State, bool MenuShown, bool ShopShown, string Model, Color ModelColor, int StoredSkin,
        int StoredColour, bool ColourIsStoredOne, bool CameraGoesBack);

    static Outcome BrowseAndClose(bool byBackKey)
    {
        using var g = new MenuGame(new Dictionary<string, int> { ["currentSkin"] = 9, ["colorNumber"] = 4 });
        g.Click(g.Flow.pauseMenu, "ShopButton");
        var shop = CanvasScript.Instance!.skinsScreen!;
        Assert.Equal(BackButtonState.CloseShop, g.State);
        // Browse to another skin and colour without using them.
        g.Click(shop, "NextButton");
        g.RunSeconds(0.8);
        g.Click(shop, "ColorButton");
        // One step on from skin 9. This proves the browse really changed the car, without which
        // the later return to RetroDriver would show nothing.
        Assert.Equal("Car HardBoss", g.Player.currentCarTransform!.Name);

        if (byBackKey) g.Back();
        else g.Click(shop, "CloseButton");

        var model = g.Player.currentCarTransform!;
        var script = model.GetComponent<CarModelScript>()!;
        var animator = g.Player.GetComponent<Animator>()!;
        var colour = script.carMeshRenderers[0]!.Materials[script.materialIndex].GetColor(Material.LineColor);
        // The palette counts from 0, so colors[8][3] is skin 9 in colour 4, the stored pair.
        return new Outcome(g.State, MenuGame.Shown(g.Flow.pauseMenu), MenuGame.Shown(shop), model.Name, colour,
            g.Settings.GetInt("currentSkin", 0), g.Settings.GetInt("colorNumber", 0),
            colour == Variables.Instance!.colors[8][3], animator.CurrentClip?.Name == "shop close");
    }

    [Fact]
    public void Back_key_and_close_control_leave_the_menu_up_and_the_car_dressed_as_in_use()
    {
        var byKey = BrowseAndClose(byBackKey: true);
        var byControl = BrowseAndClose(byBackKey: false);
        Assert.Equal(byControl, byKey);

        Assert.Equal(BackButtonState.ShowExitGame, byKey.State);
        Assert.True(byKey.MenuShown);
        Assert.False(byKey.ShopShown);
        Assert.Equal("Car RetroDriver", byKey.Model);
        Assert.Equal(9, byKey.StoredSkin);
        Assert.Equal(4, byKey.StoredColour);
        Assert.True(byKey.ColourIsStoredOne);
        Assert.True(byKey.CameraGoesBack);
    }
}
