using System.Numerics;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Engine.Tests.Render;

public class MeshDetailTests
{
    // A rider-sized part 6 m from a 60-degree camera is the chase view.
    public static TheoryData<float, int, float, bool> Views => new()
    {
        { 6f, 720, 60f, true },    // 104 px a metre
        { 6f, 1080, 60f, true },   // 156
        { 6f, 2160, 60f, false },  // 312: a 4K window keeps the fine build
        { 2.5f, 720, 60f, false }, // the garage's close-up
        { 6f, 720, 20f, false },   // a narrow lens brings it close
        { 40f, 2160, 60f, true },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_mesh_is_drawn_coarse_only_where_a_metre_of_it_covers_few_pixels(float distance, int height, float fov, bool coarse)
    {
        Mesh fine = Meshes.Box(1f, 1f, 1f), light = Meshes.Box(1f, 1f, 1f);
        fine.Coarse = light;
        MeshDetail detail = MeshDetail.Of(Vector3.Zero, fov, height);
        Assert.Same(coarse ? light : fine, detail.Pick(fine, new Vector3(0f, 0f, distance)));
    }

    [Fact]
    public void A_mesh_without_a_coarse_build_and_any_mesh_without_a_camera_stay_fine()
    {
        Mesh plain = Meshes.Box(1f, 1f, 1f), fine = Meshes.Box(1f, 1f, 1f);
        fine.Coarse = Meshes.Box(1f, 1f, 1f);
        MeshDetail far = MeshDetail.Of(Vector3.Zero, 60f, 720);
        Assert.Same(plain, far.Pick(plain, new Vector3(0f, 0f, 500f)));
        Assert.Same(fine, MeshDetail.Fine.Pick(fine, new Vector3(0f, 0f, 500f)));
        // At the eye itself (a camera inside the part) the fine build.
        Assert.Same(fine, far.Pick(fine, Vector3.Zero));
    }
}
