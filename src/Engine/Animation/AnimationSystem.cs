using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Animation;

/// <summary>
/// Runs the animation step of the frame, after LateUpdate: every enabled animator on an
/// active object is evaluated (game or real time by its update mode), then each runs its IK
/// pass, so hands and feet are pinned to where the posed bodies ended up.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly GameWorld _world;
    private readonly List<Animator> _animators = new();
    private readonly List<Animator> _frame = new();

    private AnimationSystem(GameWorld world) => _world = world;

    public static AnimationSystem Install(GameWorld world) =>
        world.Get<AnimationSystem>() ?? world.Register(new AnimationSystem(world));

    /// <summary>The world's animation system, installed on first use.</summary>
    public static AnimationSystem For(GameWorld world) => Install(world);

    public IReadOnlyList<Animator> Animators => _animators;

    internal void Add(Animator a)
    {
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    internal void Remove(Animator a) => _animators.Remove(a);

    void IEngineSystem.LateFrame() => Step();

    public void Step()
    {
        Clock clock = _world.Clock;
        _frame.Clear();
        _frame.AddRange(_animators);
        foreach (Animator a in _frame)
        {
            if (!a.IsActiveAndEnabled) continue;
            a.Evaluate(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
        }
        foreach (Animator a in _frame)
        {
            if (a.IsActiveAndEnabled) a.RunIKPass();
        }
    }
}
