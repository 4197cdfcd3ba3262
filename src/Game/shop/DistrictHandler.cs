/*
 * Wraps one district's button, label and rectangle so that MapManager can drive them by index.
 * OnCreated looks the rectangle up from the button, and the map's highlight and scrolling read it
 * later. A widget that is not set is skipped, and the position then falls back to zero.
 */
using System.Numerics;
using Tapline.Engine;

namespace Tapline.Game;

/// <summary>One district button of the map.</summary>
public class DistrictHandler : Behaviour
{
    public Button? _districtButton;
    public Text? _districtText;
    public RectTransform? districtRectTransform;

    protected override void OnCreated()
    {
        districtRectTransform = _districtButton?.Object.GetComponent<RectTransform>();
    }

    public void SetDistrictButton(Action<int> setDistrictAction, int districtIndex) =>
        _districtButton?.AddClickHandler(() => setDistrictAction(districtIndex));

    public void SwitchDistrictButtonInteractable(bool switchTo)
    {
        if (_districtButton != null) _districtButton.Interactable = switchTo;
    }

    /// <summary>
    /// Changes only the label's text; MapManager passes a placeholder name while the district is
    /// locked.
    /// </summary>
    public void SwitchDistrictButtonVisibility(string buttonText)
    {
        if (_districtText != null) _districtText.Content = buttonText;
    }

    public Vector2 GetDistrictButtonPosition() => districtRectTransform?.LocalPosition ?? Vector2.Zero;

    public void SetDistrictButtonColor(Color newColor)
    {
        if (_districtButton?.TargetGraphic != null) _districtButton.TargetGraphic.Color = newColor;
        if (_districtText != null) _districtText.Color = newColor;
    }
}
