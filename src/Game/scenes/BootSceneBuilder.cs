using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The boot scene: counts the launch and opens the main scene 4 seconds later, meanwhile a title
/// card: the neon "TAPLINE" over a striped sun on a scrolling grid, the logo's glow pulsing and a
/// light stripe sweeping across it, a bar filling up to the moment the race street appears.
/// Everything moves on real time.
/// </summary>
public static class BootSceneBuilder
{
    /// <summary>One round of the pulse and the sweep, in seconds.</summary>
    public const float Round = 2.2f;

    /// <summary>Height of the horizon above the bottom of the reference screen.</summary>
    const float Horizon = 860f;

    const int GridLines = 11;

    static readonly Color Night = new(0.02f, 0.01f, 0.06f);
    static readonly Color SunTop = new(1f, 0.85f, 0.25f);
    static readonly Color SunWarm = new(1f, 0.45f, 0.45f);

    static readonly Picture Glowing = Picture.RoundedRect("boot-glow-bar", cornerRadius: 4, glowWidth: 34, fillAlpha: 1f);
    static readonly Picture Beam = Picture.RoundedRect("boot-beam", cornerRadius: 22, glowWidth: 70, fillAlpha: 1f);

    public static void Build()
    {
        PlayerOptions.ApplyAtLaunch();

        new SceneObject("LevelChooser").AddComponent<LevelChooserScript>();

        var card = new SceneObject("TitleCard") { Layer = Layers.UI };
        RectTransform.Of(card).Stretch();
        UiKit.CanvasOn(card, UiKit.SortScreens);
        var root = card.Transform;

        var sky = UiKit.Node("Sky", root).Stretch();
        sky.Object.AddComponent<Image>().Color = Night;
        SkyBands(root);
        var stars = Stars(root);
        var sun = Sun(root);
        var ground = UiKit.Block(root, "Ground", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, Horizon), new Color(0.03f, 0.01f, 0.08f));
        ground.RectTransform.AnchorMin = Vector2.Zero;
        ground.RectTransform.AnchorMax = new Vector2(1, 0);
        ground.RectTransform.Pivot = Vector2.Zero;
        var grid = Grid(root);
        var horizon = HorizonLine(root);

        // The logo: a magenta echo behind the cyan letters, both on the middle of the sun.
        var logoHolder = UiKit.Node("Logo", root).Place(new Vector2(0.5f, 0), new Vector2(0, Horizon + 190), new Vector2(1000, 300), UiKit.Center);
        var echo = UiKit.Heading(logoHolder.Transform, "Echo", "TAPLINE", 210, UiKit.Magenta, UiKit.Center, new Vector2(14, -16), new Vector2(900, 270));
        var logo = UiKit.Heading(logoHolder.Transform, "Title", "TAPLINE", 210, UiKit.Cyan, UiKit.Center, Vector2.Zero, new Vector2(900, 270));
        logo.Weight = 1.7f;
        echo.Weight = 1.7f;

        var beamRect = UiKit.Node("Stripe", logoHolder.Transform).Place(UiKit.Center, new Vector2(-800, 0), new Vector2(44, 280));
        var beam = beamRect.Object.AddComponent<Image>();
        beam.Picture = Beam;
        beam.RaycastTarget = false;

        var tagline = UiKit.Label(root, "Tagline", "TAP LEFT  -  TAP RIGHT  -  FINISH FIRST", 40, UiKit.Yellow,
            new Vector2(0.5f, 0), new Vector2(0, Horizon - 120), new Vector2(1000, 60), glow: 0.5f);
        tagline.LetterSpacing = 6;
        tagline.ShrinkToFit = true;

        var bar = LoadingBar(root);

        bool soft = PlayerOptions.ReducedEffects;
        var anim = card.AddComponent<Animator>();
        anim.AddClip("start", TitleClip(logo, echo, beamRect, beam, sun, grid, horizon, stars, soft));
        anim.SetTrigger("start");

