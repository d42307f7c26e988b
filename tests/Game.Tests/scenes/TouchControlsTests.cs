/*
 * Builds the touch controls in a bare world and compares sprites by reference, so the image under
 * the brake button's "Icon" child must be the brake sprite object itself.
 */
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.scenes.screens;

namespace ThrottlePeak.Game.Tests.scenes;

public class TouchControlsTests
{
    [Fact]
    public void The_brake_button_wears_its_own_icon_not_the_pause_icon()
    {
        var world = new GameWorld(new Log { EchoToConsole = false });
        TouchControlSet set = world.Build(() => TouchControls.Build(world));
        Image icon = set.Brake.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!;
        Assert.Same(Sprites.Brake, icon.Sprite);
        Assert.NotSame(Sprites.Pause, icon.Sprite);
    }
}
