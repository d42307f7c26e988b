namespace ThrottlePeak.Engine.Core;

/// <summary>
/// Everything one running game owns: the loaded objects, the clock, routines, scheduled
/// calls, the random source, the log, the scene registry and the engine systems. Each test
/// makes its own world, so nothing here is static.
/// </summary>
public sealed partial class GameWorld
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _fixedList = new();
    private readonly List<Component> _updateList = new();
    private readonly List<Component> _lateList = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _pendingAwake = new();
    private readonly List<SceneObject> _pendingDestroy = new();
    private readonly List<IEngineSystem> _systems = new();
    private readonly Dictionary<Type, object> _services = new();
    private int _buildDepth;
    private SceneDefinition? _pendingScene;
    private bool _listsDirty;

    [ThreadStatic] private static GameWorld? t_current;

    /// <summary>
    /// The world whose frame, build or UI callback is running on this thread. Class-wide
    /// accessors (a component's "the one instance" static) go through it; anywhere else there is
    /// no current world and asking for one throws, because guessing would hand one test's world
    /// to another. Code that has a world passes it.
    /// </summary>
    public static GameWorld Current => t_current ?? throw new InvalidOperationException(
        "No world is running on this thread: class-wide accessors work inside a frame, a build or a UI callback; pass the world instead.");

    /// <summary>Whether some world's frame, build or callback is running on this thread.</summary>
    public static bool HasCurrent => t_current != null;

    /// <summary>Makes this world the current one until the scope is disposed; scopes nest.</summary>
    public CurrentScope Enter()
    {
        GameWorld? previous = t_current;
        t_current = this;
        return new CurrentScope(previous);
    }

    public readonly struct CurrentScope : IDisposable
    {
        private readonly GameWorld? _previous;

        internal CurrentScope(GameWorld? previous) => _previous = previous;

        public void Dispose() => t_current = _previous;
    }

    public GameWorld(Log? log = null, SceneRegistry? scenes = null)
    {
        Log = log ?? new Log();
        Clock = new Clock();
        Routines = new RoutineRunner(Clock);
        Scheduler = new Scheduler(Clock, Log);
        Scenes = scenes ?? new SceneRegistry();
    }

    public Log Log { get; }

    public Clock Clock { get; }

    public RoutineRunner Routines { get; }

    public Scheduler Scheduler { get; }

    /// <summary>Seeded from the clock, so each launch differs: for choices meant to vary from
    /// one session to the next (a random level, a rider's idle, a sound's pitch). Anything
    /// that moves a body keeps its own seeded source, or rides stop repeating across runs.</summary>
    public RandomSource Random { get; } = new();

    public SceneRegistry Scenes { get; }

    /// <summary>The scene built last; null before the first load.</summary>
    public SceneDefinition? CurrentScene { get; private set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    public bool QuitRequested { get; private set; }

    /// <summary>Raised after a scene has been built, with the new scene.</summary>
    public event Action<SceneDefinition>? SceneLoaded;

    public void RequestQuit() => QuitRequested = true;

    // ---- services and systems ----

    /// <summary>Makes a service, or the one instance of a component type, reachable by its
    /// type; systems also join the frame. This is the world's only registry of single instances.</summary>
    public T Register<T>(T service) where T : class
    {
        _services[typeof(T)] = service;
        if (service is IEngineSystem system && !_systems.Contains(system))
        {
            _systems.Add(system);
            _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        }
        return service;
    }

    /// <summary>The registered instance of a type; a component that has been removed counts as none.</summary>
    public T? Get<T>() where T : class
    {
        if (!_services.TryGetValue(typeof(T), out object? s)) return null;
        if (s is Component { IsDestroyed: true })
        {
            _services.Remove(typeof(T));
            return null;
        }
        return (T)s;
    }

    /// <summary>Forgets the registered instance of a type if it is still <paramref name="instance"/>.</summary>
    public void Unregister<T>(T instance) where T : class
    {
        if (_services.TryGetValue(typeof(T), out object? s) && ReferenceEquals(s, instance)) _services.Remove(typeof(T));
    }

    /// <summary>
    /// The keep-the-first rule of scene-surviving single instances: the first one registers and
    /// survives scene loads, object and all; a later copy removes its own object at once and
    /// answers false. A single instance that belongs to one scene uses <see cref="Register{T}"/>.
    /// </summary>
    public bool Claim<T>(T candidate) where T : Component
    {
        T? live = Get<T>();
        if (live != null && live != candidate)
        {
            DestroyImmediate(candidate.SceneObject);
            return false;
        }
        Register(candidate);
        candidate.SceneObject.SurvivesLoads = true;
        return true;
    }

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered with this world.");

    public IEnumerable<object> Services => _services.Values.Distinct();

    // ---- objects ----

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        _roots.Add(obj);
        if (parent != null) obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }

    /// <summary>Runs a builder with every Awake held back until it returns, so components wake
    /// with the values the builder gave them. Builds nest.</summary>
    public T Build<T>(Func<T> builder)
    {
        using CurrentScope scope = Enter();
        _buildDepth++;
        try
        {
            return builder();
        }
        finally
        {
            _buildDepth--;
            if (_buildDepth == 0) WakePending();
        }
    }

    public void Build(Action builder) => Build(() => { builder(); return 0; });

    private void WakePending()
    {
        while (_pendingAwake.Count > 0)
        {
            Component[] batch = _pendingAwake.ToArray();
            _pendingAwake.Clear();
            foreach (Component c in batch)
            {
                if (c.Destroyed || c.Awoken || !c.SceneObject.ActiveInHierarchy) continue;
                WakeAndEnable(c);
            }
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (_buildDepth > 0) { _pendingAwake.Add(c); return; }
        if (c.SceneObject.ActiveInHierarchy) WakeAndEnable(c);
    }

    private void WakeAndEnable(Component c)
    {
        c.Awoken = true;
        Call(c, static x => x.CallAwake());
        if (c.Destroyed || !c.IsActiveAndEnabled) return;
        Enable(c);
    }

    internal void Enable(Component c)
    {
        if (!c.FirstEnabled)
        {
            c.FirstEnabled = true;
            Call(c, static x => x.CallOnFirstEnable());
            if (c.Destroyed || !c.IsActiveAndEnabled) return;
        }
        Call(c, static x => x.CallOnEnable());
        if (!c.Started && !c.StartQueued && !c.Destroyed)
        {
            c.StartQueued = true;
            _pendingStart.Add(c);
        }
    }

    internal void Disable(Component c) => Call(c, static x => x.CallOnDisable());

    internal void PropagateActive(SceneObject obj, bool active)
    {
        if (obj.IsDestroyed || obj.ActiveInHierarchy == active) return;
        obj.ActiveInHierarchy = active;
        IReadOnlyList<Component> comps = obj.Components;
        if (!active)
        {
            Routines.StopAllOn(obj);
            for (int i = 0; i < comps.Count; i++)
            {
                Component c = comps[i];
                if (c.Awoken && c.Enabled && !c.Destroyed) Disable(c);
            }
        }
        else
        {
            for (int i = 0; i < comps.Count; i++)
            {
                Component c = comps[i];
                if (c.Destroyed || !obj.ActiveInHierarchy) continue;
                if (!c.Awoken)
                {
                    if (_buildDepth > 0) { if (!_pendingAwake.Contains(c)) _pendingAwake.Add(c); }
                    else WakeAndEnable(c);
                }
                else if (c.Enabled) Enable(c);
            }
        }
        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            PropagateActive(child, obj.ActiveInHierarchy && child.ActiveSelf);
        }
    }

    internal void OnReparented(SceneObject obj, bool wasRoot)
    {
        bool isRoot = obj.Transform.Parent == null;
        if (wasRoot && !isRoot) _roots.Remove(obj);
        else if (!wasRoot && isRoot) _roots.Add(obj);
    }

    /// <summary>Removes an object and its children at the end of this frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (!obj.IsDestroyed && !_pendingDestroy.Contains(obj)) _pendingDestroy.Add(obj);
    }

    /// <summary>Removes an object after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject obj, float delay) => Scheduler.Schedule(null, "Destroy", delay, () => Destroy(obj), target: obj);

    /// <summary>Removes an object and its children now: OnDisable, then OnDestroy, children first.</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyImmediate(children[i].SceneObject);
        bool wasActive = obj.ActiveInHierarchy;
        obj.IsDestroyed = true;
        Routines.StopAllOn(obj);
        IReadOnlyList<Component> comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) RetireComponent(comps[i], wasActive);
        obj.ActiveInHierarchy = false;
        Transform? parent = obj.Transform.Parent;
        if (parent != null)
        {
            parent.DetachChildForDestroy(obj.Transform);
            obj.Transform.ClearParentForDestroy();
        }
        else
        {
            _roots.Remove(obj);
        }
    }

    /// <summary>Removes one component from its object now.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.Destroyed) return;
        RetireComponent(c, c.SceneObject.ActiveInHierarchy);
        c.SceneObject.RemoveDestroyedComponents();
    }

    private void RetireComponent(Component c, bool objectWasActive)
    {
        if (c.Destroyed) return;
        if (objectWasActive && c.Awoken && c.Enabled) Disable(c);
        if (c.Awoken) Call(c, static x => x.CallOnDestroy());
        c.Destroyed = true;
        Scheduler.CancelAll(c);
        Routines.StopAll(c);
        _listsDirty = true;
    }

    // ---- search ----

    /// <summary>The first component of a type among the loaded objects (active ones unless asked).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (SceneObject root in _roots)
        {
            T? found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (SceneObject root in _roots) results.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return results;
    }

    /// <summary>The first active object with this tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (SceneObject root in _roots)
        {
            SceneObject? found = FindWithTag(root, tag);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindWithTag(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Tag == tag) return obj;
        foreach (Transform c in obj.Transform.Children)
        {
            SceneObject? found = FindWithTag(c.SceneObject, tag);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>A root object by name, or an object by path from a root ("Canvas/Pause").</summary>
    public SceneObject? Find(string path)
    {
        string[] parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (SceneObject root in _roots)
        {
            if (root.Name != parts[0] || root.IsDestroyed) continue;
            if (parts.Length == 1) return root;
            SceneObject? found = root.Find(parts[1]);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every loaded object, depth first, inactive ones included.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>(_roots.AsEnumerable().Reverse());
        while (stack.Count > 0)
        {
            SceneObject o = stack.Pop();
            yield return o;
            IReadOnlyList<Transform> ch = o.Transform.Children;
            for (int i = ch.Count - 1; i >= 0; i--) stack.Push(ch[i].SceneObject);
        }
    }

    // ---- scenes ----

    /// <summary>Asks for a scene by build index; it replaces the current one after this frame.</summary>
    public void LoadScene(int index) => _pendingScene = Scenes.Find(index)
        ?? throw new ArgumentException($"No scene has index {index}.");

    public void LoadScene(string name) => _pendingScene = Scenes.Find(name)
        ?? throw new ArgumentException($"No scene is called '{name}'.");

    public bool SceneLoadPending => _pendingScene != null;

    /// <summary>Builds a scene at once; hosts use it for the first scene, before any frame runs.</summary>
    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        ApplyPendingLoad();
    }

    public void LoadSceneNow(int index)
    {
        LoadScene(index);
        ApplyPendingLoad();
    }

    /// <summary>How many scenes this world has loaded; hosts watch it to time each load.</summary>
    public int ScenesLoaded { get; private set; }

    /// <summary>Real milliseconds the last load took: the old scene's removal and the new one's build.</summary>
    public double LastLoadMs { get; private set; }

    private void ApplyPendingLoad()
    {
        SceneDefinition? next = _pendingScene;
        if (next == null) return;
        _pendingScene = null;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (SceneObject root in _roots.ToArray())
            if (!root.SurvivesLoads) DestroyImmediate(root);
        _pendingDestroy.RemoveAll(o => o.IsDestroyed);
        // Nothing of the old scene may stay reachable from the world: not a pending call, a
        // stopped routine waiting to be swept, or a start that never came.
        Scheduler.Sweep();
        Routines.Sweep();
        _pendingStart.RemoveAll(static c => c.Destroyed);
        _pendingAwake.RemoveAll(static c => c.Destroyed);
        CompactLists();
        CurrentScene = next;
        Clock.LevelLoadTime = Clock.Time;
        Build(() => next.Build(this));
        foreach (IEngineSystem s in _systems) s.SceneLoaded();
        SceneLoaded?.Invoke(next);
        LastLoadMs = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        ScenesLoaded++;
        Log.Info($"Scene '{next.Name}' loaded");
    }
}
