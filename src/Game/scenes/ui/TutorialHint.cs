using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// The hint of the first two stages: one half of the screen lights up with a pulsing ring and
/// "TAP", right for the first step ("playOneShot"), left for the second ("playLeftSide"). It
/// takes no touches, so the tap reaches the steering. The world is stopped meanwhile, so the
/// animations run on real time.
/// </summary>
public static class TutorialHint
{
    const float Pulse = 1.1f;

    /// <summary>Build it under <paramref name="parent"/>; sets <c>lm.tutorialImg</c> and <c>lm.tutorial</c>.</summary>
    public static SceneObject Build(Transform parent, LevelManager lm)
    {
        var screen = UiKit.Screen("TutorialImg", parent, active: false);
        var group = screen.Object.AddComponent<CanvasGroup>();
        group.BlocksInput = false;
        group.Interactable = false;
        lm.tutorialImg = screen.Object;

        var half = UiKit.Node("Half", screen.Transform);
        half.SizeDelta = Vector2.Zero;
        half.AnchoredPosition = Vector2.Zero;
        var glow = half.Object.AddComponent<Image>();
        glow.Picture = Picture.RoundedRect("tutorial-half", cornerRadius: 40, lineWidth: 6, glowWidth: 40, fillAlpha: 0.07f);
        glow.Color = UiKit.Cyan;
        glow.RaycastTarget = false;

        var ring = UiKit.Ring(half.Transform, "Ring", UiKit.Center, new Vector2(0, -230), 300, UiKit.Magenta);
        var arrow = UiKit.Icon(half.Transform, "Arrow", IconKind.ArrowRight, UiKit.Center, new Vector2(0, -230), 150, UiKit.White);
        UiKit.Heading(half.Transform, "Tap", "TAP", 120, UiKit.White, UiKit.Center, new Vector2(0, 150), new Vector2(440, 150));
        // The caption sits on a dark plate: the horizon's glow behind it is as bright as its own colour.
        UiKit.Block(half.Transform, "CaptionPlate", UiKit.Center, new Vector2(0, 50), new Vector2(400, 66), UiKit.Dim).Picture =
            Picture.RoundedRect("tutorial-caption", cornerRadius: 33, fillAlpha: 1f);
        var caption = UiKit.Label(half.Transform, "Caption", "", 44, UiKit.Cyan, UiKit.Center, new Vector2(0, 50), new Vector2(500, 60),
            glow: 0.5f);

        var rightArrow = Picture.FromIcon("icon-ArrowRight", IconKind.ArrowRight);
        var leftArrow = Picture.FromIcon("icon-ArrowLeft", IconKind.ArrowLeft);
        var anim = screen.Object.AddComponent<Animator>();
        anim.AddClip("playOneShot", Side("playOneShot", half, ring, arrow, caption, 0.5f, rightArrow, "TO MOVE RIGHT"));
        anim.AddClip("playLeftSide", Side("playLeftSide", half, ring, arrow, caption, 0f, leftArrow, "TO MOVE LEFT"));
        lm.tutorial = anim;
        return screen.Object;
    }

    static AnimationClip Side(string name, RectTransform half, Image ring, Image arrow, Text caption, float fromX,
        Picture arrowPicture, string text)
    {
        var clip = new AnimationClip(name, Pulse, realTime: true) { Loop = true };
        var ringT = ring.Transform;
        var ringColor = ring.Color;
        // Place the hint on its half and show its words once per round (the same values every time).
        clip.Track(_ =>
        {
            half.AnchorMin = new Vector2(fromX, 0);
            half.AnchorMax = new Vector2(fromX + 0.5f, 1);
            arrow.Picture = arrowPicture;
            caption.Content = text;
        });
        clip.Curve(s => ringT.LocalScale = new Vector3(s, s, 1),
            new AnimationKey(0, 0.6f), new AnimationKey(Pulse * 0.7f, 1.25f, Ease.OutCubic), new AnimationKey(Pulse, 1.25f));
        clip.Curve(a => ring.Color = ringColor.WithAlpha(a),
            new AnimationKey(0, 1f), new AnimationKey(Pulse * 0.7f, 0f, Ease.InQuad), new AnimationKey(Pulse, 0f));
        // The arrow nudges toward the side to tap.
        var arrowRect = arrow.RectTransform;
        var arrowHome = arrowRect.AnchoredPosition;
        float dir = fromX > 0 ? 1 : -1;
        clip.Curve(x => arrowRect.AnchoredPosition = arrowHome + new Vector2(dir * 36 * x, 0),
            new AnimationKey(0, 0), new AnimationKey(Pulse * 0.3f, 1, Ease.OutQuad), new AnimationKey(Pulse, 0, Ease.InOutSine));
        return clip;
    }
}
