using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The revive offer after the first crash: a ring that empties over the offer time around the
/// revive button, beating with each second and opening under the pointer, and a decline control
/// under it.
/// </summary>
public static class ReviveOfferScreen
{
    /// <summary>Build it under <paramref name="parent"/>; sets <c>lm.reviveAdScreen</c>.</summary>
    public static ReviveAdScreen Build(Transform parent, LevelManager lm)
    {
        var screen = UiKit.Screen("ReviveAdScreen", parent, active: false);
        var root = screen.Transform;
        UiKit.Veil(root, new Color(0.02f, 0.01f, 0.06f, 0.55f));
        var offer = screen.Object.AddComponent<ReviveAdScreen>();
        lm.reviveAdScreen = offer;

        var title = UiKit.Heading(root, "Title", "REVIVE?", 140, UiKit.Green, UiKit.Top, new Vector2(0, -380), new Vector2(900, 180));
        var subtitle = UiKit.Label(root, "Subtitle", "ONE MORE TRY THIS STAGE", 46, UiKit.White, UiKit.Top, new Vector2(0, -570), new Vector2(900, 70),
            glow: 0.4f);
        subtitle.LetterSpacing = 4;

        // Where the ring's centre may go: between the words and the decline control. The offer
        // opens with the button under the pointer, as near as this allows.
        var reach = UiKit.Node("Reach", root).Stretch(280, 700, 280, 885);
        reach.InLandscape(RectPlacement.Stretched(280, 460, 280, 660));
        offer.reach = reach;
        var group = UiKit.Node("Offer", reach.Transform).Place(Vector2.Zero, Vector2.Zero, new Vector2(520, 520), UiKit.Center);
        offer.offer = group;
        var g = group.Transform;

        UiKit.Ring(g, "Backing", UiKit.Center, Vector2.Zero, 500, new Color(0.02f, 0.05f, 0.04f, 0.85f), filled: true);
        // The dim full ring under the bright one that runs out.
        UiKit.Ring(g, "Track", UiKit.Center, Vector2.Zero, 520, new Color(0.2f, 0.5f, 0.3f, 0.5f));
        var fill = UiKit.Ring(g, "Bg", UiKit.Center, Vector2.Zero, 520, UiKit.Green);
        fill.FillMethod = FillMethod.Radial;
        offer.bg = fill;

        var revive = UiKit.Button(g, "ReviveButton", "", offer.OnAdClick, UiKit.Center, Vector2.Zero, new Vector2(380, 380),
            UiKit.Green);
        revive.IsDefault = true;
        // The offer plays the click itself.
        UiKit.WithoutClickSound(revive);
        revive.Object.GetComponent<Image>()!.Picture = Picture.Circle("revive-button", lineWidth: 6, glowWidth: 24, fillAlpha: 0.2f);
        revive.Transform.Find("Backing")!.Object.GetComponent<Image>()!.Picture = Picture.Circle("revive-backing", fillAlpha: 1f);
        UiKit.Icon(revive.Transform, "Heart", IconKind.Heart, UiKit.Center, new Vector2(0, 40), 150, UiKit.Green);
        UiKit.Label(revive.Transform, "Caption", "REVIVE", 64, UiKit.Green, UiKit.Center, new Vector2(0, -90), new Vector2(300, 80),
            glow: 0.8f).Weight = 1.3f;

        var no = UiKit.Button(root, "NoThanksButton", "NO THANKS", offer.SkipTimer, UiKit.Bottom, new Vector2(0, 300), new Vector2(480, 120),
            UiKit.Cyan, 52);
        offer.openSound = UiSounds.Offer;
        offer.tickSound = UiSounds.Tick;

        // A wide window: the words higher, the decline control lower, the ring's room between.
        UiKit.InLandscape(title, UiKit.Top, new Vector2(0, -170));
        UiKit.InLandscape(subtitle, UiKit.Top, new Vector2(0, -345));
        UiKit.InLandscape(no, UiKit.Bottom, new Vector2(0, 80));
        return offer;
    }
}
