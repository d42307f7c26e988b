using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using ThrottlePeak.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace ThrottlePeak.Engine.Physics;

/// <summary>
/// The physics of one game world, over Jitter2. Each physics step, after every FixedUpdate:
/// static colliders moved by game code follow their transforms, bodies pick up teleports,
/// queued moves and forces, the wheel colliders push their bodies, the solver steps once
/// (single-threaded, at the clock's fixed step), bodies write their poses back to their
/// objects, and the trigger and collision callbacks of the step are sent. After the frame's
/// steps every interpolating body is drawn between its last two poses
/// (<see cref="IEngineSystem.FixedStepsDone"/>), and before the next frame's steps it is put
/// back at its physics pose, so FixedUpdate code reads where the body really is.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem, IBroadPhaseFilter, INarrowPhaseFilter, IDisposable
{
    /// <summary>A layer mask with every layer in it.</summary>
    public const int AllLayers = ~0;

    private readonly GameWorld _game;
    private readonly World _world;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _statics = new();
    private readonly List<WheelCollider> _wheels = new();
    private readonly List<Joint> _joints = new();
    private readonly List<Collider> _moved = new();
    private readonly List<RigidBodyShape> _shapeScratch = new();
    private readonly uint[] _layerMasks = new uint[32];
    // The bodies are kept with their key so that the pairs of removed bodies can be found and
    // dropped: a ragdoll's parts are kept apart from birth, awake or not.
    private readonly Dictionary<long, (RigidBody A, RigidBody B)> _ignoredBodyPairs = new();
    private readonly ContactTracker _contacts;
    private readonly TriangleEdgeCollisionFilter _edgeFilter = new();
    private bool _bodiesUnsorted;

    public PhysicsWorld(GameWorld game)
    {
        _game = game;
        _world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            SubstepCount = 1,
            SolverIterations = (8, 4),
            BroadPhaseFilter = this,
            NarrowPhaseFilter = this,
        };
        Array.Fill(_layerMasks, uint.MaxValue);
        _contacts = new ContactTracker(this);
        InitQueries();
    }

    /// <summary>The physics of a world, made and registered on first use.</summary>
    public static PhysicsWorld For(GameWorld world) => world.Get<PhysicsWorld>() ?? world.Register(new PhysicsWorld(world));

    public GameWorld Game => _game;

    /// <summary>Physics runs after the game's FixedUpdate and before animation.</summary>
    public int Order => -100;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Solver and relaxation iterations per step.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = value;
    }

    /// <summary>Steps taken so far; contact bookkeeping counts in these.</summary>
    public int StepIndex { get; private set; }

    public int BodyCount => _bodies.Count;

    internal World Jitter => _world;

    internal ContactTracker Contacts => _contacts;

    // ---- layers ----

    /// <summary>Stops (or restores) contacts between two layers, triggers included.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _layerMasks[layerA] &= ~(1u << layerB);
            _layerMasks[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerMasks[layerA] |= 1u << layerB;
            _layerMasks[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !LayersCollide(layerA, layerB);

    internal bool LayersCollide(int a, int b) => (_layerMasks[a & 31] & (1u << (b & 31))) != 0;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers run from 0 to 31.");
    }

    /// <summary>Stops contacts between two bodies (joints do this for the bodies they join).</summary>
    public void IgnoreCollision(RigidBody a, RigidBody b, bool ignore = true)
    {
        long key = PairKey(a.Id, b.Id);
        if (!ignore)
        {
            _ignoredBodyPairs.Remove(key);
            return;
        }
        if (!_ignoredBodyPairs.TryAdd(key, (a, b))) return;
        if (a.J == null || b.J == null) return;
        // The broad phase only stops new contacts; drop the ones the pair already has.
        List<Arbiter>? doomed = null;
        foreach (Arbiter arb in a.J.Contacts)
            if (arb.Body1 == b.J || arb.Body2 == b.J) (doomed ??= new()).Add(arb);
        if (doomed != null) foreach (Arbiter arb in doomed) _world.Remove(arb);
    }

    internal void ForgetIgnoredPairs(RigidBody body)
    {
        DropIgnoredPairs(p => p.A == body || p.B == body);
    }

    // A scene load removes bodies that never woke (the bikes left parked), which never say so.
    void IEngineSystem.SceneLoaded() => DropIgnoredPairs(static p => p.A.IsDestroyed || p.B.IsDestroyed);

    private void DropIgnoredPairs(Func<(RigidBody A, RigidBody B), bool> match)
    {
        if (_ignoredBodyPairs.Count == 0) return;
        List<long>? doomed = null;
        foreach (var (key, pair) in _ignoredBodyPairs)
            if (match(pair)) (doomed ??= new()).Add(key);
        if (doomed != null) foreach (long key in doomed) _ignoredBodyPairs.Remove(key);
    }

    /// <summary>Body pairs kept out of contact; tests use it to see that removed bodies leave none.</summary>
    internal int IgnoredPairCount => _ignoredBodyPairs.Count;

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    // ---- frame hooks ----

    public void BeginFrame()
    {
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].RestorePhysicsPose();
    }

    public void FixedStep()
    {
        float dt = _game.Clock.FixedDeltaTime;
        if (dt <= 0f) return;
        StepIndex++;
        int step = StepIndex;
        _inStep = true;
        if (_bodiesUnsorted)
        {
            // Parents write their poses before their children, so a child's world pose is set
            // against its parent's new one.
            _bodies.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
            _bodiesUnsorted = false;
        }

        SyncStatics(step);
        for (int i = 0; i < _bodies.Count; i++)
        {
            RigidBody b = _bodies[i];
            b.SyncColliders();
            b.PreStep(dt, step);
        }
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].PrepareStep(dt);
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].ApplySuspension();
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].StepTyre(dt);

        _world.Step(dt, multiThread: false);

        for (int i = 0; i < _bodies.Count; i++) _bodies[i].PostStep(step);
        TestMovedTriggers(step);
        _moved.Clear();
        _contacts.EndStep(step);
        _inStep = false;
        _contacts.Dispatch(_game);
    }

    private bool _inStep;

    /// <summary>The step a change made now belongs to: this one inside a step, else the next.</summary>
    internal int CurrentOrNextStep => _inStep ? StepIndex : StepIndex + 1;

    public void FixedStepsDone()
    {
        float alpha = _game.Clock.FixedAlpha;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].WriteInterpolated(alpha);
    }

    public void Dispose() => _world.Dispose();

    // ---- bodies ----

    internal void Register(RigidBody body)
    {
        if (body.J != null) return;
        body.Physics = this;
        body.CreateBody(_world);
        _bodies.Add(body);
        _bodiesUnsorted = true;
        foreach (Collider c in body.SceneObject.GetComponentsInChildren<Collider>())
        {
            if (c.Physics != this || c.Body == body || !c.IsActiveAndEnabled) continue;
            if (c.FindOwnerBody() != body) continue;
            Detach(c);
            Attach(c);
        }
        body.UpdateMass();
        foreach (Joint j in _joints) j.BodyChanged(body);
    }

    internal void Unregister(RigidBody body)
    {
        if (body.J == null) return;
        foreach (Joint j in _joints) j.BodyLeaving(body);
        Collider[] colliders = body.Colliders.ToArray();
        foreach (Collider c in colliders) Detach(c);
        body.DestroyBody(_world);
        body.Physics = null;
        _bodies.Remove(body);
        foreach (Collider c in colliders)
            if (c.Physics == this && c.IsActiveAndEnabled) Attach(c);
    }

    // ---- colliders ----

    internal void Register(Collider c)
    {
        if (c.Physics != null) return;
        c.Physics = this;
        Attach(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Physics != this) return;
        Detach(c);
        c.Physics = null;
    }

    internal void Rebuild(Collider c)
    {
        if (c.Physics != this) return;
        Detach(c);
        Attach(c);
    }

    private void Attach(Collider c)
    {
        c.KnownParent = c.Transform.Parent;
        RigidBody? owner = c.FindOwnerBody();
        _shapeScratch.Clear();
        if (owner != null)
        {
            Matrix4x4 rel = c.PoseRelativeTo(owner.SceneObject) ?? Matrix4x4.Identity;
            Decompose(rel, out Vector3 scale, out Quaternion rot, out Vector3 pos);
            c.BuildShapes(scale, rot, pos, _shapeScratch);
            JVector com = owner.CenterOfMass.ToJ();
            foreach (RigidBodyShape s in _shapeScratch)
            {
                if (s is ColliderShape cs) cs.Translation = cs.LocalTranslation - com;
                owner.J!.AddShape(s, MassInertiaUpdateMode.Preserve);
                c.Shapes.Add(s);
            }
            c.Body = owner;
            c.KnownPose = rel;
            owner.Colliders.Add(c);
            owner.UpdateMass();
        }
        else
        {
            Matrix4x4 world = c.Transform.LocalToWorld;
            Decompose(world, out Vector3 scale, out Quaternion rot, out Vector3 pos);
            c.BuildShapes(scale, Quaternion.Identity, Vector3.Zero, _shapeScratch);
            JBody b = _world.CreateRigidBody();
            b.Tag = c;
            b.MotionType = MotionType.Static;
            b.Position = pos.ToJ();
            b.Orientation = rot.ToJ();
            foreach (RigidBodyShape s in _shapeScratch)
            {
                b.AddShape(s, MassInertiaUpdateMode.Preserve);
                c.Shapes.Add(s);
            }
            c.StaticBody = b;
            c.AttachOnlyStep = CurrentOrNextStep;
            c.KnownPose = world;
            c.KnownVersion = -1;
            c.KnownScale = scale;
            c.ApplyMaterial();
            _statics.Add(c);
            NoteMoved(c, CurrentOrNextStep);
        }
        _shapeScratch.Clear();
    }

    private void Detach(Collider c)
    {
        if (c.Body != null)
        {
            RigidBody body = c.Body;
            if (body.J != null)
                foreach (RigidBodyShape s in c.Shapes) body.J.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            body.Colliders.Remove(c);
            c.Body = null;
            body.UpdateMass();
        }
        if (c.StaticBody != null)
        {
            _world.Remove(c.StaticBody);
            c.StaticBody = null;
            _statics.Remove(c);
        }
        c.Shapes.Clear();
    }

    /// <summary>Static colliders follow their transforms: game code may move a trigger or a
    /// camera's collider like any object.</summary>
    private void SyncStatics(int step)
    {
        for (int i = 0; i < _statics.Count; i++)
        {
            Collider c = _statics[i];
            Transform t = c.Transform;
            if (t.Parent != c.KnownParent && c.FindOwnerBody() != null)
            {
                // Moved under a body: it joins it.
                Rebuild(c);
                i--;
                continue;
            }
            c.KnownParent = t.Parent;
            // Most statics never move: the version spares building and comparing their matrices.
            if (t.PoseVersion == c.KnownVersion) continue;
            Matrix4x4 m = t.LocalToWorld;
            c.KnownVersion = t.PoseVersion;
            if (m == c.KnownPose) continue;
            Decompose(m, out Vector3 scale, out Quaternion rot, out Vector3 pos);
            if (Vector3.DistanceSquared(scale, c.KnownScale) > 1e-10f)
            {
                Rebuild(c);
                i--;
                continue;
            }
            c.KnownPose = m;
            c.AttachOnlyStep = -1;
            JBody b = c.StaticBody!;
            b.Position = pos.ToJ();
            b.Orientation = rot.ToJ();
            NoteMoved(c, step);
        }
    }

    internal void NoteMoved(Collider c, int step)
    {
        if (c.MovedStep == step) return;
        c.MovedStep = step;
        _moved.Add(c);
    }

    /// <summary>A transform's frame relative to an ancestor object, from the local transforms
    /// between them (so it does not depend on where the ancestor is drawn); null when the
    /// ancestor is not above it.</summary>
    internal static Matrix4x4? RelativePose(Transform transform, SceneObject ancestor)
    {
        Matrix4x4 m = Matrix4x4.Identity;
        for (Transform? t = transform; t != null; t = t.Parent)
        {
            if (t.SceneObject == ancestor) return m;
            m *= Matrix4x4.CreateScale(t.LocalScale)
                * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
                * Matrix4x4.CreateTranslation(t.LocalPosition);
        }
        return null;
    }

    internal static void Decompose(Matrix4x4 m, out Vector3 scale, out Quaternion rotation, out Vector3 translation)
    {
        if (!Matrix4x4.Decompose(m, out scale, out rotation, out translation))
        {
            translation = m.Translation;
            rotation = Quaternion.Identity;
            scale = new Vector3(
                new Vector3(m.M11, m.M12, m.M13).Length(),
                new Vector3(m.M21, m.M22, m.M23).Length(),
                new Vector3(m.M31, m.M32, m.M33).Length());
        }
        rotation = Quaternion.Normalize(rotation);
    }

    // ---- wheels and joints ----

    internal void Register(WheelCollider w)
    {
        if (!_wheels.Contains(w)) _wheels.Add(w);
    }

    internal void Unregister(WheelCollider w) => _wheels.Remove(w);

    internal void Register(Joint j)
    {
        if (!_joints.Contains(j)) _joints.Add(j);
    }

    internal void Unregister(Joint j) => _joints.Remove(j);

    // ---- solver filters ----

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        Collider? a = ShapeOwner.Of(proxyA), b = ShapeOwner.Of(proxyB);
        if (a == null || b == null) return true;
        if (!LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer)) return false;
        if (_ignoredBodyPairs.Count > 0 && a.Body != null && b.Body != null && _ignoredBodyPairs.ContainsKey(PairKey(a.Body.Id, b.Body.Id)))
            return false;
        return true;
    }

    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        Collider? a = ShapeOwner.Of(shapeA), b = ShapeOwner.Of(shapeB);
        if (a == null || b == null) return true;
        bool trigger = a.IsTrigger || b.IsTrigger;
        if (trigger && penetration < 0f) return false;
        _contacts.Touch(a, b, trigger, pointA.ToV(), pointB.ToV(), normal.ToV(), shapeA.RigidBody, shapeB.RigidBody);
        if (trigger) return false;
        if (shapeA is TriangleShape || shapeB is TriangleShape)
            return ((INarrowPhaseFilter)_edgeFilter).Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        return true;
    }

    /// <summary>The solver sees no pair without a dynamic body, so a trigger carried by a kinematic
    /// body, or a static one moved by game code, is tested here against what it may touch.</summary>
    private void TestMovedTriggers(int step)
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            Collider c = _moved[i];
            if (c.Physics != this || (c.Body != null && !c.Body.IsKinematic)) continue;
            bool attachOnly = c.Body == null && c.AttachOnlyStep == step;
            for (int k = 0; k < c.Shapes.Count; k++)
            {
                RigidBodyShape s = c.Shapes[k];
                s.UpdateWorldBoundingBox();
                JBoundingBox box = s.WorldBoundingBox;
                _queryScratch.Clear();
                _world.DynamicTree.Query(_queryScratch, in box);
                foreach (IDynamicTreeProxy p in _queryScratch)
                {
                    Collider? other = ShapeOwner.Of(p);
                    if (other == null || other == c || other.Physics != this) continue;
                    if (!c.IsTrigger && !other.IsTrigger) continue;
                    // Statics that were only just put in place (a death zone resting in the
                    // track) do not report to each other: nothing moved, and the pairs would
                    // only pile up and be walked every step. A static moved later does report.
                    if (attachOnly && other.Body == null) continue;
                    if (other.Body != null && (other.Body == c.Body || (!other.Body.IsKinematic && other.Body.J!.IsActive))) continue;
                    if (!LayersCollide(c.SceneObject.Layer, other.SceneObject.Layer)) continue;
                    RigidBodyShape o = (RigidBodyShape)p;
                    JBody ba = s.RigidBody, bb = o.RigidBody;
                    JQuaternion qa = ba.Orientation, qb = bb.Orientation;
                    JVector pa = ba.Position, pb = bb.Position;
                    if (NarrowPhase.Overlap(in s, in o, in qa, in qb, in pa, in pb))
                        _contacts.Touch(c, other, true, pa.ToV(), pb.ToV(), Vector3.Zero, ba, bb);
                }
            }
        }
        _queryScratch.Clear();
    }

    private readonly List<IDynamicTreeProxy> _queryScratch = new();
}
