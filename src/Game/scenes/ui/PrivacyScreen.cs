/*
 * Builds the privacy popup and keeps its root in lm.privacyScreen. Build only lays out the
 * controls: the PrivacyPanel component on the same root answers all four buttons, so what follows
 * accepting or declining is decided there.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The privacy screen of the first launch: the two documents, accept and decline.</summary>
public static class PrivacyScreen
{
    /// <summary>Build it under <paramref name="parent"/>, above the screens; sets <c>lm.privacyScreen</c>.</summary>
    public static SceneObject Build(Transform parent, LevelManager lm)
    {
        // Sorted five steps above the plain popup order, to lie over other popups.
        var root = UiKit.Popup("PrivacyScreen", parent, UiKit.SortPopups + 5, veil: new Color(0.02f, 0.01f, 0.06f, 0.9f));
        // Added before the buttons, since their handlers are bound to this instance.
        var privacy = root.Object.AddComponent<PrivacyPanel>();
        lm.privacyScreen = root.Object;

        // Everything below hangs on the fitted panel, so it shrinks with it when the window is too
        // low for 1280 units.
        var panel = UiKit.FitToWindow(UiKit.Panel(root.Transform, "Panel", UiKit.Center, Vector2.Zero, new Vector2(920, 1280), UiKit.Cyan)).Transform;
        UiKit.Heading(panel, "Title", "PRIVACY", 110, UiKit.Cyan, UiKit.Top, new Vector2(0, -70), new Vector2(800, 150));
        UiKit.Label(panel, "Message", "Tapline keeps your progress on\nthis device only. Please read our\nprivacy policy and terms of service\nbefore you play.",
            46, UiKit.White, UiKit.Top, new Vector2(0, -250), new Vector2(820, 300), glow: 0.25f).ShrinkToFit = true;

        UiKit.Button(panel, "PrivacyLink", "PRIVACY POLICY", privacy.OpenPrivacyURL, UiKit.Center, new Vector2(0, -40),
            new Vector2(640, 110), UiKit.Cyan, 48);
        UiKit.Button(panel, "TermsLink", "TERMS OF SERVICE", privacy.OpenTermsURL, UiKit.Center, new Vector2(0, -175),
            new Vector2(640, 110), UiKit.Cyan, 48);

        // Accept alone is the default button; declining has to be picked.
        UiKit.Button(panel, "AcceptButton", "ACCEPT", privacy.AcceptPrivacy, UiKit.Bottom, new Vector2(0, 230), new Vector2(620, 160),
            UiKit.Green, 84).IsDefault = true;
        UiKit.Button(panel, "DeclineButton", "DECLINE", privacy.DeclinePrivacy, UiKit.Bottom, new Vector2(0, 70), new Vector2(420, 110),
            UiKit.Red, 52);
        return root.Object;
    }
}
