using System.Globalization;
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Game;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.scenes.bikes;
using ThrottlePeak.Game.scenes.dev;

namespace ThrottlePeak.Bench;

/// <summary>
/// How the bike answers the steering keys, as a person with a keyboard feels it: on a wide flat
/// apron beside the proving ground, at a held speed, the Left key is tapped for 0.15 s or
/// 0.5 s, or held for 1 s or 2 s, and the heading and the sideways offset are read 1, 2 and 4 s
/// after the key went down, with the time after release at which the heading stopped changing
/// (under 0.5° a second). A second table holds the key down for good and reads the radius of the
/// circle the bike settles on. Speeds are the game's shown km/h.
///
///   dotnet run -c Release --project bench -- steer-table [bikes, e.g. 0,6]
/// </summary>
public static class SteerTable
{
    private const float ApronX = -6000f;

    public static readonly float[] Speeds = { 60f, 90f, 120f };

    public static readonly (string Name, double Seconds)[] Presses =
    {
        ("tap 0.15 s", 0.15), ("tap 0.5 s", 0.5), ("hold 1 s", 1.0), ("hold 2 s", 2.0),
    };

    public static void Print(TextWriter o, IReadOnlyList<int> bikes)
    {
        o.WriteLine("Left key at a held speed: heading change (deg) at 1 / 2 / 4 s after the key went down, sideways offset (m) at 4 s, and how long after release the heading kept changing (s).");
        o.WriteLine();
        o.WriteLine("| bike | km/h | " + string.Join(" | ", Presses.Select(p => p.Name)) + " |");
        o.WriteLine("| --- | --- |" + string.Concat(Presses.Select(_ => " --- |")));
        foreach (int b in bikes)
            foreach (float v in Speeds)
            {
                var cells = new List<string>();
                foreach ((string _, double secs) in Presses)
                {
                    Result r = Press(b, v, secs);
                    cells.Add(r.Failed ? "-" : $"{F(r.H1)} / {F(r.H2)} / {F(r.H4)}°, {F(r.Side4)} m, {F(r.Settle, "0.00")} s");
                }
                o.WriteLine($"| {b} {BikeModels.All[b].Name} | {v:0} | {string.Join(" | ", cells)} |");
            }
        o.WriteLine();
        o.WriteLine("Left key held: radius (m) of the circle after 3 s, and the speed kept (km/h).");
        o.WriteLine();
        o.WriteLine("| bike | " + string.Join(" | ", Speeds.Select(v => $"{v:0} km/h")) + " |");
        o.WriteLine("| --- |" + string.Concat(Speeds.Select(_ => " --- |")));
        foreach (int b in bikes)
        {
            var cells = Speeds.Select(v => { (float radius, float kept) = Circle(b, v); return float.IsNaN(radius) ? "-" : $"{F(radius, "0")} m ({F(kept, "0")})"; });
            o.WriteLine($"| {b} {BikeModels.All[b].Name} | {string.Join(" | ", cells)} |");
        }
    }

    public readonly record struct Result(bool Failed, float H1, float H2, float H4, float Side4, float Settle);

    /// <summary>Keys held and a throttle held on the pad to keep the speed.</summary>
    private sealed class Hands : IInputSource
    {
        public float Vertical;
        public readonly HashSet<Key> Held = new();

        public void Poll(RawInput into, InputSystem system)
        {
            if (Vertical != 0f) into.Axes["Vertical"] = Vertical;
            foreach (Key k in Held) into.Keys.Add(k);
        }
    }

    public sealed class Apron : IDisposable
    {
        private readonly string _dir = Path.Combine(Path.GetTempPath(), "tp-steer-" + Guid.NewGuid().ToString("N"));
        private readonly Hands _pad = new();
        public readonly GameWorld World;
        public readonly HeadlessHost Host;
        public readonly BikeControl Bike;
        public readonly RigidBody Body;

