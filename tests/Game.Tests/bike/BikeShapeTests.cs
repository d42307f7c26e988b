/*
 * Checks the geometry of each bike in BikeModels.All, on a fresh proving ground ride per bike. One
 * theory compares the drawn wheels, the rider's targets and the seat with the tuning, then rides
 * at about 40 km/h to see that hands and feet stay on their targets. The other test rasterises
 * each bike without its rider into a grid of cells and compares the grids pair by pair. SideView
 * projects the triangles, Fill marks the cells, and Cells walks the grid in the same row and
 * column order for the comparison.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.scenes.bikes;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.bike;

/// <summary>The seven bikes' own shapes: each one's wheels and rider where its tuning and
/// its seat put them, and no two with the same side view.</summary>
public class BikeShapeTests
{
    /// <summary>
    /// Yields an index rather than a model, so a bike added to BikeModels.All is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<int> Bikes()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < BikeModels.All.Count; i++) d.Add(i);
        return d;
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void Wheels_sit_on_the_tuning_axles_and_the_rider_on_the_bike_s_own_points(int bike)
    {
        using var ride = new ProvingGroundRide(bike);
        Transform root = ride.Bike.Transform;
        Transform body = root.FindDeep("MainBody")!;
        float r = BikeModels.All[bike].WheelRadius;

        // Drawn wheels: round the axles of the wheelbase, as big as the tyres the physics rolls on.
        foreach ((string axle, string wheel, float z, float radius) in new[]
                 { ("AxleFront", "WheelFront", BikeFactory.WheelBase / 2f, r), ("AxleBack", "WheelBack", -BikeFactory.WheelBase / 2f, r + 0.01f) })
        {
            Assert.Equal(new Vector3(0f, 0f, z), root.FindDeep(axle)!.LocalPosition);
            Transform w = root.FindDeep(wheel)!;
            Assert.Equal(Vector3.Zero, w.LocalPosition);
            // The back wheel is expected 1 cm larger than the front; the 5 mm tolerance is half
            // that, so a back wheel drawn at the front's size fails.
            Assert.Equal(radius, DrawnRadius(w), 0.005f);
        }
        Assert.Equal(r, ride.Bike.bikeWheels!.setting.Radius);

        // The rider's targets are the bike's own points, and the rider holds them at speed.
        RiderSeat seat = BikeFactory.SeatOf(bike);
        // Takes a target's world position into the frame of MainBody, the frame the seat's points
        // are compared in. This is read before the throttle goes on.
        Vector3 Local(string name) => Vector3.Transform(root.FindDeep(name)!.Position, body.WorldToLocal);
        Assert.True(Vector3.Distance(seat.GripLeft, Local(RiderBones.HandTargetL)) < 0.002f, "left grip");
        Assert.True(Vector3.Distance(seat.GripRight, Local(RiderBones.HandTargetR)) < 0.002f, "right grip");
        Assert.True(Vector3.Distance(seat.PegLeft, Local(RiderBones.FootTargetL)) < 0.002f, "left peg");
        Assert.True(Vector3.Distance(seat.PegRight, Local(RiderBones.FootTargetR)) < 0.002f, "right peg");
        RiderRig rig = root.SceneObject.GetComponentInChildren<RiderRig>(includeInactive: true)!;
        Assert.Equal(seat.Seat, rig.Transform.LocalPosition);

        ride.Pad.Vertical = 1f;
        Assert.NotNull(ride.Until(() => ride.Bike.speed >= 40f, 10));
        // The predicate returns false, so this runs the full half second. It serves as a per-frame
        // hook that opens the throttle below 40 km/h and shuts it above, which holds the speed
        // while the limbs settle.
        ride.Host.RunUntil(() => { ride.Pad.Vertical = ride.Bike.speed < 40f ? 1f : 0f; return false; }, 0.5);
        foreach ((Transform limb, string target) in new[]
                 { (rig.HandL, RiderBones.HandTargetL), (rig.HandR, RiderBones.HandTargetR), (rig.FootL, RiderBones.FootTargetL), (rig.FootR, RiderBones.FootTargetR) })
            Assert.True(Vector3.Distance(limb.Position, root.FindDeep(target)!.Position) < 0.01f, $"{target}: {Vector3.Distance(limb.Position, root.FindDeep(target)!.Position):F3} m off");
    }

    [Fact]
    public void No_two_bikes_share_a_side_view()
    {
        var views = new List<bool[,]>();
        for (int i = 0; i < BikeModels.All.Count; i++)
        {
            using var ride = new ProvingGroundRide(i);
            views.Add(SideView(ride.Bike.Transform.FindDeep("MainBody")!));
        }
        // Starting b at a + 1 compares each pair once and never a bike with itself.
        for (int a = 0; a < views.Count; a++)
            for (int b = a + 1; b < views.Count; b++)
            {
                int differ = 0, union = 0;
                foreach ((int y, int z) in Cells())
                {
                    bool p = views[a][y, z], q = views[b][y, z];
                    if (p || q) union++;
                    if (p != q) differ++;
                }
                // Cells empty in both views are left out, so the size of the grid does not dilute
                // the result: 200 differing cells out of 1000 covered by either bike give 0.2. Two
                // empty grids would give NaN, which fails the assert below.
                float share = differ / (float)union;
                Assert.True(share > 0.12f, $"{BikeModels.All[a].Name} and {BikeModels.All[b].Name}: side views differ in {share:P0}");
            }
    }

    private const int Rows = 36, Columns = 56;
    /// <summary>
    /// Metres in the body's frame. The columns span 56 × 0.045 = 2.52 m, from -1.26 to 1.26, and
    /// the rows 36 × 0.045 = 1.62 m, from -0.4 to 1.22. Anything drawn outside is not counted.
    /// </summary>
    private const float Cell = 0.045f, Bottom = -0.4f, Back = -1.26f;

    private static IEnumerable<(int, int)> Cells()
    {
        for (int y = 0; y < Rows; y++)
            for (int z = 0; z < Columns; z++) yield return (y, z);
    }

    /// <summary>The bike without its rider seen from the side: which 4.5 cm cells its triangles cover.</summary>
    private static bool[,] SideView(Transform body)
    {
        var grid = new bool[Rows, Columns];
        // The rider's renderers hang under the same body and would add the same shape to every
        // view, hiding the differences between bikes.
        var rider = new HashSet<MeshRenderer>(body.SceneObject.GetComponentInChildren<RiderRig>(includeInactive: true)!
            .SceneObject.GetComponentsInChildren<MeshRenderer>());
        foreach (MeshRenderer r in body.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh == null || rider.Contains(r)) continue;
            // Row-vector order: mesh to world first, then world to body, so the bike's place and
            // heading in the world drop out.
            Matrix4x4 m = r.Transform.LocalToWorld * body.WorldToLocal;
            // The result is in cells, with the length of the bike in X and height in Y; the
            // sideways coordinate is dropped. A vertex at the body's origin lands at X = 1.26 /
            // 0.045 = 28 and Y = 0.4 / 0.045 = 8.9, which is row 8.
            Vector2 P(int i) { Vector3 v = Vector3.Transform(r.Mesh.Vertices[r.Mesh.Indices[i]], m); return new Vector2((v.Z - Back) / Cell, (v.Y - Bottom) / Cell); }
            for (int t = 0; t + 2 < r.Mesh.Indices.Count; t += 3) Fill(grid, P(t), P(t + 1), P(t + 2));
        }
        return grid;
    }

    private static void Fill(bool[,] grid, Vector2 a, Vector2 b, Vector2 c)
    {
        // The triangle's bounding box clamped to the grid. For a triangle wholly outside, the
        // lower bound ends above the upper one and the loops do not run.
        int z0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X)))), z1 = Math.Min(Columns - 1, (int)MathF.Floor(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)))), y1 = Math.Min(Rows - 1, (int)MathF.Floor(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        // Twice the signed area of the triangle p, q, x; the sign says on which side of the edge x
        // lies.
        static float Edge(Vector2 p, Vector2 q, Vector2 x) => (q.X - p.X) * (x.Y - p.Y) - (q.Y - p.Y) * (x.X - p.X);
        for (int y = y0; y <= y1; y++)
            for (int z = z0; z <= z1; z++)
            {
                // The cell's centre is the sample point, so a sliver that passes between centres
                // leaves no mark.
                var x = new Vector2(z + 0.5f, y + 0.5f);
                float e0 = Edge(a, b, x), e1 = Edge(b, c, x), e2 = Edge(c, a, x);
                // Either sign is accepted because triangles seen from the far side wind the other
                // way. A centre exactly on an edge counts as inside.
                if ((e0 >= 0 && e1 >= 0 && e2 >= 0) || (e0 <= 0 && e1 <= 0 && e2 <= 0)) grid[y, z] = true;
            }
    }

    /// <summary>The furthest any drawn vertex of the wheel lies from its axle, across the spin axis.</summary>
    private static float DrawnRadius(Transform wheel)
    {
        float max = 0f;
        foreach (MeshRenderer r in wheel.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            Matrix4x4 m = r.Transform.LocalToWorld * wheel.WorldToLocal;
            foreach (Vector3 v in r.Mesh!.Vertices)
            {
                Vector3 p = Vector3.Transform(v, m);
                // X is the spin axis, so only Y and Z count; a wide hub does not enlarge the
                // radius.
                max = MathF.Max(max, new Vector2(p.Y, p.Z).Length());
            }
        }
        return max;
    }
}
