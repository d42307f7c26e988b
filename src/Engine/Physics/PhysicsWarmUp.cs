using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;
using Jitter2.LinearMath;

namespace ThrottlePeak.Engine.Physics;

/// <summary>
/// Compiles the contact code before the first ride needs it. The game runs fully optimised
/// from the first call, and the first time anything lands on a track mesh the contact solver's
/// biggest methods are compiled in the middle of a physics step: 10 ms at the first touchdown,
/// 7 ms at the first contact that ends, both while the player rides. A few shapes dropped on a
/// two-triangle floor in a world of their own go through the same paths at start-up instead.
/// </summary>
public static class PhysicsWarmUp
{
    private static bool _done;

    /// <summary>Runs once per process; later calls return at once. Leaves no trace in the game's
    /// physics: Jitter numbers bodies and shapes from one counter for the whole process, and the
    /// counter is put back, so the game's bodies get the numbers they would have had.</summary>
    public static void Run()
    {
        if (_done) return;
        _done = true;
        Warm();
    }

    private static readonly FieldInfo? Counter = typeof(World).GetField("_idCounter", BindingFlags.NonPublic | BindingFlags.Static);

    /// <summary>Where Jitter's numbering of bodies and shapes stands; null if it cannot be read.</summary>
    internal static ulong? Numbering => Counter?.GetValue(null) as ulong?;

    internal static void Warm()
    {
        ulong? saved = Numbering;
        try
        {
            Ride();
            // Our side of a contact: the filters Jitter calls, and the tracker they report to.
            foreach (MethodInfo m in typeof(PhysicsWorld).GetInterfaceMap(typeof(INarrowPhaseFilter)).TargetMethods) Prepare(m);
            foreach (MethodInfo m in typeof(PhysicsWorld).GetInterfaceMap(typeof(IBroadPhaseFilter)).TargetMethods) Prepare(m);
            foreach (MethodInfo m in typeof(ContactTracker).GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly)) Prepare(m);
        }
        catch (Exception)
        {
            // Only ever a head start: whatever it missed is compiled when first used, as before.
        }
        finally
        {
            if (saved is { } n) Counter!.SetValue(null, n);
        }
    }

    private static void Ride()
    {
        using var world = new World { Gravity = new JVector(0f, -9.81f, 0f), NarrowPhaseFilter = new TriangleEdgeCollisionFilter() };
        Vector3[] floor = { new(-20f, 0f, -20f), new(20f, 0f, -20f), new(20f, 0f, 20f), new(-20f, 0f, 20f) };
        int[] triangles = { 0, 2, 1, 0, 3, 2 };
        TriangleMesh mesh = TriangleMesh.Create<Vector3>(floor, triangles, ignoreDegenerated: true);
        JBody ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        for (int i = 0; i < mesh.Indices.Length; i++) ground.AddShape(new TriangleShape(mesh, i), MassInertiaUpdateMode.Preserve);

        // The game's colliders are placed in their body's frame, so their shapes come wrapped.
        RigidBodyShape[] shapes =
        {
            new TransformedShape(new BoxShape(0.5f), new JVector(0f, 0.1f, 0f)),
            new TransformedShape(new SphereShape(0.3f), JVector.Zero),
            new TransformedShape(new CapsuleShape(0.2f, 0.6f), JVector.Zero),
            new TransformedShape(new CylinderShape(0.4f, 0.3f), JVector.Zero),
            new BoxShape(0.4f),
        };
        var bodies = new List<JBody>();
        for (int i = 0; i < shapes.Length; i++)
        {
            JBody b = world.CreateRigidBody();
            b.AddShape(shapes[i]);
            b.Position = new JVector(i * 2f - 4f, 0.45f, 0f);
            bodies.Add(b);
        }
        for (int step = 0; step < 30; step++) world.Step(1f / 60f, multiThread: false);
        // Lifted clear, so the contacts end as well as begin.
        foreach (JBody b in bodies) b.Position += new JVector(0f, 5f, 0f);
        for (int step = 0; step < 5; step++) world.Step(1f / 60f, multiThread: false);
    }

    private static void Prepare(MethodInfo m)
    {
        if (!m.IsAbstract && !m.ContainsGenericParameters) RuntimeHelpers.PrepareMethod(m.MethodHandle);
    }
}
