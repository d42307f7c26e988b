using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ThrottlePeak.Engine.Physics;

// Ray casts. The filter state lives in fields so the tree's callbacks are made once and a cast
// allocates nothing; casts are main-thread only, like the rest of the game.
public sealed partial class PhysicsWorld
{
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private int _rayMask;
    private bool _rayTriggers;
    private RigidBody? _rayIgnore;

    private void InitQueries() => _rayPre = RayAccepts;

    private bool RayAccepts(IDynamicTreeProxy proxy)
    {
        Collider? c = ShapeOwner.Of(proxy);
        if (c == null || c.Physics != this) return false;
        if ((_rayMask & (1 << (c.SceneObject.Layer & 31))) == 0) return false;
        if (c.IsTrigger && !_rayTriggers) return false;
        if (_rayIgnore != null && c.Body == _rayIgnore) return false;
        return true;
    }

    /// <summary>
    /// The nearest collider along a ray. <paramref name="direction"/> need not be unit length;
    /// distances are in metres along it. <paramref name="ignoreBody"/> skips one body's own
    /// colliders (a wheel's own bike, a rider's own limbs).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore, RigidBody? ignoreBody = null)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f)) return false;
        Vector3 dir = direction / len;
        _rayMask = layerMask;
        _rayTriggers = triggers == QueryTriggers.Collide;
        _rayIgnore = ignoreBody;
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        bool found = _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, _rayPre, null,
            out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        _rayIgnore = null;
        if (!found || proxy == null) return false;
        Collider c = ShapeOwner.Of(proxy)!;
        Vector3 n = normal.ToV();
        if (n == Vector3.Zero) n = -dir;
        hit = new RaycastHit(origin + dir * lambda, n, lambda, c);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore, RigidBody? ignoreBody = null) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers, ignoreBody);

    /// <summary>Every collider along a ray, nearest first, one hit per collider.</summary>
    public List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore, RigidBody? ignoreBody = null)
    {
        var results = new List<RaycastHit>();
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f)) return results;
        Vector3 dir = direction / len;
        _rayMask = layerMask;
        _rayTriggers = triggers == QueryTriggers.Collide;
        _rayIgnore = ignoreBody;
        JVector o = origin.ToJ(), d = dir.ToJ();
        _queryScratch.Clear();
        _world.DynamicTree.Query(_queryScratch, in o, in d);
        var best = new Dictionary<Collider, RaycastHit>();
        foreach (IDynamicTreeProxy p in _queryScratch)
        {
            if (!RayAccepts(p) || p is not RigidBodyShape s) continue;
            if (!s.RayCast(in o, in d, out JVector normal, out float lambda) || lambda > maxDistance) continue;
            Collider c = ShapeOwner.Of(p)!;
            if (best.TryGetValue(c, out RaycastHit prior) && prior.Distance <= lambda) continue;
            Vector3 n = normal.ToV();
            best[c] = new RaycastHit(origin + dir * lambda, n == Vector3.Zero ? -dir : n, lambda, c);
        }
        _queryScratch.Clear();
        _rayIgnore = null;
        results.AddRange(best.Values);
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results;
    }
}
