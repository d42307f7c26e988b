/*
 * Puts each bike through launch, braking, nitro and jump trials with scripted input and prints the
 * results as Markdown rows. Each run creates its own Ride, a new windowless world holding the
 * chosen bike, so no run inherits speed or a crash from the one before. A trial places the bike,
 * sets throttle and keys on Pad, steps the host and reads the bike's state back, and disposing the
 * Ride ends its world. Times are game time, not real time.
 */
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
/// Every bike ridden with scripted hands on the proving ground, the way a demanding player
/// tries a new bike: launch, top speed, each way of stopping from 100, a burst of nitro and
/// both jumps. Prints one table row per bike. The straight runs use a 4 km strip laid beside
/// the proving ground for the purpose, so nothing runs out of road before the bike tops out.
///
///   dotnet run -c Release --project bench -- ride-table
/// </summary>
public static class RideTable
{
    private const float StripX = -1500f;

    public static void Print(TextWriter o)
    {
        o.WriteLine("| bike | 0-100 s | top km/h (s to 98%) | at 20 s | stop from 100 m: coast / Down / Space / Space+Down / button | nitro 80 + 4 s: km/h, m (no nitro) | 10 m jump at 75, hands off in the air: air time, distance, pitch/roll at touch-down (pitch − is nose up), outcome | 20 m jump at 105, hands off | 20 m jump, throttle held in the air |");
        o.WriteLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- |");
        for (int b = 0; b < BikeModels.All.Count; b++)
        {
            string name = BikeModels.All[b].Name;
            string launch = Launch(b, out string top, out string at20);
            // The order must match the column heading above. Each entry is a separate ride.
            string stops = string.Join(" / ", new[] { Brake.Coast, Brake.Down, Brake.Space, Brake.SpaceDown, Brake.Button }.Select(k => Stop(b, k)));
            string nitro = Nitro(b);
            string j10 = Jump(b, ProvingGroundScene.Jump10Z, 75f, 0f);
            string j20 = Jump(b, ProvingGroundScene.Jump20Z, 105f, 0f);
            string j20Throttle = Jump(b, ProvingGroundScene.Jump20Z, 105f, 1f);
            o.WriteLine($"| {b} {name} | {launch} | {top} | {at20} | {stops} | {nitro} | {j10} | {j20} | {j20Throttle} |");
        }
    }

    private enum Brake { Coast, Down, Space, SpaceDown, Button }

    private sealed class Hands : IInputSource
    {
        public float Vertical;
        public readonly HashSet<Key> Held = new();

        public void Poll(RawInput into, InputSystem system)
        {
            // Zero writes nothing, so it does not overwrite a value already in the input.
            if (Vertical != 0f) into.Axes["Vertical"] = Vertical;
            foreach (Key k in Held) into.Keys.Add(k);
        }
    }

    private sealed class Ride : IDisposable
    {
        private readonly string _dir = Path.Combine(Path.GetTempPath(), "tp-ride-" + Guid.NewGuid().ToString("N"));
        public readonly GameWorld World;
        public readonly HeadlessHost Host;
        public readonly Hands Pad = new();
        public readonly BikeControl Bike;
        public readonly RigidBody Body;

        public Ride(int bike)
        {
            World = GameSetup.CreateWorld(_dir, hasWindow: false, new Log { EchoToConsole = false });
            World.Require<InputSystem>().AddSource(Pad);
            GameSetup.Start(World, ProvingGroundScene.Name, 0, bike);
            World.Build(() =>
            {
                SceneObject strip = World.CreateObject("Speed Strip");
                strip.Tag = "street";
                // With the box size below, the strip's top lies at y = 0 and it runs from z = -100
                // to 3900, so a start at z = 0 has 3900 m ahead.
                strip.Transform.Position = new Vector3(StripX, -0.5f, 1900f);
                strip.AddComponent<BoxCollider>(c => c.Size = new Vector3(40f, 1f, 4000f));
            });
            Host = new HeadlessHost(World);
            Bike = World.FindObjectOfType<BikeControl>()!;
            Body = Bike.GetComponent<RigidBody>()!;
        }

        public Vector3 Position => Bike.Transform.Position;

        /// <summary>
        /// Sets the bike down at rest, unrotated, and runs one second so it can settle. Callers
        /// touch the throttle only afterwards, or the bike would ride off during that second.
        /// </summary>
        public void Place(Vector3 at)
        {
            Body.Position = at;
            Body.Rotation = Quaternion.Identity;
            Body.Velocity = Vector3.Zero;
            Body.AngularVelocity = Vector3.Zero;
            Host.RunFor(1.0);
        }

        /// <summary>
        /// Returns the game seconds from this call until the condition held, or null when max
        /// seconds passed first.
        /// </summary>
        public double? Until(Func<bool> condition, double max)
        {
            double start = World.Clock.Time;
            return Host.RunUntil(condition, max) ? World.Clock.Time - start : null;
        }

        public void Dispose()
        {
            GameSetup.Shutdown(World);
            try { Directory.Delete(_dir, true); } catch (IOException) { }
        }
    }

