using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>The revive offer after the first crash: a countdown that ends the stage unless the revive is taken.</summary>
public class ReviveAdScreen : Behaviour
{
    public float time;
    public bool isActive;
    public Image? bg;

    /// <summary>
    /// The ring with the revive button, and the area its centre may take: the offer opens with the
    /// button under the player's pointer (as near as that area allows), where a click needs no travel.
    /// </summary>
    public RectTransform? offer;
    public RectTransform? reach;

    /// <summary>Played when the offer opens, and the tick of each second that runs out.</summary>
    public AudioClip? openSound;
    public AudioClip? tickSound;

    static int ReviveTime => Variables.Instance?.revive_time ?? Data.ads[0].revive_time;

    protected override void OnFirstRun() => time = ReviveTime;

    /// <summary>Show or hide the offer; showing it starts the countdown.</summary>
    public void SetActive(bool setTo)
    {
        if (setTo)
        {
            isActive = true;
            time = ReviveTime;
        }
        Object.SetActive(setTo);
        if (!setTo) return;
        MoveUnderPointer();
        if (openSound != null) SoundManagerScr.Instance?.Play(openSound);
    }

    /// <summary>The offer's centre at the pointer, kept inside <see cref="reach"/>; in the middle of it without a pointer.</summary>
    void MoveUnderPointer()
    {
        if (offer == null || reach == null) return;
        var area = reach.CanvasRect;
        var canvas = reach.RootCanvas;
        var pointer = Object.Runtime.Ui.PointerPosition;
        var at = area.Center;
        if (pointer is Vector2 px && canvas != null)
        {
            float s = canvas.ScaleFactor;
            at = new Vector2(px.X / s, (Object.Runtime.Input.ScreenHeight - px.Y) / s);
        }
        at = Vector2.Clamp(at, area.Min, area.Max);
        offer.AnchorMin = offer.AnchorMax = Vector2.Zero;
        offer.AnchoredPosition = at - area.Min;
    }

    protected override void OnFrame()
    {
        if (!isActive) return;
        float before = time;
        time -= Time.DeltaTime;
        if (bg != null) bg.FillAmount = time / ReviveTime;
        // A tick as each second runs out, and the ring beats with it.
        if (time > 0 && MathF.Ceiling(time) < MathF.Ceiling(before) && tickSound != null) SoundManagerScr.Instance?.Play(tickSound);
        if (offer != null)
        {
            float beat = 1 - (time - MathF.Floor(time));
            float k = 1 + 0.06f * beat * beat * beat;
            offer.Transform.LocalScale = new Vector3(k, k, 1);
        }
        if (time <= 0)
        {
            LevelManager.Instance?.Lose();
            isActive = false;
        }
    }

    public void OnAdClick()
    {
        SoundManagerScr.Instance?.ButtonClick();
        isActive = false;
        RewardedAdHandler.GrantReward(1);
    }

    public void SkipTimer()
    {
        isActive = true;
        time = 0;
    }
}
