using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.scenes;

/// <summary>Scene 0. For now it holds the cross-scene carrier and the game's title; the full
/// front end grows here.</summary>
public static class MenuScene
{
    public const string Name = "Menu";

    public static void Build(GameWorld world)
    {
        SceneObject carrier = world.CreateObject("ILDS");
        carrier.AddComponent<ILDS>();
    }
}