    private static string F(double v, string fmt = "0.0") => v.ToString(fmt, CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes all three figures from one 40 s run at full throttle, reading the speed after each
    /// host step. A bike that does not reach 100 gives "never".
    /// </summary>
    private static string Launch(int bike, out string top, out string at20)
    {
        using var r = new Ride(bike);
        r.Place(new Vector3(StripX, 0.6f, 0f));
        r.Pad.Vertical = 1f;
        double t = 0, t100 = double.NaN;
        float best = 0f;
        var trace = new List<(double T, float V)>();
        float v20 = 0f;
        while (t < 40.0)
        {
            r.Host.Step();
            t += r.Host.FrameTime;
            float v = r.Bike.speed;
            if (double.IsNaN(t100) && v >= 100f) t100 = t;
            best = MathF.Max(best, v);
            // Zero means not yet taken, so this keeps the first non-zero speed read at or after 20
            // s.
            if (v20 == 0f && t >= 20.0) v20 = v;
            trace.Add((t, v));
        }
        // The top speed is known only after the run, hence the trace. With a best of 200 this
        // finds the first sample at 196 or more.
        double tTop = trace.First(p => p.V >= 0.98f * best).T;
        top = $"{F(best, "0")} ({F(tTop)})";
        at20 = F(v20, "0");
        return double.IsNaN(t100) ? "never" : F(t100, "0.00");
    }

    /// <summary>
    /// Returns the straight-line metres from reaching 100 to dropping below 1 km/h. "-" means no
    /// figure: 100 was not reached in 30 s, or the bike has no brake button. "&gt;850" means still
    /// moving after 60 s, 850 m on, and "42!" means stopped in 42 m but crashed.
    /// </summary>
    private static string Stop(int bike, Brake how)
    {
        using var r = new Ride(bike);
        r.Place(new Vector3(StripX, 0.6f, 0f));
        r.Pad.Vertical = 1f;
        if (r.Until(() => r.Bike.speed >= 100f, 30) == null) return "-";
        Vector3 from = r.Position;
        r.Pad.Vertical = how is Brake.Down or Brake.SpaceDown ? -1f : 0f;
        if (how is Brake.Space or Brake.SpaceDown) r.Pad.Held.Add(Key.Space);
        if (how == Brake.Button)
        {
            // The on-screen brake button, held down as a thumb would.
            Bike_Device_Controller? button = r.Bike.fakeJump;
            if (button == null) return "-";
            button.OnPointerDown();
        }
        // A bike that falls back into reverse at the stop counts as stopped when it first halts.
        double? t = r.Until(() => r.Bike.speed < 1f, 60);
        float d = Vector3.Distance(from, r.Position);
        return t == null ? ">" + F(d, "0") : F(d, "0") + (r.Bike.crash ? "!" : "");
    }

    private static string Nitro(int bike)
    {
        (float dv, float dist) Run(bool nitro)
        {
            using var r = new Ride(bike);
            r.Place(new Vector3(StripX, 0.6f, 0f));
            r.Pad.Vertical = 1f;
            r.Until(() => r.Bike.speed >= 80f, 30);
            // Read back, not taken as 80: the step that crosses 80 can overshoot it, and a bike
            // still slower after 30 s is measured from the speed it has.
            float v0 = r.Bike.speed;
            Vector3 from = r.Position;
            if (nitro) r.Pad.Held.Add(Key.LeftShift);
            r.Host.RunFor(4.0);
            return (r.Bike.speed - v0, r.Position.Z - from.Z);
        }
        (float dvN, float dN) = Run(true);
        (float dv0, float d0) = Run(false);
        // The run without nitro is the baseline in brackets: "+50, 130 (+15, 105)" is 50 km/h
        // gained over 130 m with it, 15 over 105 m without.
        return $"+{F(dvN, "0")}, {F(dN, "0")} (+{F(dv0, "0")}, {F(d0, "0")})";
    }

    /// <summary>
    /// Runs up to the ramp, waits for take-off and then for touch-down, and reports the flight
    /// between them. The loop gives up after 20 s, and the two flags then tell a missing take-off
    /// from a missing landing.
    /// </summary>
    private static string Jump(int bike, float jumpZ, float approach, float airThrottle)
    {
        using var r = new Ride(bike);
        r.Place(new Vector3(ProvingGroundScene.JumpLaneX, 0.6f, jumpZ - 90f));
        bool airborne = false, landed = false;
        double tOff = 0, tOn = 0;
        float zOff = 0f, zOn = 0f, pitch = 0f, roll = 0f;
        double t = 0;
        while (t < 20.0)
        {
            // Holds the approach speed by switching between full and no throttle. From take-off
            // the loop applies airThrottle, until touch-down ends it.
            r.Pad.Vertical = airborne ? airThrottle : r.Bike.speed < approach ? 1f : 0f;
            r.Host.Step();
            t += r.Host.FrameTime;
            // One wheel touching is enough, so take-off needs both wheels clear and touch-down
            // needs just one.
            bool down = r.Bike.Wheels[0].collider.IsGrounded || r.Bike.Wheels[1].collider.IsGrounded;
            // Only leaving the ground within 30 m past jumpZ counts, so a bounce on the run-up
            // does not start the flight.
            if (!airborne && !down && r.Position.Z > jumpZ && r.Position.Z < jumpZ + 30f)
            {
                airborne = true;
                tOff = t;
                zOff = r.Position.Z;
            }
            else if (airborne && !landed && (down || r.Bike.crash))
            {
                // A crash also ends the flight, even with both wheels still off the ground.
                landed = true;
                tOn = t;
                zOn = r.Position.Z;
                Vector3 e = r.Bike.Transform.EulerAngles;
                pitch = MathUtil.DeltaAngle(0f, e.X);
                roll = MathUtil.DeltaAngle(0f, e.Z);
                break;
            }
        }
        if (!airborne) return "no take-off";
        if (!landed) return "never landed";
        // Two more seconds, so a bike that touches down and then falls is reported as a crash. The
        // touch-down figures are already taken.
        r.Host.RunFor(2.0);
        string outcome = r.Bike.crash ? "crash" : "rides on";
        return $"{F(tOn - tOff, "0.00")} s, {F(zOn - zOff, "0")} m, {F(pitch, "0")}°/{F(roll, "0")}°, {outcome}";
    }
}
