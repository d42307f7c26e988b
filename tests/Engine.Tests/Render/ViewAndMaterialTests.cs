using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Engine.Tests.Render;

public class ViewAndMaterialTests
{
    public static TheoryData<Vector3, float, float> Points => new()
    {
        // world point for a camera at the origin looking along +z: expected signs of NDC x and y
        { new Vector3(0, 0, 10), 0, 0 },
        { new Vector3(3, 0, 10), 1, 0 },
        { new Vector3(-3, 0, 10), -1, 0 },
        { new Vector3(0, 3, 10), 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void The_mirrored_view_keeps_right_on_the_right_and_up_up(Vector3 world, float signX, float signY)
    {
        Matrix4x4 view = ViewMath.View(Vector3.Zero, Quaternion.Identity);
        Matrix4x4 proj = ViewMath.Perspective(60f, 16f / 9f, 0.1f, 100f);
        Vector3 ndc = ViewMath.ToNdc(world, view, proj);
        // Rounding comes first, so that tiny float noise around zero does not count as a sign.
        Assert.Equal(signX, MathF.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(signY, MathF.Sign(MathF.Round(ndc.Y, 4)));
        Assert.InRange(ndc.Z, -1f, 1f);
        // One mirror: the winding on screen flips, which the renderer answers by culling the other face.
        Assert.True(view.GetDeterminant() < 0f);
    }

    [Fact]
    public void Depth_runs_from_near_to_far_and_a_turned_camera_sees_what_it_faces()
    {
        Matrix4x4 proj = ViewMath.Perspective(60f, 1f, 1f, 100f);
        Matrix4x4 yaw90 = ViewMath.View(Vector3.Zero, MathUtil.Euler(0, 90, 0));
        // The near plane at 1 maps to depth -1 and the far plane at 100 to +1, so the depth range
        // is -1 to 1, not 0 to 1.
        Assert.Equal(-1f, ViewMath.ToNdc(new Vector3(0, 0, 1), ViewMath.View(Vector3.Zero, Quaternion.Identity), proj).Z, 3);
        Assert.Equal(1f, ViewMath.ToNdc(new Vector3(0, 0, 100), ViewMath.View(Vector3.Zero, Quaternion.Identity), proj).Z, 3);
        // Yaw 90 turns +z towards +x: a point on +x is now straight ahead.
        Vector3 ahead = ViewMath.ToNdc(new Vector3(10, 0, 0), yaw90, proj);
        Assert.Equal(0f, ahead.X, 3);
        Assert.InRange(ahead.Z, -1f, 1f);
    }

    [Fact]
    public void Material_properties_read_back_and_emission_scales_with_its_intensity()
    {
        var m = new Material("Lava", Rgba.Red) { EmissionColor = new Rgba(1f, 0.5f, 0f) };
        // The intensity is 1 unless set, so a material with just an emission colour emits that
        // colour unchanged.
        Assert.Equal(1f, m.GetFloat(Material.EmissionIntensityProperty));
        m.SetFloat("_EmissionIntensity", 3f);
        // Colour times intensity: (1, 0.5, 0) x 3.
        Assert.Equal(new Vector3(3f, 1.5f, 0f), m.EmittedLight);
        m.SetColor("_Color", new Rgba(0.2f, 0.4f, 0.6f, 1f));
        Assert.Equal(new Rgba(0.2f, 0.4f, 0.6f, 1f), m.Color);
        // An unknown property name throws, so a misspelt one can't pass unnoticed.
        Assert.Throws<ArgumentException>(() => m.SetColor("_Nope", Rgba.White));
    }

    [Theory]
    [InlineData(-3, 0, false)]
    [InlineData(1, 1, false)]
    [InlineData(2, 2, true)]
    [InlineData(7, 2, true)]
    public void Quality_levels_clamp_and_only_the_top_one_has_shadows(int set, int expected, bool shadows)
    {
        var q = new QualitySettings();
        int changes = 0;
        q.Changed += _ => changes++;
        q.Level = set;
        Assert.Equal(expected, q.Level);
        Assert.Equal(shadows, q.Shadows);
        // A new QualitySettings starts at level 2. Setting 7 clamps to 2, which is no change and
        // raises no event, while -3 becomes 0 and raises one.
        Assert.Equal(expected == 2 ? 0 : 1, changes);
    }

    [Fact]
    public void Camera_viewport_point_matches_what_it_looks_at()
    {
        var world = new GameWorld(new Log { EchoToConsole = false });
        SceneObject obj = world.CreateObject("Cam");
        obj.Transform.Position = new Vector3(0, 2, -5);
        Camera cam = obj.AddComponent<Camera>();
        Vector3 centre = cam.WorldToViewportPoint(new Vector3(0, 2, 5), 16f / 9f);
        // X and Y of 0.5 are the middle of the view; Z is the distance ahead of the camera, from
        // -5 to 5.
        Assert.Equal(new Vector3(0.5f, 0.5f, 10f), centre);
        Vector3 upRight = cam.WorldToViewportPoint(new Vector3(1, 3, 5), 16f / 9f);
        // The point lies up and to the right, yet its Y is below 0.5: viewport Y grows downwards.
        Assert.True(upRight.X > 0.5f && upRight.Y < 0.5f);
        Assert.Same(cam, Camera.MainOf(world));
        obj.SetActive(false);
        // An inactive object's camera does not count as the main one, so callers must expect null.
        Assert.Null(Camera.MainOf(world));
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 8f, true)]
    [InlineData(1f, 0.08f, 0.05f, 0.01f, true)]      // a dim red glow still moves the red channel
    [InlineData(1f, 0.08f, 0.05f, 0.001f, false)]    // under half an 8-bit step
    [InlineData(1f, 0.08f, 0.05f, 1e-26f, false)]    // a brake light long let go: its fade never reaches zero
    [InlineData(1f, 1f, 1f, 0f, false)]
    [InlineData(0f, 0f, 0f, 5f, false)]
    public void A_point_light_too_faint_to_change_a_pixel_is_left_out(float r, float g, float b, float intensity, bool lights)
    {
        var world = new GameWorld(new Log { EchoToConsole = false });
        Light l = world.CreateObject("Lamp").AddComponent<Light>(x => { x.Type = LightType.Point; x.Color = new Rgba(r, g, b); x.Intensity = intensity; });
        Assert.Equal(lights, Renderer.Lights(l));
    }
    [Theory]
    [InlineData(5f, 1f, false)]      // a metre short of the lamp's 3 m
    [InlineData(5f, 2.5f, true)]     // the sphere reaches half a metre into it
    [InlineData(5f, 2f, false)]      // touching the range's edge, where a lamp adds nothing
    [InlineData(0.5f, 0.1f, true)]   // inside the range
    [InlineData(40f, 38f, true)]     // a ground slab far bigger than the range, the lamp inside it
    public void A_mesh_is_lamp_lit_only_where_a_lamp_reaches_it(float distance, float radius, bool reaches)
    {
        Vector3[] at = { new(0f, 0f, 0f) };
        float[] range = { 3f };
        Assert.Equal(reaches, Renderer.Reaches(at, range, new Vector3(distance, 0f, 0f), radius));
    }

    [Fact]
    public void Any_lamp_of_several_makes_a_mesh_lamp_lit_and_none_leaves_it_unlit()
    {
        Vector3[] at = { new(100f, 0f, 0f), new(0f, 0f, 4f) };
        float[] range = { 32f, 3f };
        Assert.True(Renderer.Reaches(at, range, new Vector3(0f, 0f, 7.5f), 1f));
        Assert.False(Renderer.Reaches(at, range, new Vector3(0f, 0f, -7.5f), 1f));
        Assert.False(Renderer.Reaches([], [], Vector3.Zero, 1000f));
    }
}
