using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.scenes.bikes;

namespace ThrottlePeak.Game.Tests.bike;

/// <summary>The road under a put-back is found on a mesh road anywhere, the seams between its
/// triangles included: the middle of a road, where a level's line runs, is where they lie.</summary>
public class PutBackRoadTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.25f, 1.25f)]
    [InlineData(-2.5f, -2.5f)]
    [InlineData(0.7f, -1.3f)]
    public void The_road_is_found_on_and_off_the_seams_of_a_mesh_road(float x, float z)
    {
        using var dir = new TempFolder();
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            BikeControl? bike = null;
            world.Build(() =>
            {
                SceneObject road = world.CreateObject("Road");
                // One square of road as two triangles sharing the diagonal through the origin,
                // wound so their faces look up.
                road.AddComponent<MeshCollider>(c => c.SetMesh(
                    new[] { new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, -5f), new Vector3(5f, 0f, 5f), new Vector3(-5f, 0f, 5f) },
                    new[] { 0, 2, 1, 0, 3, 2 }));
                bike = BikeFactory.Build(world, 0, new Vector3(30f, 1f, 0f), Quaternion.Identity).GetComponent<BikeControl>();
            });
            Assert.True(bike!.FindRoad(new Vector3(x, 0f, z), out RaycastHit hit), "no road found");
            Assert.InRange(hit.Point.Y, -0.01f, 0.01f);
        }
        finally
        {
            GameSetup.Shutdown(world);
        }
    }
}
