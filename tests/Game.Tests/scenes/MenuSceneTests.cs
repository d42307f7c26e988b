using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Game.Tests.scenes;

public class MenuSceneTests
{
    [Fact]
    public void The_title_sits_centred_in_the_upper_third()
    {
        using var dir = new TempFolder();
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            GameSetup.Start(world);
            new HeadlessHost(world).Step(2);
            Text title = world.Find("Menu Canvas/Title")!.GetComponent<Text>()!;
            var b = title.Rect.CanvasBounds;
            Assert.Equal(640f, b.Left + b.Width / 2f, 1);
            Assert.InRange(b.Top + b.Height / 2f, 150f, 300f);
        }
        finally
        {
            GameSetup.Shutdown(world);
        }
    }
}
