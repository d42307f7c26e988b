using System.Drawing;
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes;

namespace ThrottlePeak.Game.Tests.play;

/// <summary>The fly-by's first shot looks at the rider on the bike at the start: the level's
/// title banner must leave the rider in view, or the bike reads as riderless.</summary>
public sealed class IntroBannerTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(9)]
    public void The_title_banner_leaves_the_rider_in_view_in_the_first_shot(int level)
    {
        using var dir = new TempFolder();
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            GameSetup.Start(world, CareerScene.Name, level, 0);
            var host = new HeadlessHost(world);
            host.Step(2);
            Race_Manager rm = world.FindObjectOfType<Race_Manager>()!;
            // Once the banner has slid in, still in the first shot.
            host.RunFor(0.8);
            Assert.True(rm.IntroPlaying);
            Camera cam = rm.startEffectCam!.GetComponentInChildren<Camera>()!;
            RectangleF banner = world.FindObjectsOfType<UIRect>().Single(r => r.SceneObject.Name == "Intro Banner").CanvasBounds;
            Vector3 bike = world.FindObjectOfType<Bike_Manager>()!.currentBike!.Transform.Position;
            foreach (float up in new[] { 0.6f, 1.2f, 1.7f })
            {
                Vector3 v = cam.WorldToViewportPoint(bike + Vector3.UnitY * up, 1280f / 720f);
                if (v.Z <= 0f || v.X < 0f || v.X > 1f || v.Y < 0f || v.Y > 1f) continue;
                var at = new PointF(v.X * 1280f, v.Y * 720f);
                Assert.False(banner.Contains(at), $"the banner {banner} covers the rider {up} m up at {at}");
            }
        }
        finally
        {
            GameSetup.Shutdown(world);
        }
    }
}
