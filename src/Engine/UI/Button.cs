namespace Tapline.Engine;

/// <summary>
/// A widget that runs its click handlers when a touch that began on it ends on it, or when it has
/// the keyboard focus and Enter or Space is pressed. It needs a raycast-target graphic on its
/// object or below it to be hit; <see cref="TargetGraphic"/> (the graphic on its own object by
/// default) shows its looks.
/// </summary>
public sealed class Button : Component
{
    static readonly Action[] NoHandlers = Array.Empty<Action>();

    // Replaced, never changed in place, so a handler may add or remove handlers while a click runs.
    Action[] _handlers = NoHandlers;
    Graphic? _target;

    public bool Interactable { get; set; } = true;

    /// <summary>The button Enter presses when nothing has the focus (a screen's main action).</summary>
    public bool IsDefault { get; set; }

    public ButtonLook Normal { get; set; } = new(Color.White);
    public ButtonLook Hover { get; set; } = new(new Color(1.25f, 1.25f, 1.25f, 1f), 1.03f);
    public ButtonLook Pressed { get; set; } = new(new Color(0.8f, 0.8f, 0.8f, 1f), 0.95f);
    public ButtonLook Disabled { get; set; } = new(new Color(0.45f, 0.45f, 0.5f, 0.6f));

    /// <summary>The graphic whose colour the looks tint.</summary>
    public Graphic? TargetGraphic
    {
        get => _target ?? RectTransform?.Graphic;
        set => _target = value;
    }

    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>The look this frame, worked out by the UI system from the pointers and the focus.</summary>
    public ButtonState State { get; internal set; }

    public ButtonLook CurrentLook => State switch
    {
        ButtonState.Hover => Hover,
        ButtonState.Pressed => Pressed,
        ButtonState.Disabled => Disabled,
        _ => Normal,
    };

    public int HandlerCount => _handlers.Length;

    public void AddClickHandler(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var next = new Action[_handlers.Length + 1];
        _handlers.CopyTo(next, 0);
        next[^1] = handler;
        _handlers = next;
    }

    public void RemoveClickHandler(Action handler)
    {
        int i = Array.IndexOf(_handlers, handler);
        if (i < 0) return;
        var next = new Action[_handlers.Length - 1];
        Array.Copy(_handlers, 0, next, 0, i);
        Array.Copy(_handlers, i + 1, next, i, _handlers.Length - i - 1);
        _handlers = next;
    }

    public void ClearClickHandlers() => _handlers = NoHandlers;

    /// <summary>Interactable itself, active, and under no canvas group that switches interaction off.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!Interactable || !IsAlive || !Object.ActiveInHierarchy) return false;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.Object.GetComponent<CanvasGroup>();
                if (g != null && !g.Interactable) return false;
            }
            return true;
        }
    }

    /// <summary>Run the click handlers in order; a failing handler is logged and the rest still run.</summary>
    public void Click()
    {
        var handlers = _handlers;
        var runtime = Object.Runtime;
        for (int i = 0; i < handlers.Length; i++) runtime.Guard(handlers[i], "click");
    }

    internal override void Attached()
    {
        RectTransform = RectTransform.Of(Object);
        RectTransform.Button = this;
        Object.Runtime.Ui.Register(this);
    }

    internal override void Detach() => Object.Runtime.Ui.Unregister(this);
}
