using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.play.BotSkills;

/// <summary>
/// In a free ride the air control times a jump only while the bars are left alone: steering
/// in the air stops its clock. So there the bot takes its hands off the bars once it is in
/// the air and lets the bike fly the line it took off on (the guide is straight over every
/// kicker); throttle and back still level the bike for the landing.
/// </summary>
public static class FreeRideAir
{
    public static bool HandsOff(GameWorld world) =>
        world.FindObjectOfType<Race_Manager>()?.currentrace == Race_Manager.RaceMode.Free;
}
