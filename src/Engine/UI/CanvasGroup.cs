namespace Tapline.Engine;

/// <summary>
/// Opacity and input for a whole subtree. Nested groups multiply their opacity; interaction and
/// input blocking are off below a group that switches them off.
/// </summary>
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0 : MathUtil.Clamp01(value);
    }

    /// <summary>Buttons below can be pressed (they show the disabled look otherwise).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Graphics below take touches; when false, touches pass through to whatever lies beneath.</summary>
    public bool BlocksInput { get; set; } = true;

    internal override void Attached() => RectTransform.Of(Object).Group = this;
}
