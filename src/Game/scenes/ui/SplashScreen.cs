using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The splash that hides every scene change: a night-blue wipe with neon edges and the title sweeps
/// in from the left ("start") and out to the right ("end"), both on real time. From the first
/// frame of "start" until "end" has uncovered, it takes every touch.
/// </summary>
public static class SplashScreen
{
    public const float CoverTime = 0.45f;
    public const float StartLength = 0.55f;
    public const float EndLength = 0.5f;

    // The wipe rests this far left of the screen (in screen widths), edges and all.
    const float Away = 1.12f;

    static readonly Color Night = new(0.03f, 0.01f, 0.09f, 1f);
    static readonly Picture BarPicture = Picture.RoundedRect("splash-bar", cornerRadius: 0, glowWidth: 18, fillAlpha: 1f);

    /// <summary>Build it under <paramref name="parent"/> on its own top-most canvas; sets <c>lm.splashScreenController</c>.</summary>
    public static SplashScreenController Build(Transform parent, LevelManager lm)
    {
        var root = UiKit.Node("SplashScreen", parent).Stretch();
        UiKit.CanvasOn(root.Object, UiKit.SortSplash);
        var cover = root.Object.AddComponent<CanvasGroup>();
        cover.BlocksInput = false;

        // Takes touches anywhere while the group blocks, even before the wipe has arrived.
        UiKit.Veil(root.Transform, new Color(0, 0, 0, 0)).Object.Name = "InputCatcher";

        var wipe = UiKit.Node("Wipe", root.Transform);
        var fill = wipe.Object.AddComponent<Image>();
        fill.Color = Night;
        fill.RaycastTarget = true;
        wipe.SizeDelta = Vector2.Zero;
        wipe.AnchoredPosition = Vector2.Zero;
        SetWipe(wipe, -Away);
        Edge(wipe.Transform, "LeadingEdge", 1f, 0f);
        Edge(wipe.Transform, "TrailingEdge", 0f, 1f);
        Title(wipe.Transform);

        var splash = root.Object.AddComponent<SplashScreenController>();
        splash.cover = cover;
        var animator = root.Object.AddComponent<Animator>();
        splash.splashScreenAnimator = animator;
        lm.splashScreenController = splash;

        var start = new AnimationClip("start", StartLength, realTime: true);
        start.Track(_ => cover.BlocksInput = true);
        start.Curve(x => SetWipe(wipe, x), new AnimationKey(0, -Away), new AnimationKey(CoverTime, 0, Ease.OutCubic));
        start.Event(CoverTime, splash.SetSplashScreenReady);
        animator.AddClip("start", start);

        var end = new AnimationClip("end", EndLength, realTime: true);
        end.Track(t => cover.BlocksInput = t < EndLength);
        end.Curve(x => SetWipe(wipe, x), new AnimationKey(0, 0), new AnimationKey(0.08f, 0), new AnimationKey(EndLength, Away, Ease.InCubic));
        // Back to its resting place once out of sight, ready for the next change.
        end.Event(EndLength, () => SetWipe(wipe, -Away));
        animator.AddClip("end", end);
        return splash;
    }

    // The wipe spans one screen width from x; its size delta and position stay zero.
    static void SetWipe(RectTransform wipe, float x)
    {
        wipe.AnchorMin = new Vector2(x, 0);
        wipe.AnchorMax = new Vector2(x + 1, 1);
    }

    /// <summary>Two glowing bars along one side of the wipe, outside it.</summary>
    static void Edge(Transform wipe, string name, float side, float pivotX)
    {
        var edge = UiKit.Node(name, wipe);
        edge.AnchorMin = new Vector2(side, 0);
        edge.AnchorMax = new Vector2(side, 1);
        edge.Pivot = new Vector2(pivotX, 0.5f);
        edge.AnchoredPosition = Vector2.Zero;
        edge.SizeDelta = new Vector2(70, 0);
        float dir = side > 0.5f ? 1 : -1;
        Bar(edge.Transform, "Magenta", UiKit.Magenta, pivotX, 0, 22);
        Bar(edge.Transform, "Cyan", UiKit.Cyan, pivotX, dir * 38, 10);
    }

    static void Bar(Transform parent, string name, Color color, float pivotX, float offset, float width)
    {
        var r = UiKit.Node(name, parent);
        r.AnchorMin = new Vector2(pivotX, 0);
        r.AnchorMax = new Vector2(pivotX, 1);
        r.Pivot = new Vector2(pivotX, 0.5f);
        r.AnchoredPosition = new Vector2(offset, 0);
        r.SizeDelta = new Vector2(width, 0);
        var img = r.Object.AddComponent<Image>();
        img.Picture = BarPicture;
        img.Color = color;
        img.RaycastTarget = false;
    }

    /// <summary>A striped sun over the title, as on the street's horizon.</summary>
    static void Title(Transform wipe)
    {
        var sun = UiKit.Ring(wipe, "Sun", UiKit.Center, new Vector2(0, 260), 460, new Color(1f, 0.35f, 0.6f), filled: true);
        var s = sun.Transform;
        for (int i = 0; i < 5; i++)
        {
            float y = 40 - i * 34;
            UiKit.Block(s, "Stripe" + i, UiKit.Center, new Vector2(0, y), new Vector2(480, 6 + i * 3), Night);
        }
        // Cut the sun off at its lower edge, as a horizon does.
        UiKit.Block(s, "Horizon", UiKit.Bottom, new Vector2(0, -10), new Vector2(520, 120), Night);
        var title = UiKit.Heading(wipe, "Title", "TAPLINE", 170, UiKit.Cyan, UiKit.Center, new Vector2(0, -80), new Vector2(1000, 220));
        title.LetterSpacing = 18;
        UiKit.Label(wipe, "Loading", "LOADING", 40, UiKit.Magenta, UiKit.Center, new Vector2(0, -260), new Vector2(600, 60), glow: 0.6f)
            .LetterSpacing = 20;
    }
}
