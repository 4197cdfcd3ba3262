using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>
/// What the shop screen shows beside the shop's own widgets, while it is open: the car on show
/// turning slowly, the banked points, which of the skins is on show, and the shown colour on the
/// colour button. Everything here only reads; the shop's state stays the shop's.
/// </summary>
public class ShopShowroom : Behaviour
{
    public ShopMenuScript? shop;
    public Text? pointsTxt;
    public Image[] dots = Array.Empty<Image>();
    public Image? swatch;

    /// <summary>Degrees per second of the showroom turn.</summary>
    public float turnSpeed = 24f;

    float _angle;
    int _shownNumber = -1;

    /// <summary>Units the view looks aside in a wide window, so the car stands left of the shop's controls.</summary>
    public float landscapeLookAside = 5f;

    protected override void OnEnabled()
    {
        // Each visit starts with the car facing the way it drives.
        _angle = 0;
        _shownNumber = -1;
    }

    protected override void OnDisabled() => LookAside(0);

    void LookAside(float units)
    {
        var cam = Camera.Main?.GetComponent<CameraMovement>();
        if (cam != null) cam.lookAside = units;
    }

    protected override void OnFrame()
    {
        TurnCar();
        var canvas = GetComponent<RectTransform>()?.RootCanvas;
        LookAside(canvas != null && canvas.IsLandscape ? landscapeLookAside : 0);
        var flowPoints = LevelManager.Instance?.GlobalPointsTxt;
        if (pointsTxt != null && flowPoints != null && !ReferenceEquals(pointsTxt.Content, flowPoints.Content))
            pointsTxt.Content = flowPoints.Content;
        if (shop == null) return;
        if (shop.number != _shownNumber)
        {
            _shownNumber = shop.number;
            for (int i = 0; i < dots.Length; i++)
            {
                bool on = i == _shownNumber - 1;
                dots[i].Color = on ? UiKit.White : UiKit.Cyan.WithAlpha(0.3f);
                dots[i].Transform.LocalScale = on ? new Vector3(1.5f, 1.5f, 1) : Vector3.One;
            }
        }
        if (swatch != null && shop.skinNameTxt != null) swatch.Color = shop.skinNameTxt.Color;
    }

    /// <summary>Real time: the turn goes on whatever the game's time scale.</summary>
    void TurnCar()
    {
        var model = PlayerController.Instance.Alive() ? PlayerController.Instance!.currentCarTransform : null;
        if (model == null || !model.IsAlive) return;
        // A model swapped in by browsing takes the turn over where the last one was.
        _angle = (_angle + turnSpeed * Time.UnscaledDeltaTime) % 360f;
        model.Transform.LocalRotation = MathUtil.Euler(0, _angle, 0);
    }
}
