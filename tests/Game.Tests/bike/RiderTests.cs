/*
 * Checks the rider figure by building it on a bike in a headless world, feeding speed, steer and
 * grounded values to its animator, running frames and measuring where the bones end up. Positions
 * are mostly read in the bike's own frame, because the fixture's bike is moved and turned in the
 * world. Tests that need a world build a fixture of their own, and within one test successive
 * rides carry on from the pose before. The remaining tests need no world: they examine the body
 * meshes, the thinning of ring stacks into coarse meshes, and the outfit textures.
 */
using System.Numerics;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.scenes.bikes;

namespace ThrottlePeak.Game.Tests.bike;

public class RiderTests
{
    /// <summary>
    /// The furthest a hand or foot may be from its target, in world units; AssertOn multiplies by
    /// 100 only to print centimetres.
    /// </summary>
    private const float Centimetre = 0.01f;

    /// <summary>A rider on the stand-in bike, placed off the origin and turned, so nothing
    /// passes only because the bike happens to sit at the world's origin.</summary>
    private sealed class Fixture
    {
        public readonly GameWorld World = new(new Log { EchoToConsole = false });
        public readonly HeadlessHost Host;
        public readonly SceneObject Bike;
        public readonly RiderRig Rig;
        public readonly Animator Animator;

        public Fixture()
        {
            AnimationSystem.Install(World);
            Host = new HeadlessHost(World);
            (Bike, RiderRig? rig) = StandInBike.Build(World, new Vector3(4f, 0.5f, -3f), 35f, RiderOutfits.CreateMaterial());
            Rig = rig!;
            Animator = Rig.GetComponent<Animator>()!;
        }

        /// <summary>
        /// The animator keeps these values until the next call, so a second ride blends from the
        /// first one's pose. The default two seconds give that blend time to settle; measuring
        /// sooner would catch a pose in between.
        /// </summary>
        public void Ride(float speed, float right, bool grounded, float seconds = 2f)
        {
            Animator.SetFloat(RiderPose.Speed, speed);
            Animator.SetFloat(RiderPose.Right, right);
            Animator.SetBool(RiderPose.Grounded, grounded);
            Host.RunFor(seconds);
        }

        /// <summary>
        /// Searches the whole tree under the bike by name. A misspelt name gives null here and
        /// fails only where the result is used.
        /// </summary>
        public Transform Target(string name) => Bike.Transform.FindDeep(name)!;

        /// <summary>A world point in the bike's own frame (x right, y up, z forward).</summary>
        public Vector3 OnBike(Vector3 world) => Bike.Transform.InverseTransformPoint(world);
    }

