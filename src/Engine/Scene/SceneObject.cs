namespace Tapline.Engine;

/// <summary>
/// A node of the world or of the user interface: a name, an active flag, a layer, a transform
/// and a list of components.
/// </summary>
public sealed class SceneObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;

    /// <summary>Create an object in the active scene (or under a parent).</summary>
    public SceneObject(string name, Transform? parent = null)
    {
        Name = name;
        Runtime = Runtime.Current;
        Transform = new Transform(this);
        Scene = Runtime.Scenes.ActiveScene;
        Runtime.Register(this);
        if (parent != null) Transform.SetParent(parent, keepWorld: false);
    }

    public string Name { get; set; }
    public Transform Transform { get; }
    public Runtime Runtime { get; }
    public int Layer { get; set; }
    public string Tag { get; set; } = "";

    /// <summary>The scene this object belongs to; objects kept across loads belong to none.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>False once the object has been removed from the world. Pending destruction still counts as alive.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>Destroy has been asked for; the object goes at the end of the frame (or when its delay runs out).</summary>
    public bool IsDestroyPending { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>The reusable template this object is a copy of (its root only), with the copy's own local pose.</summary>
    internal Template? ReusableOrigin;
    internal System.Numerics.Vector3 OriginPosition, OriginScale;
    internal System.Numerics.Quaternion OriginRotation;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.Object._activeSelf) return false;
            return IsAlive;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Runtime.OnActiveChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Attach a component built elsewhere (for components that need constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    void Attach(Component c)
    {
        if (c.Object != null) throw new InvalidOperationException("component already attached");
        c.Object = this;
        _components.Add(c);
        Runtime.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Object.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var hit = child.Object.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t) results.Add(t);
        foreach (var child in Transform.Children)
            child.Object.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Keep this root object (and its subtree) alive across scene loads.</summary>
    public void KeepAcrossLoads()
    {
        if (Transform.Parent != null) Transform.SetParent(null);
        SetSceneOfTree(null);
    }

    public bool IsKeptAcrossLoads => Scene == null && Transform.Parent == null;

    internal void OnParentChanged()
    {
        // A child follows its root's scene membership, and so does everything under it.
        SetSceneOfTree(Transform.Root.Object.Scene);
    }

    void SetSceneOfTree(Scene? scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.SetSceneOfTree(scene);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public override string ToString() => Name;

    /// <summary>Destroy an object at the end of this frame, or after <paramref name="delaySeconds"/> of game time.</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds = 0f)
    {
        if (obj == null || !obj.IsAlive) return;
        obj.Runtime.Destroy(obj, delaySeconds);
    }
}
