using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.frontend;

namespace ThrottlePeak.Game.Tests.Support;

/// <summary>The way a player goes from the menu into the career: past the splash when it
/// shows, then PLAY, the garage, the rider, CAREER, the level and RIDE.</summary>
public static class MenuPath
{
    public static readonly string[] IntoCareer = { "Play", "GarageNext", "RiderGo", "ModeCareer", "LevelPlay", "CareerRide" };

    public static void RideCareer(GameWorld world, HeadlessHost host)
    {
        host.Step(1);
        world.FindObjectOfType<Splash_Manager>()?.RemoveSplash();
        UISystem ui = world.Require<UISystem>();
        foreach (string button in IntoCareer)
        {
            if (!ui.Click(button)) throw new InvalidOperationException($"no usable button '{button}' on the way into the career");
            host.Step(1);
        }
    }
}
