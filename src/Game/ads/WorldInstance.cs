using System.Runtime.CompilerServices;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.ads;

/// <summary>
/// "The one instance" of a component type, kept per running world: the game has one world,
/// but tests run many side by side, so a plain static would leak between them.
/// </summary>
internal sealed class WorldInstance<T> where T : Component
{
    private readonly ConditionalWeakTable<GameWorld, T> _table = new();

    /// <summary>The live instance of the current world, or null.</summary>
    public T? Current
    {
        get
        {
            GameWorld? world = GameWorld.Current;
            return world == null ? null : Of(world);
        }
    }

    public T? Of(GameWorld world) =>
        _table.TryGetValue(world, out T? live) && !live.IsDestroyed ? live : null;

    public void Set(T instance) => _table.AddOrUpdate(instance.World, instance);

    /// <summary>Forgets the instance if it is still the registered one.</summary>
    public void Clear(T instance)
    {
        if (_table.TryGetValue(instance.World, out T? live) && live == instance) _table.Remove(instance.World);
    }

    /// <summary>The keep-the-first rule of scene-surviving singletons: a later copy removes its
    /// own object at once and answers false; the first one is registered and survives loads.</summary>
    public bool ClaimOrRemove(T candidate)
    {
        T? live = Of(candidate.World);
        if (live != null && live != candidate)
        {
            candidate.World.DestroyImmediate(candidate.SceneObject);
            return false;
        }
        Set(candidate);
        candidate.SceneObject.SurvivesLoads = true;
        return true;
    }
}
