using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Animation;

/// <summary>
/// Animates an object tree from layers of named states, driven by float, int, bool and
/// trigger parameters. Each frame, after LateUpdate, every enabled animator advances its
/// layers, takes the first transition whose conditions hold, writes the pose of each
/// layer's state, then runs the IK pass. A disabled animator writes nothing, so the tree
/// holds its last pose (and physics or code may move it). A state is sampled at its entry
/// time in the frame it is entered; from the next frame on its time runs.
/// </summary>
public sealed partial class Animator : Component
{
    private readonly List<AnimatorLayer> _layers = new();
    private readonly Dictionary<string, (AnimatorParameterType Type, float Value)> _parameters = new();
    private readonly Dictionary<string, Transform?> _paths = new();

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public int LayerCount => _layers.Count;

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    public AnimatorLayer AddLayer(string name)
    {
        var layer = new AnimatorLayer(name, _layers.Count) { IKPass = _layers.Count == 0 };
        _layers.Add(layer);
        return layer;
    }

    public AnimatorLayer Layer(int index) => _layers[index];

    public AnimatorLayer? Layer(string name) => _layers.Find(l => l.Name == name);

    // ---- parameters ----

    public void AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f) =>
        _parameters[name] = (type, defaultValue);

    public bool HasParameter(string name) => _parameters.ContainsKey(name);

    // Setting a parameter nobody declared declares it: scene builders then need not list every one.
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public float GetFloat(string name) => Value(name);

    public int GetInteger(string name) => (int)MathF.Round(Value(name));

    public bool GetBool(string name) => Value(name) != 0f;

    private float Value(string name) => _parameters.TryGetValue(name, out var p) ? p.Value : 0f;

    private void Set(string name, AnimatorParameterType type, float value)
    {
        if (_parameters.TryGetValue(name, out var p)) type = p.Type == AnimatorParameterType.Trigger ? p.Type : type;
        if (type == AnimatorParameterType.Int) value = MathF.Round(value);
        _parameters[name] = (type, value);
    }

    // ---- states ----

    /// <summary>Enters a state at once on the first layer that has it, <paramref name="normalizedTime"/> into it.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        foreach (AnimatorLayer layer in _layers)
        {
            AnimatorState? s = layer.State(stateName);
            if (s == null) continue;
            layer.Enter(s, normalizedTime);
            return;
        }
        Log.Info($"Animator on '{Name}' has no state '{stateName}'");
    }

    public void Play(string stateName, int layerIndex, float normalizedTime = 0f)
    {
        AnimatorLayer layer = _layers[layerIndex];
        AnimatorState s = layer.State(stateName)
            ?? throw new ArgumentException($"Layer '{layer.Name}' has no state '{stateName}'.", nameof(stateName));
        layer.Enter(s, normalizedTime);
    }

    /// <summary>The current state of a layer, or "" before the layer has entered one.</summary>
    public string GetCurrentStateName(int layerIndex)
    {
        AnimatorLayer layer = _layers[layerIndex];
        return (layer.Current ?? DefaultOf(layer))?.Name ?? "";
    }

    public bool IsInState(int layerIndex, string stateName) => GetCurrentStateName(layerIndex) == stateName;

    public float GetNormalizedTime(int layerIndex) => _layers[layerIndex].NormalizedTime;

    private static AnimatorState? DefaultOf(AnimatorLayer layer) =>
        layer.DefaultState == null ? null : layer.State(layer.DefaultState);

    // ---- evaluation ----

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds and writes the pose.
    /// The animation system calls it each frame; tools may call it directly.</summary>
    public void Evaluate(float deltaTime)
    {
        float dt = deltaTime * Speed;
        foreach (AnimatorLayer layer in _layers)
        {
            if (layer.Current == null)
            {
                AnimatorState? initial = DefaultOf(layer);
                if (initial == null) continue;
                layer.Enter(initial, 0f);
            }
            if (!layer.Entered)
            {
                layer.StateTime += dt * layer.Current!.Speed;
                AnimatorTransition? t = FindTransition(layer);
                if (t != null)
                {
                    Consume(t);
                    layer.Enter(layer.State(t.To)!, 0f);
                }
            }
            Sample(layer);
            layer.Entered = false;
        }
    }

    private AnimatorTransition? FindTransition(AnimatorLayer layer)
    {
        AnimatorState current = layer.Current!;
        // Any-state transitions first, then the state's own, each in the order they were added.
        foreach (AnimatorTransition t in layer.Transitions)
            if (t.From == null && (t.CanTransitionToSelf || t.To != current.Name) && Holds(t, layer)) return t;
        foreach (AnimatorTransition t in layer.Transitions)
            if (t.From == current.Name && Holds(t, layer)) return t;
        return null;
    }

    private bool Holds(AnimatorTransition t, AnimatorLayer layer)
    {
        if (t.ExitTime is float exit && layer.NormalizedTime < exit - 1e-5f) return false;
        if (t.ExitTime == null && t.Conditions.Count == 0) return false;
        foreach (AnimatorCondition c in t.Conditions)
        {
            if (!_parameters.TryGetValue(c.Parameter, out var p)) return false;
            bool intParam = p.Type == AnimatorParameterType.Int;
            float threshold = intParam ? MathF.Round(c.Threshold) : c.Threshold;
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => p.Value != 0f,
                AnimatorConditionMode.IfNot => p.Value == 0f,
                AnimatorConditionMode.Greater => p.Value > threshold,
                AnimatorConditionMode.Less => p.Value < threshold,
                AnimatorConditionMode.Equals => p.Value == threshold,
                AnimatorConditionMode.NotEqual => p.Value != threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Consume(AnimatorTransition t)
    {
        foreach (AnimatorCondition c in t.Conditions)
            if (_parameters.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger)
                _parameters[c.Parameter] = (p.Type, 0f);
    }

    private void Sample(AnimatorLayer layer)
    {
        AnimatorState state = layer.Current!;
        float prev = layer.PreviousSampleTime;
        layer.PreviousSampleTime = layer.StateTime;
        if (state.Motion == null || layer.Weight <= 0f) return;
        float len = state.Length;
        float time, prevTime;
        bool wrapped = false;
        if (state.Loop)
        {
            time = MathUtil.Wrap(layer.StateTime, len);
            prevTime = MathUtil.Wrap(prev, len);
            wrapped = MathF.Floor(layer.StateTime / len) > MathF.Floor(prev / len);
        }
        else
        {
            time = MathUtil.Clamp(layer.StateTime, 0f, len);
            prevTime = MathUtil.Clamp(prev, 0f, len);
        }
        if (layer.Entered) prevTime = time - 1e-6f;
        var context = new PoseContext(this, time, prevTime, layer.NormalizedTime, MathUtil.Clamp01(layer.Weight), wrapped);
        // The failure rule without a closure per sample: this runs for every animator every frame.
        try { state.Motion.Sample(context); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>The node at a path below this object ("" is the object); cached until it is removed.</summary>
    public Transform? Resolve(string path)
    {
        if (path.Length == 0) return Transform;
        if (_paths.TryGetValue(path, out Transform? t) && t != null && !t.SceneObject.IsDestroyed) return t;
        t = Transform.Find(path);
        _paths[path] = t;
        return t;
    }

    internal void RunEvent(Action<Animator> action) => Guard(() => action(this));

    protected override void OnEnable() => AnimationSystem.For(World).Add(this);

    protected override void OnDisable() => World.Get<AnimationSystem>()?.Remove(this);
}
