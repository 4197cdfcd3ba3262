namespace Tapline.Engine;

/// <summary>Something that lives on a scene object: a behaviour, a collider, a renderer, a widget.</summary>
public abstract class Component
{
    /// <summary>The object it sits on; set when attached.</summary>
    public SceneObject Object { get; internal set; } = null!;

    public Transform Transform => Object.Transform;

    /// <summary>Alive while its object is alive.</summary>
    public bool IsAlive => Object != null && Object.IsAlive;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);

    /// <summary>Engine components register with their subsystem here.</summary>
    internal virtual void Attached() { }

    /// <summary>The object went on or off in the hierarchy.</summary>
    internal virtual void ActiveChanged(bool active) { }

    /// <summary>The object, a copy of a reusable template, was put away to be handed out again: forget the last run.</summary>
    internal virtual void PutAway() { }

    /// <summary>Called by the runtime when the component is removed with its object.</summary>
    internal virtual void Detach() { }

    public override string ToString() => $"{Object?.Name}:{GetType().Name}";
}

public static class ComponentExtensions
{
    /// <summary>A reference that is set and still refers to something in the world.</summary>
    public static bool Alive(this Component? c) => c != null && c.IsAlive;

    public static bool Alive(this SceneObject? o) => o != null && o.IsAlive;
}