    [Fact]
    public void Every_part_of_the_rider_has_only_real_vertices()
    {
        // A NaN vertex drops its triangles and, merged with the bike, poisons the bounds of the lot.
        Mesh[] parts =
        {
            RiderMeshes.Pelvis, RiderMeshes.Abdomen, RiderMeshes.Chest, RiderMeshes.Neck, RiderMeshes.Helmet, RiderMeshes.Visor,
            RiderMeshes.ShoulderPad(-1f), RiderMeshes.UpperArm(-1f), RiderMeshes.Forearm(-1f), RiderMeshes.Glove(-1f),
            RiderMeshes.Thigh(1f), RiderMeshes.Shin(1f), RiderMeshes.Boot(1f), RiderMeshes.Glove(1f),
        };
        foreach (Mesh m in parts)
            Assert.All(m.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), m.Name));
    }

    /// <summary>
    /// Checks each part on its own for shape and count, then the sum of the parts for the saving,
    /// so one part may save little if others make up for it.
    /// </summary>
    [Fact]
    public void Every_part_has_a_coarse_build_with_far_fewer_triangles_and_the_same_outline()
    {
        Mesh[] parts =
        {
            RiderMeshes.Pelvis, RiderMeshes.Abdomen, RiderMeshes.Chest, RiderMeshes.Neck, RiderMeshes.Helmet, RiderMeshes.Visor,
            RiderMeshes.ShoulderPad(-1f), RiderMeshes.UpperArm(-1f), RiderMeshes.Forearm(1f), RiderMeshes.Glove(-1f),
            RiderMeshes.Thigh(1f), RiderMeshes.Shin(-1f), RiderMeshes.Boot(1f),
        };
        int fine = 0, coarse = 0;
        foreach (Mesh m in parts)
        {
            // IsType fails on null as well as on another type, so a part without a coarse build
            // stops here.
            Mesh c = Assert.IsType<Mesh>(m.Coarse);
            // Coarse builds go one level deep: a coarse mesh has no coarser one of its own.
            Assert.Null(c.Coarse);
            Assert.True(c.TriangleCount < m.TriangleCount, m.Name);
            // One sum is enough, since a NaN or an infinity in any coordinate leaves the sum
            // non-finite.
            Assert.All(c.Vertices, v => Assert.True(float.IsFinite(v.X + v.Y + v.Z), m.Name));
            // Its extent within a few millimetres of the fine build's: about half a pixel at chase distance.
            (Vector3 lo, Vector3 hi) = Extent(m);
            (Vector3 clo, Vector3 chi) = Extent(c);
            // Compares opposite corners of the two bounding boxes, so thinning may not shrink or
            // shift a part by 6 mm or more at either corner.
            Assert.True(Vector3.Distance(lo, clo) < 0.006f && Vector3.Distance(hi, chi) < 0.006f, $"{m.Name}: {lo}..{hi} against {clo}..{chi}");
            fine += m.TriangleCount;
            coarse += c.TriangleCount;
        }
        // Over the parts together more than 30% of the triangles must go: 10,000 fine ones allow
        // fewer than 7,000 coarse.
        Assert.True(coarse < fine * 0.7f, $"{coarse} of {fine}");
    }

    /// <summary>
    /// The seeds are the largest and smallest floats, so the first vertex replaces both. A mesh
    /// with no vertices would return the seeds themselves.
    /// </summary>
    private static (Vector3, Vector3) Extent(Mesh m) =>
        (m.Vertices.Aggregate(new Vector3(float.MaxValue), Vector3.Min), m.Vertices.Aggregate(new Vector3(float.MinValue), Vector3.Max));

    /// <summary>
    /// Names match the theory's inline data. The last arm serves "glove" and would also take any
    /// misspelt name without complaint. The straight tube is nine equal rings from 0 down to -0.4,
    /// so nothing in it bends.
    /// </summary>
    private static List<RiderRing> RingStack(string shape) => shape switch
    {
        "straight tube" => Enumerable.Range(0, 9).Select(i => new RiderRing(-0.05f * i, 0.06f, 0.06f)).ToList(),
        "forearm" => RiderShapeBuilder.Tube(0f, -0.2f, [(0.048f, 0.05f), (0.047f, 0.049f), (0.04f, 0.04f)], capDepth: 0.8f),
        "pelvis" => RiderShapeBuilder.Tube(0.07f, -0.10f, [(0.155f, 0.11f), (0.17f, 0.125f), (0.16f, 0.12f)], capDepth: 0.5f, z: -0.015f),
        "helmet" => RiderShapeBuilder.Ellipsoid(new Vector3(0f, 0.12f, 0.015f), new Vector3(0.135f, 0.15f, 0.16f), 12),
        _ => RiderShapeBuilder.Ellipsoid(new Vector3(0f, 0.004f, 0.006f), new Vector3(0.046f, 0.053f, 0.052f), 10, squareness: 0.55f),
    };

    [Theory]
    [InlineData("straight tube")]
    [InlineData("forearm")]
    [InlineData("pelvis")]
    [InlineData("helmet")]
    [InlineData("glove")]
    public void Thinning_leaves_out_only_rings_the_outline_runs_straight_past(string shape)
    {
        // The first and last rings must survive, as they set the length of the part.
        List<RiderRing> rings = RingStack(shape);
        IReadOnlyList<RiderRing> thin = RiderShapeBuilder.Thinned(rings);
        Assert.Equal(rings[0], thin[0]);
        Assert.Equal(rings[^1], thin[^1]);
        // Every ring left out lies within the tolerance of the kept rings either side of it, and
        // never two in a row.
        int k = 0;
        // Here k is the last kept ring matched so far. Ring j is either the next kept one, which
        // moves k on, or left out, and then ring j + 1 must be the next kept one. With rings 0, 2
        // and 4 kept, j = 1 is measured against 0 and 2, j = 2 moves k to 1, and j = 3 is measured
        // against 2 and 4.
        for (int j = 1; j < rings.Count - 1; j++)
        {
            if (k + 1 < thin.Count && thin[k + 1].Equals(rings[j])) { k++; continue; }
            Assert.True(thin[k + 1].Equals(rings[j + 1]), $"{shape}: rings {j} and {j + 1} both left out");
            Assert.True(RiderShapeBuilder.OffLine(thin[k], rings[j], thin[k + 1]) <= RiderShapeBuilder.CoarseTolerance, $"{shape}: ring {j}");
        }
        // Every inner ring is on the line, so only the ban on two gaps in a row limits thinning:
        // rings 0, 2, 4, 6 and 8 of the nine remain.
        if (shape == "straight tube") Assert.Equal(5, thin.Count);
        // A tube's rounded ends bend at every ring: they all stay.
        if (shape is "forearm" or "pelvis")
        {
            Assert.Equal(rings.Take(3), thin.Take(3));
            Assert.Equal(rings.TakeLast(3), thin.TakeLast(3));
            Assert.True(thin.Count < rings.Count, $"{shape}: {thin.Count} of {rings.Count}");
        }
    }

    [Fact]
    public void A_ring_where_the_section_changes_shape_is_never_left_out()
    {
        var a = new RiderRing(0f, 0.05f, 0.05f);
        var b = new RiderRing(-0.2f, 0.05f, 0.05f);
        Assert.True(RiderShapeBuilder.OffLine(a, new RiderRing(-0.1f, 0.05f, 0.05f), b) < 1e-6f);
        // Infinity exceeds any tolerance, so a ring of different squareness stays even when its
        // size and position are exactly on the line.
        Assert.Equal(float.PositiveInfinity, RiderShapeBuilder.OffLine(a, new RiderRing(-0.1f, 0.05f, 0.05f, Squareness: 0.5f), b));
        // The neighbours give 0.05 halfway between them and this ring has 0.06, so it is 0.01 off,
        // compared to four decimals.
        Assert.Equal(0.01f, RiderShapeBuilder.OffLine(a, new RiderRing(-0.1f, 0.06f, 0.05f), b), 4);
    }

    [Fact]
    public void The_bone_tree_is_complete_named_and_dressed_in_the_one_rider_material()
    {
        var f = new Fixture();
        SceneObject root = f.Rig.SceneObject;
        (string Bone, string Parent)[] tree =
        {
            ("Hips", "Rider"), ("Spine", "Hips"), ("Chest", "Spine"), ("Neck", "Chest"), ("Head", "Neck"),
            ("Helmet", "Head"), ("Visor", "Head"),
            ("Shoulder_L", "Chest"), ("UpperArm_L", "Shoulder_L"), ("Forearm_L", "UpperArm_L"), ("Hand_L", "Forearm_L"),
            ("Shoulder_R", "Chest"), ("UpperArm_R", "Shoulder_R"), ("Forearm_R", "UpperArm_R"), ("Hand_R", "Forearm_R"),
            ("Thigh_L", "Hips"), ("Shin_L", "Thigh_L"), ("Foot_L", "Shin_L"),
            ("Thigh_R", "Hips"), ("Shin_R", "Thigh_R"), ("Foot_R", "Shin_R"),
        };

        Assert.Equal(RiderBones.Root, root.Name);
        foreach ((string bone, string parent) in tree)
        {
            Transform? t = root.Transform.FindDeep(bone);
            Assert.True(t != null, $"no bone {bone}");
            Assert.Equal(parent, t!.Parent!.SceneObject.Name);
            // The head bone carries no mesh of its own to check; the helmet and visor hung beneath
            // it are what is seen.
            if (bone != RiderBones.Head) Assert.NotNull(t.SceneObject.GetComponent<MeshRenderer>()?.Mesh);
        }
        // The rig's lookup and a search by name must reach the same transform, and the material
        // must be the same object rather than an equal copy, or an outfit change would miss that
        // bone.
        foreach (string bone in RiderBones.All.Where(b => b != RiderBones.Head))
        {
            Assert.Same(f.Rig.Bone(bone), root.Transform.FindDeep(bone));
            Assert.Same(f.Rig.Material, f.Rig.Bone(bone).SceneObject.GetComponent<MeshRenderer>()!.Material);
        }
        // The helmet has a separate material, so a texture swapped on the shared one does not
        // reach it.
        Assert.NotSame(f.Rig.Material, f.Rig.Helmet.GetComponent<MeshRenderer>()!.Material);
        Assert.Equal(11, f.Rig.RagdollParts.Distinct().Count());
        // Spot checks of the limb chains: an arm's chain ends at the hand, and a leg's bends at
        // the shin's joint.
        Assert.Same(f.Rig.HandL, f.Animator.GetIKChain(AvatarIKGoal.LeftHand)!.End);
        Assert.Same(f.Rig.ShinR, f.Animator.GetIKChain(AvatarIKGoal.RightFoot)!.Middle);
    }

    [Fact]
    public void The_figure_is_adult_sized_and_sits_on_the_seat()
    {
        var f = new Fixture();
        f.Ride(25f, 0f, true);
        RiderRig r = f.Rig;
        float upperArm = Vector3.Distance(r.UpperArmL.Position, r.ForearmL.Position);
        // Adding thigh and shin separately gives the leg's full length however far the knee is
        // bent. The torso below is a straight line from hips to head, so it does depend on the
        // seated pose.
        float leg = Vector3.Distance(r.ThighL.Position, r.ShinL.Position) + Vector3.Distance(r.ShinL.Position, r.FootL.Position);
        float torso = Vector3.Distance(r.Hips.Position, r.Head.Position);

        Assert.InRange(upperArm, 0.27f, 0.31f);
        Assert.InRange(leg, 0.86f, 0.95f);
        Assert.InRange(torso, 0.55f, 0.65f);
        // The backside rests on the seat top, no higher than a hand's breadth.
        Vector3 hips = f.OnBike(r.Hips.Position);
        // The hips joint lies inside the body, so it belongs 5 to 15 cm above the seat top, not on
        // it.
        Assert.InRange(hips.Y - StandInBike.Seat.Seat.Y, 0.05f, 0.15f);
    }

    /// <summary>
    /// Columns are a label used only in failure messages, then speed, steer and grounded. No row
    /// has speed zero, because at a standstill the left foot leaves its peg.
    /// </summary>
    public static TheoryData<string, float, float, bool> RidingPoses => new()
    {
        { "seated", 25f, 0f, true },
        { "tucked", 200f, 0f, true },
        { "leaning right", 110f, 1f, true },
        { "leaning left", 110f, -1f, true },
        { "in the air", 80f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(RidingPoses))]
    public void Hands_hold_the_grips_and_feet_stand_on_the_pegs(string pose, float speed, float right, bool grounded)
    {
        var f = new Fixture();
        f.Ride(speed, right, grounded);

        AssertOn(f.Rig.HandL, f.Target(RiderBones.HandTargetL), pose);
        AssertOn(f.Rig.HandR, f.Target(RiderBones.HandTargetR), pose);
        AssertOn(f.Rig.FootL, f.Target(RiderBones.FootTargetL), pose);
        AssertOn(f.Rig.FootR, f.Target(RiderBones.FootTargetR), pose);
    }

    /// <summary>
    /// Only the left foot is free here; both hands and the right foot are held to the same
    /// tolerance as when riding.
    /// </summary>
    [Fact]
    public void At_a_standstill_the_left_boot_is_on_the_ground_and_the_rest_stay_on_the_bike()
    {
        var f = new Fixture();
        f.Ride(0f, 0f, true);

        AssertOn(f.Rig.HandL, f.Target(RiderBones.HandTargetL), "standstill");
        AssertOn(f.Rig.HandR, f.Target(RiderBones.HandTargetR), "standstill");
        AssertOn(f.Rig.FootR, f.Target(RiderBones.FootTargetR), "standstill");
        Vector3 boot = f.OnBike(f.Rig.FootL.Position);
        // Height is measured from the bike's origin, not the world's, where the fixture has raised
        // the bike by half a unit.
        Assert.InRange(boot.Y, 0f, 0.05f);
        // Left is negative x, so the boot must be more than 5 cm further out than the peg.
        Assert.True(boot.X < StandInBike.Seat.PegLeft.X - 0.05f, "the boot is put down beside the bike");
    }

    [Fact]
    public void The_target_nodes_lead_the_limbs_when_they_move()
    {
        var f = new Fixture();
        f.Ride(60f, 0f, true);
        // As bars that turn would carry the grips, and a folding peg its boot.
        f.Target(RiderBones.HandTargetR).LocalPosition += new Vector3(0f, 0.02f, 0.05f);
        f.Target(RiderBones.FootTargetL).LocalPosition += new Vector3(0f, -0.03f, 0.04f);
        // Two frames leave no time for a slow blend. The grip moved about 5.4 cm and the peg 5 cm,
        // so a limb that stayed behind would miss the 1 cm tolerance clearly.
        f.Host.Step(2);

        AssertOn(f.Rig.HandR, f.Target(RiderBones.HandTargetR), "moved grip");
        AssertOn(f.Rig.FootL, f.Target(RiderBones.FootTargetL), "moved peg");
    }

    [Fact]
    public void The_chest_drops_over_the_tank_at_speed_and_the_upper_body_leans_into_the_steer()
    {
        var f = new Fixture();
        f.Ride(20f, 0f, true);
        Vector3 relaxed = f.OnBike(f.Rig.Chest.Position);
        Vector3 relaxedHead = f.OnBike(f.Rig.Head.Position);
        // Runs on the same rider, so the relaxed positions had to be stored before this call
        // changes the pose.
        f.Ride(200f, 0f, true);
        Vector3 tucked = f.OnBike(f.Rig.Chest.Position);
        Vector3 tuckedHead = f.OnBike(f.Rig.Head.Position);
        f.Ride(110f, 1f, true);
        float right = f.OnBike(f.Rig.Chest.Position).X;
        f.Ride(110f, -1f, true);
        float left = f.OnBike(f.Rig.Chest.Position).X;

        Assert.True(tucked.Y < relaxed.Y - 0.05f, $"chest {tucked.Y:0.000} at 200 against {relaxed.Y:0.000} at 20");
        Assert.True(tuckedHead.Z > relaxedHead.Z + 0.05f, "the head goes forward over the tank");
        Assert.True(right > 0.05f && left < -0.05f, $"chest at x {right:0.000} steering right, {left:0.000} left");
    }

    [Fact]
    public void Reversing_turns_the_head_to_look_back_and_stands_in_the_air()
    {
        var f = new Fixture();
        f.Ride(30f, 0f, true);
        // The dot product of two unit directions is the cosine of the angle between them: above
        // 0.9 is within about 26 degrees of straight ahead, below 0.3 is turned more than about
        // 72.
        float headAhead = Vector3.Dot(f.Rig.Head.Forward, f.Bike.Transform.Forward);
        float seatedHips = f.OnBike(f.Rig.Hips.Position).Y;
        f.Ride(-8f, 0f, true);
        float headReversing = Vector3.Dot(f.Rig.Head.Forward, f.Bike.Transform.Forward);
        f.Ride(30f, 0f, false);
        float flyingHips = f.OnBike(f.Rig.Hips.Position).Y;

        Assert.True(headAhead > 0.9f);
        Assert.True(headReversing < 0.3f, $"the helmet still faces {headReversing:0.00} ahead");
        Assert.True(flyingHips > seatedHips + 0.1f, "in the air the rider stands up off the seat");
    }

    [Fact]
    public void A_change_of_speed_blends_over_time_instead_of_snapping()
    {
        var f = new Fixture();
        f.Ride(20f, 0f, true);
        float from = f.OnBike(f.Rig.Chest.Position).Y;
        // Asks for a single frame's time at 60 frames a second, to catch the chest just after the
        // speed has jumped.
        f.Ride(200f, 0f, true, seconds: 1f / 60f);
        float oneFrame = f.OnBike(f.Rig.Chest.Position).Y;
        f.Ride(200f, 0f, true, seconds: 3f);
        float to = f.OnBike(f.Rig.Chest.Position).Y;

        // The share of the whole drop made in that first frame. A chest going from 1.00 to 0.90
        // that has reached 0.99 gives 0.1; a snap would give 1 and no reaction 0, both outside the
        // range.
        float firstStep = (from - oneFrame) / (from - to);
        Assert.InRange(firstStep, 0.01f, 0.2f);
    }

    [Fact]
    public void The_five_outfits_differ_from_each_other_and_are_the_same_every_time()
    {
        Texture[] outfits = Enumerable.Range(0, RiderOutfits.Count).Select(RiderOutfits.Make).ToArray();
        for (int a = 0; a < outfits.Length; a++)
        {
            // Making the same outfit again must give identical pixels, so its pattern may not vary
            // from call to call.
            Assert.Equal(Pixels(outfits[a]), Pixels(RiderOutfits.Make(a)));
            // Starting at a + 1 compares each pair once and never an outfit with itself.
            for (int b = a + 1; b < outfits.Length; b++)
            {
                int differing = Pixels(outfits[a]).Zip(Pixels(outfits[b])).Count(p => p.First != p.Second);
                // More than a quarter of the pixels must differ, so a changed badge or stripe
                // alone is not enough to count as another outfit.
                Assert.True(differing > outfits[a].Width * outfits[a].Height / 4, $"outfits {a} and {b} differ in only {differing} pixels");
            }
        }
    }

    [Fact]
    public void Apply_swaps_the_main_texture_of_the_shared_material_and_plain_is_the_default()
    {
        var f = new Fixture();
        Material m = f.Rig.Material;
        Assert.Same(RiderOutfits.Get(RiderOutfits.Plain), m.MainTexture);

        RiderOutfits.Apply(m, RiderOutfits.Flames);

        Assert.Same(RiderOutfits.Get(RiderOutfits.Flames), m.MainTexture);
        // The material object is still the one on the thigh: Apply changes it in place, and the
        // bones sharing it follow without being reassigned.
        Assert.Same(m, f.Rig.ThighL.SceneObject.GetComponent<MeshRenderer>()!.Material);
    }

    /// <summary>
    /// Measures in world space between the two transforms' origins; exactly 1 cm still passes.
    /// </summary>
    private static void AssertOn(Transform limb, Transform target, string pose)
    {
        float d = Vector3.Distance(limb.Position, target.Position);
        Assert.True(d <= Centimetre, $"{limb.SceneObject.Name} is {d * 100f:0.0} cm from {target.SceneObject.Name} ({pose})");
    }

    /// <summary>
    /// Lays the texture out row by row, pixel (x, y) at y * width + x, so equal indexes in two
    /// textures of one size are the same pixel.
    /// </summary>
    private static Rgba[] Pixels(Texture t)
    {
        var p = new Rgba[t.Width * t.Height];
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++) p[y * t.Width + x] = t.GetPixel(x, y);
        return p;
    }
}
