using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.Tests.Support;

/// <summary>
/// A flat slab in a headless world, for one hazard at a time: a probe body to ride into
/// triggers (tagged "Player" unless told otherwise), and a host with the fixed clock.
/// </summary>
public sealed class HazardBench : IDisposable
{
    private readonly TempFolder _dir = new();

    public HazardBench()
    {
        World = GameSetup.CreateWorld(_dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        PhysicsWorld.For(World);
        World.Build(() =>
        {
            SceneObject ground = World.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(400f, 1f, 400f));
        });
        Host = new HeadlessHost(World);
    }

    public GameWorld World { get; }
    public HeadlessHost Host { get; }

    public T Build<T>(Func<T> builder) => World.Build(builder);

    /// <summary>A floating ball with a dynamic body, parked far off until moved into something.</summary>
    public SceneObject Probe(string tag = "Player") => World.Build(() =>
    {
        SceneObject p = World.CreateObject("Probe");
        p.Tag = tag;
        p.Transform.Position = new Vector3(150f, 5f, 150f);
        p.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        p.AddComponent<RigidBody>(rb => rb.UseGravity = false);
        return p;
    });

    /// <summary>A trigger box at <paramref name="at"/>.</summary>
    public SceneObject Volume(string name, Vector3 at, Vector3 size, string tag = "Untagged") => World.Build(() =>
    {
        SceneObject o = World.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = true; });
        return o;
    });

    public static SceneObject Body(GameWorld world, string name, Vector3 at, bool kinematic, SceneObject? parent = null)
    {
        SceneObject o = parent == null ? world.CreateObject(name) : parent.CreateChild(name);
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
        o.AddComponent<RigidBody>(rb => { rb.IsKinematic = kinematic; rb.Mass = 4f; });
        return o;
    }

    /// <summary>Moves an object (its body with it) and lets the physics see it.</summary>
    public void Move(SceneObject o, Vector3 to, int steps = 3)
    {
        o.Transform.Position = to;
        Host.Step(steps);
    }

    public void Dispose()
    {
        GameSetup.Shutdown(World);
        _dir.Dispose();
    }
}
