namespace ThrottlePeak.Engine.Animation;

/// <summary>
/// One layer of an animator: named states, the transitions between them, and the state it
/// is in. Layers are evaluated in order; a later one writes over what an earlier one posed,
/// blended by its <see cref="Weight"/>.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly Dictionary<string, AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorLayer(string name, int index)
    {
        Name = name;
        Index = index;
    }

    public string Name { get; }

    public int Index { get; }

    public float Weight { get; set; } = 1f;

    /// <summary>Calls the IK pass for this layer (on by default for the first layer only).</summary>
    public bool IKPass { get; set; }

    public IReadOnlyCollection<AnimatorState> States => _states.Values;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The state entered when the animator first runs; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public AnimatorState? Current { get; internal set; }

    /// <summary>Seconds in the current state, scaled by its speed.</summary>
    public float StateTime { get; internal set; }

    internal float PreviousSampleTime { get; set; }

    internal bool Entered { get; set; }

    public float NormalizedTime => Current == null ? 0f : StateTime / Current.Length;

    public string CurrentStateName => Current?.Name ?? "";

    public AnimatorState AddState(string name, IMotion? motion = null)
    {
        if (_states.ContainsKey(name)) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(name, motion);
        _states.Add(name, state);
        DefaultState ??= name;
        return state;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    public AnimatorState? State(string name) => _states.TryGetValue(name, out AnimatorState? s) ? s : null;

    public AnimatorTransition AddTransition(string from, string to)
    {
        if (!HasState(from)) throw new ArgumentException($"Layer '{Name}' has no state '{from}'.", nameof(from));
        return AddTransitionCore(from, to);
    }

    /// <summary>A transition checked from every state, before the current state's own ones.</summary>
    public AnimatorTransition AddAnyStateTransition(string to) => AddTransitionCore(null, to);

    private AnimatorTransition AddTransitionCore(string? from, string to)
    {
        if (!HasState(to)) throw new ArgumentException($"Layer '{Name}' has no state '{to}'.", nameof(to));
        var t = new AnimatorTransition(from, to);
        _transitions.Add(t);
        return t;
    }

    internal void Enter(AnimatorState state, float normalizedTime)
    {
        Current = state;
        StateTime = normalizedTime * state.Length;
        PreviousSampleTime = StateTime;
        Entered = true;
    }
}
