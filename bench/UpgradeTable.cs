/*
 * Prints a markdown table with one row per bike, whose figures come from simulated rides. For each
 * figure, Print passes a bike index and a three-digit config to a measuring method. That method
 * builds a fresh Ride, a headless world with its own temp folder, steers it by changing the Pad's
 * fields and waits for a condition on the bike. Times are differences of the world's clock, so
 * they are game seconds. A ride that misses its time limit gives NaN, which is printed in its cell
 * while the table goes on.
 */
using System.Globalization;
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.scenes.bikes;
using ThrottlePeak.Game.scenes.dev;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Bench;

/// <summary>
/// What each bought level does on the proving ground, ridden as the riding tests ride: engine
/// levels against the time to 100 km/h, brakes levels against the stop from 100, handling levels
/// against a quarter turn at 60, every bike, with the next bike as it leaves the factory beside.
///
///   dotnet run -c Release --project bench -- upgrade-table
/// </summary>
public static class UpgradeTable
{
    public static void Print(TextWriter o)
    {
        o.WriteLine("| bike | 0-100 s, engine 0 / 1 / 2 / 3 / all 333 | stop from 100 m, brakes 0 / 1 / 2 / 3 / all 333 | quarter turn at 60 s, handling 0 / 1 / 2 / 3 / all 333 |");
        o.WriteLine("| --- | --- | --- | --- |");
        for (int b = 0; b < BikeModels.All.Count; b++)
        {
            // Five rides per cell: levels 0 to 3 of one part, then 333 for comparison.
            string Row(Func<int, string, double> measure, Func<int, string> config, string fmt) =>
                string.Join(" / ", Enumerable.Range(0, 4).Select(l => F(measure(b, config(l)), fmt)).Append(F(measure(b, "333"), fmt)));
            // The digits stand for handling, brakes and engine, left to right. Level 2 is thus
            // 002, 020 and 200 in the three columns, with the other two parts at 0.
            o.WriteLine($"| {b} {BikeModels.All[b].Name} | {Row(ZeroToHundred, l => $"00{l}", "0.000")} | {Row(Stop, l => $"0{l}0", "0.00")} | {Row(Turn, l => $"{l}00", "0.000")} |");
        }
    }

    private static string F(double v, string fmt) => v.ToString(fmt, CultureInfo.InvariantCulture);

    private sealed class Pad : IInputSource
    {
        public float Horizontal, Vertical;

        public void Poll(RawInput into, InputSystem system)
        {
            // A centred axis is not written at all, so it puts no zero over a value already there.
            if (Horizontal != 0f) into.Axes["Horizontal"] = Horizontal;
            if (Vertical != 0f) into.Axes["Vertical"] = Vertical;
        }
    }

    private sealed class Ride : IDisposable
    {
        private readonly string _dir = Path.Combine(Path.GetTempPath(), "tp-upg-" + Guid.NewGuid().ToString("N"));
        public readonly GameWorld World;
        public readonly HeadlessHost Host;
        public readonly Pad Pad = new();
        public readonly BikeControl Bike;

        public Ride(int bike, string config)
        {
            World = GameSetup.CreateWorld(_dir, hasWindow: false, new Log { EchoToConsole = false });
            // The config is saved and the pad added before Start loads the scene; the bike can
            // only be looked up afterwards.
            World.Require<KeyValueStore>().SetString(SaveKeys.BikeConfig[bike], config);
            World.Require<InputSystem>().AddSource(Pad);
            GameSetup.Start(World, ProvingGroundScene.Name, 0, bike);
            Host = new HeadlessHost(World);
            Bike = World.FindObjectOfType<BikeControl>()!;
        }

        /// <summary>
        /// Game seconds until the condition holds, or NaN once max seconds have run out.
        /// </summary>
        public double Until(Func<bool> condition, double max)
        {
            double start = World.Clock.Time;
            return Host.RunUntil(condition, max) ? World.Clock.Time - start : double.NaN;
        }

        public void Dispose()
        {
            // The world is shut down first, so its save store no longer needs the folder. A failed
            // delete must not lose the measurement.
            GameSetup.Shutdown(World);
            try { Directory.Delete(_dir, true); } catch (IOException) { }
        }
    }

    private static double ZeroToHundred(int bike, string config)
    {
        using var r = new Ride(bike, config);
        // Half a second without input lets the bike settle before the throttle opens.
        r.Host.RunFor(0.5);
        r.Pad.Vertical = 1f;
        return r.Until(() => r.Bike.speed >= 100f, 20);
    }

    private static double Stop(int bike, string config)
    {
        using var r = new Ride(bike, config);
        r.Host.RunFor(0.5);
        r.Pad.Vertical = 1f;
        if (double.IsNaN(r.Until(() => r.Bike.speed >= 100f, 20))) return double.NaN;
        Vector3 from = r.Bike.Transform.Position;
        r.Pad.Vertical = -1f;
        if (double.IsNaN(r.Until(() => r.Bike.speed < 1f, 15))) return double.NaN;
        // Straight-line metres from where the brake went on to where the speed fell below 1.
        return Vector3.Distance(from, r.Bike.Transform.Position);
    }

    private static double Turn(int bike, string config)
    {
        using var r = new Ride(bike, config);
        RigidBody body = r.Bike.GetComponent<RigidBody>()!;
        body.Position = new Vector3(-30f, 0.6f, 150f);
        body.Rotation = Quaternion.Identity;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        r.Host.RunFor(1.0);
        r.Pad.Vertical = 1f;
        if (double.IsNaN(r.Until(() => r.Bike.speed >= 60f, 15))) return double.NaN;
        float start = r.Bike.Transform.EulerAngles.Y;
        // The condition also rides the bike: each check renews the steering and holds the speed
        // near 60, with full throttle below it and a trickle above. The angle is signed, so only a
        // turn that raises the yaw can finish.
        return r.Until(() =>
        {
            r.Pad.Horizontal = 0.6f;
            r.Pad.Vertical = r.Bike.speed < 60f ? 1f : 0.05f;
            return MathUtil.DeltaAngle(start, r.Bike.Transform.EulerAngles.Y) >= 90f;
        }, 15);
    }
}
