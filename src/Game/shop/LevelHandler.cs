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

    /// <summary>The stage's best time beside its stop, and what shows it (set in the scene; optional).</summary>
    public SceneObject? _best;
    public Text? _bestText;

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

    /// <summary>The best beside the stop; empty for a stage without one.</summary>
    public void SetBestTime(string time)
    {
        if (_bestText != null) _bestText.Content = time;
        _best?.SetActive(time.Length > 0);
    }

    public void SetLevelButtonText(string newText)
    {
        if (_levelText != null) _levelText.Content = newText;
    }
}