        var barAnim = bar.Object.AddComponent<Animator>();
        barAnim.AddClip("start", new AnimationClip("loading", LevelChooserScript.MainSceneDelay, realTime: true)
            .Tween(0, LevelChooserScript.MainSceneDelay, 0, 1, v => bar.FillAmount = v, Ease.InOutSine));
        barAnim.SetTrigger("start");
    }

    /// <summary>A few stars over the sun, scattered the same way at every launch.</summary>
    static Image[] Stars(Transform root)
    {
        const int count = 28;
        var stars = new Image[count];
        uint h = 2166136261;
        for (int i = 0; i < count; i++)
        {
            h = (h ^ (uint)i) * 16777619;
            float x = (h % 1000) / 1000f;
            h = (h ^ 0x9e37u) * 16777619;
            float y = (h % 1000) / 1000f;
            float size = 5 + (h >> 12) % 5;
            var star = UiKit.Ring(root, "Star " + (i + 1), new Vector2(x, 0), new Vector2(0, Horizon + 440 + y * 560), size, UiKit.White, filled: true);
            star.RectTransform.Pivot = UiKit.Center;
            stars[i] = star;
        }
        return stars;
    }

    /// <summary>Bands of purple that warm toward the horizon.</summary>
    static void SkyBands(Transform root)
    {
        for (int i = 0; i < 6; i++)
        {
            float h = 90;
            var band = UiKit.Block(root, "Band " + (i + 1), new Vector2(0.5f, 0), new Vector2(0, Horizon + i * h), new Vector2(0, h),
                new Color(0.45f, 0.05f, 0.5f, 0.32f - i * 0.05f));
            band.RectTransform.AnchorMin = Vector2.Zero;
            band.RectTransform.AnchorMax = new Vector2(1, 0);
            band.RectTransform.Pivot = Vector2.Zero;
        }
    }

    /// <summary>A sun rising out of the horizon, cut by dark stripes that thicken toward its foot.</summary>
    static Image Sun(Transform root)
    {
        const float d = 640;
        var centre = new Vector2(0, Horizon + 150);
        var sun = UiKit.Ring(root, "Sun", new Vector2(0.5f, 0), centre, d, SunTop, filled: true);
        sun.RectTransform.Pivot = UiKit.Center;
        for (int i = 0; i < 5; i++)
        {
            float y = centre.Y - 30 - i * 44;
            float h = 7 + i * 5;
            // As wide as the disc at that height, so the cuts stay on the sun.
            float dy = centre.Y - y;
            float chord = 2 * MathF.Sqrt(MathF.Max(0, d * d * 0.25f - dy * dy)) + 8;
            var stripe = UiKit.Block(root, "SunStripe " + (i + 1), new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(chord, h), Night);
            stripe.RectTransform.Pivot = UiKit.Center;
        }
        return sun;
    }

    /// <summary>The floor's cross lines, spaced wider as they come closer.</summary>
    static Image[] Grid(Transform root)
    {
        var lines = new Image[GridLines];
        for (int i = 0; i < GridLines; i++)
        {
            var img = UiKit.Block(root, "GridLine " + (i + 1), new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(0, 4), UiKit.Magenta);
            img.RectTransform.AnchorMin = Vector2.Zero;
            img.RectTransform.AnchorMax = new Vector2(1, 0);
            img.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            img.Picture = Glowing;
            lines[i] = img;
        }
        return lines;
    }

    static Image HorizonLine(Transform root)
    {
        var img = UiKit.Block(root, "Horizon", new Vector2(0.5f, 0), new Vector2(0, Horizon), new Vector2(0, 6), UiKit.Magenta);
        img.RectTransform.AnchorMin = new Vector2(0, 0);
        img.RectTransform.AnchorMax = new Vector2(1, 0);
        img.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        img.Picture = Glowing;
        return img;
    }

    static Image LoadingBar(Transform root)
    {
        var frame = UiKit.Panel(root, "LoadingFrame", new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(620, 44), UiKit.Cyan);
        frame.RaycastTarget = false;
        var fill = UiKit.Block(frame.Transform, "LoadingFill", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(596, 20), UiKit.Cyan);
        fill.Picture = Glowing;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        return fill;
    }

    /// <summary>
    /// One looping round: the letters breathe (glow and brightness), a stripe of light sweeps across
    /// them in the first half, and the floor lines run toward the viewer. Reduced effects keep the
    /// breathing faint and the stripe dim.
    /// </summary>
    static AnimationClip TitleClip(Text logo, Text echo, RectTransform beamRect, Image beam, Image sun, Image[] grid, Image horizon, Image[] stars, bool soft)
    {
        float glowLow = soft ? 0.55f : 0.45f, glowHigh = soft ? 0.7f : 1f;
        float beamAlpha = soft ? 0.2f : 0.7f;
        var clip = new AnimationClip("title", Round, realTime: true) { Loop = true };
        clip.Track(t =>
        {
            float u = t / Round;
            float breath = 0.5f - 0.5f * MathF.Cos(u * MathF.Tau);
            logo.Glow = glowLow + (glowHigh - glowLow) * breath;
            logo.Color = (UiKit.Cyan * (0.85f + 0.25f * breath)).WithAlpha(1);
            echo.Glow = 0.3f + 0.4f * breath;
            horizon.Color = UiKit.Magenta.WithAlpha(0.7f + 0.3f * breath);
            sun.Color = Color.Lerp(SunTop, SunWarm, breath * 0.6f);

            // The sweep: left to right over the first 45 % of the round, then gone until the next.
            float s = Math.Clamp(u / 0.45f, 0f, 1f);
            float k = Ease.InOutSine(s);
            beamRect.AnchoredPosition = new Vector2(-620 + 1240 * k, 0);
            beam.Color = Color.White.WithAlpha(s >= 1f ? 0f : beamAlpha * MathF.Sin(s * MathF.PI));

            for (int i = 0; i < stars.Length; i++)
            {
                // Each star twinkles on its own phase.
                float w = 0.5f + 0.5f * MathF.Sin((u + i * 0.37f) * MathF.Tau * (1 + i % 3));
                stars[i].Color = UiKit.White.WithAlpha(soft ? 0.5f : 0.25f + 0.6f * w);
            }

            for (int i = 0; i < grid.Length; i++)
            {
                // 0 at the horizon, 1 at the bottom edge; squared so the lines spread as they near.
                float f = (i + u) / grid.Length;
                float depth = f * f;
                var r = grid[i].RectTransform;
                r.AnchoredPosition = new Vector2(0, Horizon * (1 - depth));
                r.SizeDelta = new Vector2(0, 2 + 6 * depth);
                grid[i].Color = UiKit.Magenta.WithAlpha(0.25f + 0.6f * depth);
            }
        });
        return clip;
    }
}
