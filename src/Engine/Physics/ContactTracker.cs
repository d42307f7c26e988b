using System.Numerics;
using ThrottlePeak.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace ThrottlePeak.Engine.Physics;

/// <summary>
/// Turns the overlaps seen during a step into enter and exit events. Every collider pair
/// touched in a step is stamped with the step; after the step a fresh pair enters and a pair
/// nobody re-tested is kept only if nothing could have tested it (both sides asleep or static,
/// and neither moved), so a body resting in a trigger does not leave it when it falls asleep.
/// A pair with a disabled, deactivated or removed collider always ends, with an exit.
/// </summary>
internal sealed class ContactTracker
{
    private struct Pair
    {
        public Collider A, B;
        public SceneObject? BodyObjectA, BodyObjectB;
        public int LastSeen;
        public bool Fresh;
        public bool Trigger;
        public Vector3 Point, Normal, RelativeVelocity;
        public float Separation;
    }

    private enum EventKind { TriggerEnter, TriggerExit, CollisionEnter }

    private struct Event
    {
        public EventKind Kind;
        public Pair Pair;
    }

    private readonly PhysicsWorld _physics;
    private readonly Dictionary<long, int> _index = new(256);
    private Pair[] _pairs = new Pair[256];
    private int _count;
    private readonly List<Event> _events = new(64);

    public ContactTracker(PhysicsWorld physics) => _physics = physics;

    public int PairCount => _count;

    public void Touch(Collider a, Collider b, bool trigger, Vector3 pointA, Vector3 pointB, Vector3 normalAtoB, JBody bodyA, JBody bodyB)
    {
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
            (pointA, pointB) = (pointB, pointA);
            (bodyA, bodyB) = (bodyB, bodyA);
            normalAtoB = -normalAtoB;
        }
        long key = PhysicsWorld.PairKey(a.Id, b.Id);
        int step = _physics.CurrentOrNextStep;
        if (_index.TryGetValue(key, out int i))
        {
            _pairs[i].LastSeen = step;
            return;
        }
        if (_count == _pairs.Length) Array.Resize(ref _pairs, _count * 2);
        Vector3 point = (pointA + pointB) * 0.5f;
        _pairs[_count] = new Pair
        {
            A = a,
            B = b,
            BodyObjectA = a.AttachedRigidBody?.SceneObject,
            BodyObjectB = b.AttachedRigidBody?.SceneObject,
            LastSeen = step,
            Fresh = true,
            Trigger = trigger,
            Point = point,
            Normal = normalAtoB,
            RelativeVelocity = PointVelocity(bodyA, point) - PointVelocity(bodyB, point),
            Separation = Vector3.Dot(pointB - pointA, normalAtoB),
        };
        _index[key] = _count;
        _count++;
    }

    private static Vector3 PointVelocity(JBody b, Vector3 point) =>
        b.Velocity.ToV() + Vector3.Cross(b.AngularVelocity.ToV(), point - b.Position.ToV());

    public void EndStep(int step)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            ref Pair p = ref _pairs[i];
            if (Alive(p.A) && Alive(p.B) && _physics.LayersCollide(p.A.SceneObject.Layer, p.B.SceneObject.Layer))
            {
                if (p.LastSeen == step)
                {
                    if (p.Fresh)
                    {
                        p.Fresh = false;
                        _events.Add(new Event { Kind = p.Trigger ? EventKind.TriggerEnter : EventKind.CollisionEnter, Pair = p });
                    }
                    continue;
                }
                if (!Retested(p.A, step) && !Retested(p.B, step)) continue;
            }
            if (p.Trigger && !p.Fresh) _events.Add(new Event { Kind = EventKind.TriggerExit, Pair = p });
            RemoveAt(i);
        }
    }

    private static bool Alive(Collider c) => c.Physics != null && c.Shapes.Count > 0 && c.IsActiveAndEnabled;

    /// <summary>Whether this step tested pairs of this collider: it sits on an awake dynamic body
    /// (the solver tests those) or it moved (the moved-trigger pass tests those).</summary>
    private static bool Retested(Collider c, int step)
    {
        if (c.MovedStep == step) return true;
        RigidBody? b = c.Body;
        return b != null && !b.IsKinematic && b.J != null && b.J.IsActive;
    }

    private void RemoveAt(int i)
    {
        ref Pair p = ref _pairs[i];
        _index.Remove(PhysicsWorld.PairKey(p.A.Id, p.B.Id));
        int last = _count - 1;
        if (i != last)
        {
            _pairs[i] = _pairs[last];
            _index[PhysicsWorld.PairKey(_pairs[i].A.Id, _pairs[i].B.Id)] = i;
        }
        _pairs[last] = default;
        _count--;
    }

    /// <summary>Sends the step's events; callbacks may change the scene freely, as the list is
    /// a copy taken after all bookkeeping.</summary>
    public void Dispatch(GameWorld game)
    {
        if (_events.Count == 0) return;
        Event[] batch = _events.ToArray();
        _events.Clear();
        foreach (Event e in batch)
        {
            Pair p = e.Pair;
            switch (e.Kind)
            {
                case EventKind.TriggerEnter:
                    Send(game, p.A.SceneObject, p.BodyObjectA, c => c.CallOnTriggerEnter(p.B));
                    Send(game, p.B.SceneObject, p.BodyObjectB, c => c.CallOnTriggerEnter(p.A));
                    break;
                case EventKind.TriggerExit:
                    Send(game, p.A.SceneObject, p.BodyObjectA, c => c.CallOnTriggerExit(p.B));
                    Send(game, p.B.SceneObject, p.BodyObjectB, c => c.CallOnTriggerExit(p.A));
                    break;
                default:
                    var forA = new Collision(p.A, p.B, p.Point, -p.Normal, p.RelativeVelocity, p.Separation);
                    var forB = new Collision(p.B, p.A, p.Point, p.Normal, -p.RelativeVelocity, p.Separation);
                    Send(game, p.A.SceneObject, p.BodyObjectA, c => c.CallOnCollisionEnter(forA));
                    Send(game, p.B.SceneObject, p.BodyObjectB, c => c.CallOnCollisionEnter(forB));
                    break;
            }
        }
    }

    private static void Send(GameWorld game, SceneObject obj, SceneObject? bodyObject, Action<Component> callback)
    {
        if (!obj.IsDestroyed) game.SendToComponents(obj, callback);
        if (bodyObject != null && bodyObject != obj && !bodyObject.IsDestroyed) game.SendToComponents(bodyObject, callback);
    }
}
