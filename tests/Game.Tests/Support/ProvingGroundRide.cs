using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.scenes.dev;

namespace ThrottlePeak.Game.Tests.Support;

/// <summary>One bike on the proving ground, on the headless host, ridden through a virtual pad.</summary>
public sealed class ProvingGroundRide : IDisposable
{
    private readonly TempFolder _dir = new();

    /// <param name="save">Fills the save before the scene is built (upgrades, respray).</param>
    public ProvingGroundRide(int bikeIndex, ProvingGroundOptions? options = null, Action<KeyValueStore>? save = null)
    {
        World = GameSetup.CreateWorld(_dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        save?.Invoke(World.Require<KeyValueStore>());
        if (options != null) World.Register(options);
        World.Require<InputSystem>().AddSource(Pad);
        GameSetup.Start(World, ProvingGroundScene.Name, 0, bikeIndex);
        Host = new HeadlessHost(World);
        Bike = World.FindObjectOfType<BikeControl>()!;
        Body = Bike.GetComponent<RigidBody>()!;
    }

    public GameWorld World { get; }
    public HeadlessHost Host { get; }
    public VirtualPad Pad { get; } = new();
    public BikeControl Bike { get; }
    public RigidBody Body { get; }

    public Vector3 Position => Bike.Transform.Position;

    public float Heading => Bike.Transform.EulerAngles.Y;

    /// <summary>Puts the bike somewhere at rest, facing a heading, and lets it settle.</summary>
    public void Place(Vector3 at, float yaw = 0f, double settleSeconds = 1.0)
    {
        Body.Position = at;
        Body.Rotation = MathUtil.Euler(0f, yaw, 0f);
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
        Host.RunFor(settleSeconds);
    }

    /// <summary>X of a 4 km straight laid beside the proving ground by <see cref="AddSpeedStrip"/>.</summary>
    public const float StripX = -1500f;

    /// <summary>A flat 4 km street strip far to the west, for runs the runway is too short for;
    /// the bike is put at its south end.</summary>
    public void AddSpeedStrip()
    {
        World.Build(() =>
        {
            SceneObject strip = World.CreateObject("Speed Strip");
            strip.Tag = "street";
            strip.Transform.Position = new Vector3(StripX, -0.5f, 1900f);
            strip.AddComponent<BoxCollider>(c => c.Size = new Vector3(40f, 1f, 4000f));
        });
        Place(new Vector3(StripX, 0.6f, 0f));
    }

    /// <summary>Steps until the condition holds; the game seconds it took, or null on time out.</summary>
    public double? Until(Func<bool> condition, double maxSeconds)
    {
        double start = World.Clock.Time;
        bool ok = Host.RunUntil(condition, maxSeconds);
        return ok ? World.Clock.Time - start : null;
    }

    public void Dispose()
    {
        GameSetup.Shutdown(World);
        _dir.Dispose();
    }
}
