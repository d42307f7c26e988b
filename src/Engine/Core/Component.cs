using System.Collections;
using System.Reflection;

namespace ThrottlePeak.Engine.Core;

/// <summary>
/// Base of everything attached to a scene object. The engine calls the life-cycle methods a
/// subclass overrides: Awake at creation (or first activation), OnEnable on each activation,
/// Start before the first step or frame, FixedUpdate per physics step, Update per frame,
/// LateUpdate after all updates, OnAnimatorIK in the inverse-kinematics pass, OnDisable on
/// deactivation and OnDestroy at removal; the physics world adds trigger enter/exit and
/// collision enter after each step. Inactive objects and disabled components get no
/// calls, but their methods stay callable.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _owner;

    internal bool Awoken;
    internal bool FirstEnabled;
    internal bool Started;
    internal bool StartQueued;
    internal bool Destroyed;
    internal LifeCycleMask Overrides;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("Component is not attached.");

    internal bool IsAttached => _owner != null;

    public Transform Transform => SceneObject.Transform;

    public GameWorld World => SceneObject.World;

    public Clock Time => SceneObject.World.Clock;

    public Log Log => SceneObject.World.Log;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool IsDestroyed => Destroyed;

    /// <summary>A disabled component gets no life-cycle calls; toggling it on an active
    /// object calls OnEnable / OnDisable at once.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_owner == null || Destroyed || !_owner.ActiveInHierarchy || !Awoken) return;
            if (value) World.Enable(this);
            else World.Disable(this);
        }
    }

    /// <summary>Enabled, on an object that is active with all its parents, and not removed.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && _owner != null && _owner.ActiveInHierarchy;

    internal void Attach(SceneObject owner)
    {
        if (_owner != null) throw new InvalidOperationException("Component is already attached.");
        _owner = owner;
        Overrides = LifeCycleMasks.Of(GetType());
    }

    protected virtual void Awake() { }
    /// <summary>Once, on the first activation, just before that activation's OnEnable: for
    /// set-up that needs the scene awake but must not run again each time it is shown.</summary>
    protected virtual void OnFirstEnable() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnAnimatorIK(int layerIndex) { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Another collider began to overlap a trigger of this object (or this object's trigger
    /// touched it); on a body's object also for the triggers of colliders on its children.</summary>
    protected virtual void OnTriggerEnter(ThrottlePeak.Engine.Physics.Collider other) { }

    /// <summary>An overlap that began with <see cref="OnTriggerEnter"/> has ended, including by a
    /// collider being disabled or its object deactivated.</summary>
    protected virtual void OnTriggerExit(ThrottlePeak.Engine.Physics.Collider other) { }

    /// <summary>A solid collider of this object (or of this body) began to touch another one.</summary>
    protected virtual void OnCollisionEnter(ThrottlePeak.Engine.Physics.Collision collision) { }

    // The engine's way in: subclasses override the protected methods, only the frame calls them.
    internal void CallAwake() => Awake();
    internal void CallOnFirstEnable() => OnFirstEnable();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnAnimatorIK(int layerIndex) => OnAnimatorIK(layerIndex);
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnTriggerEnter(ThrottlePeak.Engine.Physics.Collider other) => OnTriggerEnter(other);
    internal void CallOnTriggerExit(ThrottlePeak.Engine.Physics.Collider other) => OnTriggerExit(other);
    internal void CallOnCollisionEnter(ThrottlePeak.Engine.Physics.Collision collision) => OnCollisionEnter(collision);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a routine owned by this component's object; it runs to its first
    /// yield at once and stops when the object is deactivated or removed.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Runs <paramref name="action"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public void Schedule(string name, float delay, Action action) => World.Scheduler.Schedule(this, name, delay, action);

    /// <summary>Cancels every pending call of that name scheduled by this component.</summary>
    public void CancelScheduled(string name) => World.Scheduler.Cancel(this, name);

    public void CancelAllScheduled() => World.Scheduler.CancelAll(this);

    public bool IsScheduled(string name) => World.Scheduler.IsScheduled(this, name);

    /// <summary>Runs a designer-facing operation with the game's failure rule: any failure is
    /// logged as "Error : message" and the caller goes on.</summary>
    protected void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Exception(e); }
    }
}

[Flags]
internal enum LifeCycleMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    AnimatorIK = 8,
}

internal static class LifeCycleMasks
{
    private static readonly Dictionary<Type, LifeCycleMask> Cache = new();

    /// <summary>Which per-step and per-frame methods a type overrides, so the frame only visits
    /// components that have work to do.</summary>
    public static LifeCycleMask Of(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out LifeCycleMask m)) return m;
            m = LifeCycleMask.None;
            if (Overrides(type, "FixedUpdate")) m |= LifeCycleMask.FixedUpdate;
            if (Overrides(type, "Update")) m |= LifeCycleMask.Update;
            if (Overrides(type, "LateUpdate")) m |= LifeCycleMask.LateUpdate;
            if (Overrides(type, "OnAnimatorIK")) m |= LifeCycleMask.AnimatorIK;
            Cache[type] = m;
            return m;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        MethodInfo? mi = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return mi != null && mi.GetBaseDefinition().DeclaringType == typeof(Component) && mi.DeclaringType != typeof(Component);
    }
}