        public Apron(int bike)
        {
            World = GameSetup.CreateWorld(_dir, hasWindow: false, new Log { EchoToConsole = false });
            World.Require<InputSystem>().AddSource(_pad);
            GameSetup.Start(World, ProvingGroundScene.Name, 0, bike);
            World.Build(() =>
            {
                SceneObject apron = World.CreateObject("Apron");
                apron.Tag = "street";
                apron.Transform.Position = new Vector3(ApronX, -0.5f, 1500f);
                apron.AddComponent<BoxCollider>(c => c.Size = new Vector3(3000f, 1f, 3200f));
            });
            Host = new HeadlessHost(World);
            Bike = World.FindObjectOfType<BikeControl>()!;
            Body = Bike.GetComponent<RigidBody>()!;
            Body.Position = new Vector3(ApronX, 0.6f, 0f);
            Body.Rotation = Quaternion.Identity;
            Body.Velocity = Vector3.Zero;
            Body.AngularVelocity = Vector3.Zero;
            Host.RunFor(1.0);
        }

        public float Heading => Bike.Transform.EulerAngles.Y;

        public Vector3 Position => Bike.Transform.Position;

        public bool Left
        {
            set { if (value) _pad.Held.Add(Key.LeftArrow); else _pad.Held.Remove(Key.LeftArrow); }
        }

        /// <summary>Up to the speed on the throttle, then one frame of holding it.</summary>
        public bool ReachSpeed(float kmh)
        {
            bool ok = Host.RunUntil(() => { _pad.Vertical = 1f; return Bike.speed >= kmh; }, 40);
            return ok;
        }

        /// <summary>One frame, throttle working to hold the speed.</summary>
        public void Step(float kmh)
        {
            _pad.Vertical = MathUtil.Clamp(0.3f + (kmh - Bike.speed) * 0.15f, 0.02f, 1f);
            Host.Step();
        }

        public void Dispose()
        {
            GameSetup.Shutdown(World);
            try { Directory.Delete(_dir, true); } catch (IOException) { }
        }
    }

    public static Result Press(int bike, float kmh, double seconds)
    {
        using var a = new Apron(bike);
        if (!a.ReachSpeed(kmh)) return new Result(true, 0, 0, 0, 0, 0);
        float h0 = a.Heading;
        Vector3 p0 = a.Position;
        Vector3 fwd0 = Vector3.Normalize(a.Bike.Transform.Forward with { Y = 0f });
        Vector3 right0 = new(fwd0.Z, 0f, -fwd0.X);
        double t = 0, dt = a.Host.FrameTime;
        float h1 = 0, h2 = 0, h4 = 0, side4 = 0;
        double lastChange = seconds;
        float last = 0f;
        a.Left = true;
        while (t < 4.0 - 1e-9)
        {
            if (t >= seconds - 1e-9) a.Left = false;
            a.Step(kmh);
            t += dt;
            float h = MathUtil.DeltaAngle(h0, a.Heading);
            if (MathF.Abs(h - last) / dt > 0.5f) lastChange = t;
            last = h;
            if (MathF.Abs((float)(t - 1.0)) < dt / 2) h1 = h;
            if (MathF.Abs((float)(t - 2.0)) < dt / 2) h2 = h;
            if (a.Bike.crash) return new Result(true, 0, 0, 0, 0, 0);
        }
        h4 = last;
        side4 = Vector3.Dot(a.Position - p0, right0);
        return new Result(false, h1, h2, h4, side4, (float)Math.Max(0, lastChange - seconds));
    }

    /// <summary>Radius of the circle the bike runs with the key held, from its yaw rate and speed.</summary>
    public static (float Radius, float Kept) Circle(int bike, float kmh)
    {
        using var a = new Apron(bike);
        if (!a.ReachSpeed(kmh)) return (float.NaN, 0f);
        a.Left = true;
        double t = 0;
        while (t < 3.0) { a.Step(kmh); t += a.Host.FrameTime; }
        float h0 = a.Heading;
        double span = 1.0, s = 0;
        float dist = 0f;
        Vector3 last = a.Position;
        while (s < span)
        {
            a.Step(kmh);
            s += a.Host.FrameTime;
            dist += Vector3.Distance(a.Position, last);
            last = a.Position;
        }
        if (a.Bike.crash) return (float.NaN, 0f);
        float turned = MathF.Abs(MathUtil.DeltaAngle(h0, a.Heading)) * MathUtil.Deg2Rad;
        return (turned < 1e-4f ? float.PositiveInfinity : dist / turned, a.Bike.speed);
    }

    private static string F(double v, string fmt = "0.0") => v.ToString(fmt, CultureInfo.InvariantCulture);
}
