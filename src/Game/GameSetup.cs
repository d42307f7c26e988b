using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.state;
using ThrottlePeak.Game.scenes;

namespace ThrottlePeak.Game;

/// <summary>
/// Puts a running game together: the log files and the save store in the data folder, the
/// engine systems, and the scene registry. The executable and the end-to-end tests both start
/// the game through here, so a test runs exactly what a player runs.
/// </summary>
public static class GameSetup
{
    public static GameWorld CreateWorld(string dataDir, bool hasWindow, Log? log = null, IInputSource? script = null)
    {
        log ??= new Log();
        Directory.CreateDirectory(dataDir);
        log.OpenFiles(dataDir);
        var world = new GameWorld(log, GameScenes.Create());
        world.Register(KeyValueStore.Open(Path.Combine(dataDir, "save.db"), log));
        InputSystem input = InputSystem.Install(world, liveDevices: hasWindow);
        if (script != null) input.AddSource(script);
        state.ControlBindings.For(world).Apply(input);
        state.DisplayPreferences.Install(world);
        AudioSystem.Install(world, tryDevice: hasWindow);
        AnimationSystem.Install(world);
        Presentation.Install(world, hasWindow);
        world.Register(new PlayerReport(world));
        world.Register(new play.RaceReport(world));
        world.Register(new opponents.OpponentReport(world));
        world.Register(new frontend.MenuReport(world));
        world.Register(new frontend.LinkOpener(log, canOpen: hasWindow));
        return world;
    }

    /// <summary>Lets go of what the world holds outside the process: the sound device and the save file.</summary>
    public static void Shutdown(GameWorld world)
    {
        world.Get<AudioSystem>()?.Dispose();
        world.Get<KeyValueStore>()?.Dispose();
    }

    /// <summary>
    /// Loads the first scene. Starting straight in a gameplay scene fills the carrier the way
    /// the menu would have, so the scene cannot tell it was skipped.
    /// </summary>
    public static void Start(GameWorld world, string? scene = null, int? level = null, int? bike = null, bool bot = false)
    {
        // Gameplay scenes look for this and put the level bot on the player's bike.
        if (bot) world.Register(new play.BotRequest());
        if (scene == null || scene == MenuScene.Name)
        {
            world.LoadSceneNow(0);
            return;
        }
        if (world.Scenes.Find(scene) == null)
            throw new ArgumentException($"No scene is called '{scene}'. Scenes: {string.Join(", ", world.Scenes.All.Select(s => s.Name))}.");
        world.Build(() =>
        {
            SceneObject carrierObject = world.CreateObject("ILDS");
            carrierObject.AddComponent<ILDS>(c =>
            {
                c.settings.levelChosen = level ?? 0;
                c.settings.bikeIndex = bike ?? 0;
            });
        });
        world.LoadSceneNow(scene);
    }
}
