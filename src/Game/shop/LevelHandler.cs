using Tapline.Engine;

namespace Tapline.Game;

/// <summary>One stage button of the map.</summary>
public class LevelHandler : Behaviour
{
    public Button? _levelButton;
    public Text? _levelText;
    public RectTransform? levelRectTransform;

    /// <summary>Shown on a locked stage (set in the scene; optional).</summary>
    public Image? _lockIcon;

    protected override void OnCreated()
    {
        levelRectTransform = _levelButton?.Object.GetComponent<RectTransform>();
    }

    public void SetLevelButton(Action<int> setLevelAction, int levelIndex) =>
        _levelButton?.AddClickHandler(() => setLevelAction(levelIndex));

    public void SwitchLevelButtonInteractable(bool switchTo)
    {
        if (_levelButton != null) _levelButton.Interactable = switchTo;
        // A stage button can be pressed exactly when its stage is reached.
        if (_lockIcon != null) _lockIcon.Enabled = !switchTo;
    }

    public void SetLevelButtonColor(Color newColor)
    {
        if (_levelButton?.TargetGraphic != null) _levelButton.TargetGraphic.Color = newColor;
        if (_levelText != null) _levelText.Color = newColor;
    }

    public void SetLevelButtonText(string newText)
    {
        if (_levelText != null) _levelText.Content = newText;
    }
}
