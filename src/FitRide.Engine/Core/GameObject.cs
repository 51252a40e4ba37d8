using FitRide.Engine.Scenes;

namespace FitRide.Engine.Core;

/// <summary>A named object in a scene: a transform, a tag, an active flag and its components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _name;
    // ActiveInHierarchy as last worked out, and the world's activity version it holds for.
    private bool _activeInHierarchy;
    private int _activitySeen = -1;

    internal GameObject(World world, string name, Scene scene)
    {
        World = world;
        _name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    public World World { get; }

    public string Name
    {
        get => _name;
        set
        {
            _name = value;
            World.TreeChanged();
        }
    }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    /// <summary>The scene the object belongs to (for a child, its root's scene).</summary>
    public Scene Scene { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Counts the components added so far: a cached lookup of a component holds while this stays the same.</summary>
    internal int ComponentsChanged { get; private set; }

    /// <summary>The object's first rect transform (the UI layout asks for it at every element it passes).</summary>
    internal UI.RectTransform? RectComponent { get; set; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active, in a scene that is live.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            var version = World.ActivityVersion;
            if (_activitySeen == version) return _activeInHierarchy;
            _activeInHierarchy = WorkOutActiveInHierarchy();
            _activitySeen = version;
            return _activeInHierarchy;
        }
    }

    private bool WorkOutActiveInHierarchy()
    {
        if (IsDestroyed || !Scene.IsLive) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!t.GameObject._activeSelf) return false;
        }
        return true;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        World.CheckFrameThread();
        _activeSelf = value;
        World.ActivityChanged();
        if (value) World.AwakeTree(this);
        Transform.TreeChanged?.Invoke();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException(type + " is not a component", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        World.CheckFrameThread();
        if (IsDestroyed) throw new InvalidOperationException("cannot add a component to the destroyed object " + Name);
        c.GameObject = this;
        c.Traits = ComponentTraits.Of(c.GetType());
        _components.Add(c);
        ComponentsChanged++;
        if (c is UI.RectTransform rect) RectComponent ??= rect;
        if (c.Traits.HasVisibility) World.VisibilityListenersAdded++;
        if (ActiveInHierarchy) World.AwakeComponent(c);
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        }
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed) into.Add(t);
        }
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        foreach (var child in Transform.Children) child.GameObject.GetComponentsInChildren(into, includeInactive);
    }

    internal void OnParentChanged()
    {
        var root = Transform;
        while (root.Parent != null) root = root.Parent;
        World.MoveToScene(this, root.GameObject.Scene);
        World.ActivityChanged();
        if (ActiveInHierarchy) World.AwakeTree(this);
    }

    internal void RemoveDestroyedComponents() => _components.RemoveAll(static c => c.IsDestroyed);

    public override string ToString() => Name;
}
