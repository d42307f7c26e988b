namespace ThrottlePeak.Engine.Core;

/// <summary>
/// A node of a scene: name, tag, layer, an active flag, a transform and the components on it.
/// Objects are made through their world (or as children of another object) and are shown
/// and hidden rather than rebuilt.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _survivesLoads;

    internal SceneObject(GameWorld world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        ActiveInHierarchy = true;
    }

    public GameWorld World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer 0..31, matched against layer masks.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Kept through scene loads. Only a root object can survive; marking a child marks
    /// the root of its tree, as a child cannot outlive its parent.</summary>
    public bool SurvivesLoads
    {
        get => Transform.Root.SceneObject._survivesLoads;
        set => Transform.Root.SceneObject._survivesLoads = value;
    }

    public SceneObject? Parent => Transform.Parent?.SceneObject;

    public SceneObject CreateChild(string name) => World.CreateObject(name, this);

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds and configures a component before its Awake runs, which is how code sets
    /// the designer's values on an object created at run time.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        configure(c);
        return AddComponent(c);
    }

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' has been removed.");
        component.Attach(this);
        _components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
            if (!c.Destroyed && c is T t) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in _components)
            if (!c.Destroyed && c is T t) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        foreach (Transform child in Transform.Children)
        {
            T? found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (Transform child in Transform.Children)
            child.SceneObject.CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            T? c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by name or path ("Body/Handlebar").</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.SceneObject;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        bool parentActive = Parent?.ActiveInHierarchy ?? true;
        World.PropagateActive(this, active && parentActive);
    }

    internal void RemoveDestroyedComponents() => _components.RemoveAll(c => c.Destroyed);

    internal void OnParentChanged(bool wasRoot)
    {
        World.OnReparented(this, wasRoot);
        bool parentActive = Parent?.ActiveInHierarchy ?? true;
        World.PropagateActive(this, _activeSelf && parentActive);
    }

    public override string ToString() => Name;
}
