/*
 * Builds each prop in a small bench world, advances it by a known time or number of frames, and
 * compares its state with values worked out by hand. Objects are created inside the bench's Build
 * call with their fields set as the component is added, and only then is the host stepped. Each
 * test has its own bench, so no state passes between them.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.hazards;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.hazards;

/// <summary>The props: the running glow of an arrow row, the spinners, the sign that turns its
/// back to its target, and the picture picked at random.</summary>
public class PropTests
{
    [Fact]
    public void The_glow_runs_along_three_arrows_a_second_at_a_time_and_wraps()
    {
        using var b = new HazardBench();
        var dim = new Material("Dim");
        var lit = new Material("Lit");
        Arrow_Manager row = b.Build(() =>
        {
            SceneObject o = b.World.CreateObject("Row");
            MeshRenderer[] arrows = Enumerable.Range(0, 3).Select(i => o.CreateChild("Arrow " + i).AddComponent<MeshRenderer>(r => r.Mesh = Meshes.Box(1f, 1f, 1f))).ToArray();
            return o.AddComponent<Arrow_Manager>(a => { a.allArrows = arrows; a.timeGlow = 1f; a.glowingMat = lit; a.normalMat = dim; });
        });
        var order = new List<int>();
        for (int s = 0; s < 4; s++)
        {
            // Half a second before and after each reading puts the samples at 0.5, 1.5, 2.5 and
            // 3.5 seconds, mid-glow and away from the switches, which gives arrows 0, 1, 2 and 0.
            b.Host.RunFor(0.5);
            order.Add(row.CurrentArrow);
            Assert.Single(row.allArrows, a => a.Material == lit);
            Assert.Same(lit, row.allArrows[row.CurrentArrow].Material);
            b.Host.RunFor(0.5);
        }
        Assert.Equal(new[] { 0, 1, 2, 0 }, order);
    }

    [Fact]
    public void Rotate_turns_a_quarter_a_second_and_GRCamRotate_three_tenths_of_a_degree_a_frame()
    {
        using var b = new HazardBench();
        (Rotate spin, GRCamRotate rig) = b.Build(() =>
        {
            SceneObject a = b.World.CreateObject("Spinner");
            SceneObject c = b.World.CreateObject("Rig");
            c.Transform.Rotation = MathUtil.Euler(20f, 0f, 0f);
            return (a.AddComponent<Rotate>(r => { r.axis = new Vector3(0f, 1f, 0f); r.speed = 90f; }), c.AddComponent<GRCamRotate>());
        });
        Quaternion rigStart = rig.Transform.Rotation;
        // Sixty frames make one second, so 90 degrees a second takes the spinner's forward from +z
        // to +x.
        b.Host.Step(60);
        Vector3 f = spin.Transform.Forward;
        Assert.Equal(1f, f.X, 2);
        Assert.Equal(0f, f.Z, 2);
        // 60 frames × 0.3 degrees about its own (tilted) up axis.
        Quaternion expected = rigStart * MathUtil.Euler(0f, 18f, 0f);
        // Abs is needed because a quaternion and its negative describe the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rig.Transform.Rotation)) > 0.99999f);
        // Three more seconds add 270 degrees, which completes the full turn and brings forward
        // back to +z.
        b.Host.Step(60 * 3);
        Assert.Equal(0f, spin.Transform.Forward.X, 2);
        Assert.Equal(1f, spin.Transform.Forward.Z, 2);
    }

    [Fact]
    public void A_sign_turns_its_back_to_its_target_with_a_sixteen_degree_tilt()
    {
        using var b = new HazardBench();
        (Custom_LookAt sign, SceneObject target) = b.Build(() =>
        {
            SceneObject t = b.World.CreateObject("Camera");
            t.Transform.Position = new Vector3(10f, 2f, 0f);
            SceneObject s = b.World.CreateObject("Sign");
            return (s.AddComponent<Custom_LookAt>(), t);
        });
        b.Host.Step(1);
        // With no target set, a step must leave the rotation untouched.
        Assert.Equal(Quaternion.Identity, sign.Transform.Rotation);
        sign.target = target.Transform;
        // The three places differ in side and height, so a sign that only turned about the
        // vertical axis would miss the first one.
        foreach (Vector3 at in new[] { new Vector3(10f, 2f, 0f), new Vector3(-5f, 0f, 8f), new Vector3(0f, 0f, -12f) })
        {
            target.Transform.Position = at;
            b.Host.Step(1);
            Vector3 away = Vector3.Normalize(sign.Transform.Position - at);
            Assert.True(Vector3.Dot(sign.Transform.Forward, away) > 0.999f, $"forward {sign.Transform.Forward}, away {away}");
            // The tilt is a roll about the sign's own forward axis, so it does not disturb the
            // direction checked above.
            Assert.Equal(16f, sign.Transform.LocalEulerAngles.Z, 1);
        }
    }

    [Theory]
    [InlineData(4, new[] { 0, 1, 2 })]
    [InlineData(1, new[] { 0 })]
    public void A_random_picture_is_never_the_last_of_several(int pictures, int[] possible)
    {
        using var b = new HazardBench();
        Sprite[] set = Sprites.All.Take(pictures).ToArray();
        (RandomSelect pick, Image image) = b.Build(() =>
        {
            SceneObject canvas = UIFactory.Canvas(b.World);
            Image i = UIFactory.Image(canvas, "Poster", null, Rgba.White, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f));
            return (i.SceneObject.AddComponent<RandomSelect>(r => { r.ExitAdImage = set; r.ExitAd = i; }), i);
        });
        var seen = new HashSet<int>();
        for (int k = 0; k < 120; k++)
        {
            // Switching the object off and on makes it pick again, which allows many draws from
            // one component.
            pick.SceneObject.SetActive(false);
            pick.SceneObject.SetActive(true);
            seen.Add(pick.num);
            Assert.Same(set[pick.num], image.Sprite);
        }
        // Comparing whole sets checks both ways: no forbidden index came up, and every allowed one
        // did. Four pictures allow 0 to 2, while a single picture still allows 0.
        Assert.Equal(possible.ToHashSet(), seen);
    }
}
