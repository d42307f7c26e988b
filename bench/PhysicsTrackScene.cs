/*
 * Builds a repeatable physics load for timing steps and ray casts. The constructor does the whole
 * set-up: it registers a PhysicsWorld in a new GameWorld, creates ground, boxes and bike inside
 * one Build call, then sets the steering and torque. Callers advance it afterwards through Step or
 * Physics.FixedStep, without running game frames. Height defines the ground's shape for both the
 * mesh vertices and the starting heights of the objects.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;

namespace ThrottlePeak.Bench;

/// <summary>
/// A track the size of a level: a rolling triangle-mesh ground of 20,000 triangles, 500
/// static boxes around it, and the wheel rig (a 150 kg body on two wheel colliders, roll
/// frozen) circling on the mesh under a steady throttle.
/// </summary>
internal sealed class PhysicsTrackScene
{
    /// <summary>
    /// 100 x 100 quads of two triangles make the 20,000 triangles, and 2 m spacing makes the ground
    /// 200 m wide, from -100 to 100 on x and z.
    /// </summary>
    public const int GridQuads = 100;
    public const float Spacing = 2f;

    public PhysicsTrackScene()
    {
        World = new GameWorld(new Log { EchoToConsole = false });
        Physics = World.Register(new PhysicsWorld(World));
        World.Build(() =>
        {
            SceneObject ground = World.CreateObject("Track");
            ground.AddComponent<MeshCollider>().SetMesh(GridVertices(), GridIndices());
            // The fixed seed gives every scene the same boxes. Adding or reordering a draw below
            // changes the layout from there on.
            var random = new Random(7);
            for (int i = 0; i < 500; i++)
            {
                double a = random.NextDouble() * Math.PI * 2;
                // From 25 m up to 90 m out, which leaves the middle clear for the bike and keeps
                // the boxes within the ground's 100 m half-width.
                float r = 25f + (float)random.NextDouble() * 65f;
                SceneObject box = World.CreateObject("Rock" + i);
                box.Transform.Position = new Vector3(MathF.Cos((float)a) * r, Height(0, 0) + 0.5f, MathF.Sin((float)a) * r);
                box.Transform.Rotation = MathUtil.Euler(0, (float)random.NextDouble() * 360f, 0);
                box.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f + (float)random.NextDouble(), 1f, 1f + (float)random.NextDouble()));
            }
            SceneObject bike = World.CreateObject("Bike");
            bike.Transform.Position = new Vector3(0, Height(0, 0) + 0.58f, 0);
            bike.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f, 0.5f, 1.4f));
            Bike = bike.AddComponent<RigidBody>(b =>
            {
                b.Mass = 150f;
                b.Drag = 0.3f;
                // Two wheels in one line give no sideways support, so without this the body could
                // tip over.
                b.Constraints = RigidBodyConstraints.FreezeRotationZ;
            });
            Front = Wheel(bike, 0.7f);
            Rear = Wheel(bike, -0.7f);
        });
        // Set once Build has filled in both wheels. Nothing here changes them again, so the
        // steered front and driven rear keep the bike circling.
        Front.SteerAngle = 20f;
        Rear.MotorTorque = 60f;
    }

    public GameWorld World { get; }

    public PhysicsWorld Physics { get; }

    public RigidBody Bike { get; private set; } = null!;

    public WheelCollider Front { get; private set; } = null!;

    public WheelCollider Rear { get; private set; } = null!;

    /// <summary>Steps physics alone, the way the frame does once per fixed step.</summary>
    public void Step(int steps)
    {
        for (int i = 0; i < steps; i++) Physics.FixedStep();
    }

    private static WheelCollider Wheel(SceneObject bike, float z)
    {
        SceneObject w = bike.CreateChild(z > 0 ? "Front" : "Rear");
        w.Transform.LocalPosition = new Vector3(0, -0.1f, z);
        return w.AddComponent<WheelCollider>(c =>
        {
            c.Radius = 0.3f;
            c.Mass = 10f;
            c.SuspensionDistance = 0.2f;
            c.Spring = 35000f;
            c.Damper = 4000f;
        });
    }

    public static float Height(float x, float z) => 0.2f * MathF.Sin(x / 7f) * MathF.Cos(z / 9f);

    private static Vector3[] GridVertices()
    {
        int n = GridQuads + 1;
        var v = new Vector3[n * n];
        float half = GridQuads * Spacing / 2f;
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                float x = i * Spacing - half, z = j * Spacing - half;
                // Row by row along x: GridIndices relies on this j * n + i order and on the same n
                // of 101.
                v[j * n + i] = new Vector3(x, Height(x, z), z);
            }
        return v;
    }

    private static int[] GridIndices()
    {
        int n = GridQuads + 1;
        var idx = new List<int>(GridQuads * GridQuads * 6);
        for (int j = 0; j < GridQuads; j++)
            for (int i = 0; i < GridQuads; i++)
            {
                // For the first quad these are 0, 1, 101 and 102, giving triangles (0, 101, 1) and
                // (1, 101, 102).
                int v00 = j * n + i, v10 = v00 + 1, v01 = v00 + n, v11 = v01 + 1;
                // Front faces up: (B − A) × (C − A) points to +y.
                idx.AddRange(new[] { v00, v01, v10, v10, v01, v11 });
            }
        return idx.ToArray();
    }
}
