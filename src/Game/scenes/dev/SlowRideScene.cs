using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.graphics;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.state;
using ThrottlePeak.Game.scenes.levels;

namespace ThrottlePeak.Game.scenes.dev;

/// <summary>
/// The level preview ridden by the bot with its ride music, with every frame held to 100 ms
/// (<c>--scene SlowRide --level I</c>): how the game sounds on a machine that manages ten
/// frames a second. A recording of it should have no holes.
/// </summary>
public static class SlowRideScene
{
    public const string Name = "SlowRide";

    public static void Build(GameWorld world)
    {
        LevelPreviewScene.Build(world);
        ILDS? carrier = world.FindObjectOfType<ILDS>();
        LevelData level = CareerLevels.All[Math.Clamp(carrier?.settings.levelChosen ?? 0, 0, CareerLevels.All.Count - 1)];
        SoundBank sounds = world.Get<SoundBank>() ?? world.Register(new SoundBank());
        SceneObject director = world.CreateObject("Slow Frames");
        director.AddComponent<FrameStall>(s => s.frameSeconds = 0.1f);
        director.AddComponent<SceneMusic>(m => m.tracks = [() => ThemeMusic.Track(sounds, level)]);
        world.FindObjectOfType<Engine.Render.Camera>()?.SceneObject.AddComponent<AudioListener>();
    }
}
