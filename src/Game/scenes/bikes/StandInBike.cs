using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.scenes.bikes;

/// <summary>
/// A bike made of a few boxes and two wheels, just enough to sit the rider on: seat, tank,
/// bars with grips, pegs, and the rider's target nodes at the grips and pegs. The gallery and
/// the rider's tests use it until the real bikes are built.
/// </summary>
public static class StandInBike
{
    public static readonly RiderSeat Seat = new(
        Seat: new Vector3(0f, 0.83f, -0.22f),
        GripLeft: new Vector3(-0.34f, 1.02f, 0.4f),
        GripRight: new Vector3(0.34f, 1.02f, 0.4f),
        PegLeft: new Vector3(-0.17f, 0.36f, -0.08f),
        PegRight: new Vector3(0.17f, 0.36f, -0.08f));

    private static readonly Material Frame = new("Stand-in frame", new Rgba(0.75f, 0.12f, 0.1f));
    private static readonly Material Dark = new("Stand-in dark", new Rgba(0.12f, 0.12f, 0.13f));
    private static readonly Material Metal = new("Stand-in metal", new Rgba(0.62f, 0.64f, 0.66f));

    /// <summary>The bike's root; its child "Body" carries the parts, the rider's targets and
    /// (when <paramref name="withRider"/>) the rider with an IK driver on those targets.</summary>
    public static (SceneObject Bike, RiderRig? Rider) Build(GameWorld world, Vector3 position, float yaw, Material? riderMaterial, bool withRider = true)
    {
        return world.Build(() =>
        {
            SceneObject bike = world.CreateObject("StandInBike");
            bike.Transform.Position = position;
            bike.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
            SceneObject body = bike.CreateChild("Body");
            RiderSeat s = Seat;

            Part(body, "Seat", Meshes.Box(0.26f, 0.08f, 0.5f), Dark, new Vector3(0f, s.Seat.Y - 0.04f, s.Seat.Z - 0.05f));
            Part(body, "Tank", Meshes.Box(0.3f, 0.22f, 0.42f), Frame, new Vector3(0f, s.Seat.Y + 0.02f, 0.22f), 8f);
            Part(body, "Engine", Meshes.Box(0.3f, 0.3f, 0.45f), Metal, new Vector3(0f, 0.42f, 0.1f));
            Part(body, "Tail", Meshes.Box(0.2f, 0.12f, 0.4f), Frame, new Vector3(0f, s.Seat.Y - 0.02f, -0.6f), -10f);
            Part(body, "Fork", Meshes.Box(0.06f, 0.75f, 0.06f), Metal, new Vector3(0f, 0.62f, 0.6f), -24f);
            Part(body, "Bars", Meshes.Box(s.GripRight.X - s.GripLeft.X + 0.1f, 0.03f, 0.03f), Dark, (s.GripLeft + s.GripRight) * 0.5f);
            foreach (Vector3 g in new[] { s.GripLeft, s.GripRight })
                Part(body, "Grip", Meshes.Cylinder(0.018f, 0.12f, 12), Dark, g, 0f, 90f);
            foreach (Vector3 p in new[] { s.PegLeft, s.PegRight })
                Part(body, "Peg", Meshes.Cylinder(0.015f, 0.09f, 12), Metal, p - new Vector3(0f, 0.015f, 0f), 0f, 90f);
            foreach (float z in new[] { 0.82f, -0.62f })
            {
                Part(body, "Wheel", Meshes.Torus(0.26f, 0.065f, 28, 10), Dark, new Vector3(0f, 0.33f, z), 0f, 90f);
                Part(body, "Hub", Meshes.Cylinder(0.08f, 0.1f, 16), Metal, new Vector3(0f, 0.33f, z), 0f, 90f);
            }
            RiderFigure.CreateTargets(world, body, s);

            RiderRig? rider = null;
            if (withRider && riderMaterial != null)
            {
                rider = RiderFigure.Build(world, body, s, riderMaterial);
                RiderIKDriver.Attach(rider, bike);
            }
            return (bike, rider);
        });
    }

    private static void Part(SceneObject parent, string name, Mesh mesh, Material mat, Vector3 at, float pitch = 0f, float roll = 0f)
    {
        SceneObject o = parent.CreateChild(name);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = MathUtil.Euler(pitch, 0f, roll);
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = mat; });
    }
}
