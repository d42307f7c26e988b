using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.play;

/// <summary>
/// The race controller of a gameplay scene. For now it carries only the scene's mode pair,
/// which the bike's air control reads to know whether air time is paid; the race itself
/// (intro, countdown, clock, display) comes with the level play.
/// </summary>
public class Race_Manager : Component
{
    public enum gameMode
    {
        Challenge = 0,
        Impossible = 1,
        Race = 2,
    }

    public enum RaceMode
    {
        Career = 0,
        Challenge = 1,
        Random = 2,
        Free = 3,
    }

    public gameMode currentMode;
    public RaceMode currentrace;
}
