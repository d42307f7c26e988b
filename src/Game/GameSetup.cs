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
        // The save's lock comes before anything else in the folder: a second copy refused here
        // must leave the first copy's game.log and error.log as they are.
        KeyValueStore store = KeyValueStore.Open(Path.Combine(dataDir, "save.db"), log, SaveKeys.TypeOf);
        try
        {
            log.OpenFiles(dataDir);
        }
        catch
        {
            store.Dispose();
            throw;
        }
        var world = new GameWorld(log, GameScenes.Create());
        world.Register(store);
        InputSystem input = InputSystem.Install(world, liveDevices: hasWindow);
        if (script != null) input.AddSource(script);
        state.ControlBindings.For(world).Apply(input);
        state.DisplayPreferences.Install(world);
        AudioSystem.Install(world, tryDevice: hasWindow);
        AnimationSystem.Install(world);
        Presentation.Install(world, hasWindow);
        // Shown once if this run's progress cannot reach the disk.
        SaveNotice.Install(world);
        world.Register(new PlayerReport(world));
        world.Register(new play.RaceReport(world));
        world.Register(new opponents.OpponentReport(world));
        world.Register(new frontend.MenuReport(world));
        world.Register(new frontend.LinkOpener(log, canOpen: hasWindow));
        world.Register(new hazards.HazardReport(world));
        // Only a player waits on a scene change; headless runs and tests compile as they go.
        if (hasWindow) ThrottlePeak.Engine.Hosting.CodeWarmup.Start(log, typeof(GameSetup).Assembly);
        ads.AdServices.InstallSponsors(world);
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
    /// the menu would have, so the scene cannot tell it was skipped. <paramref name="bot"/> puts
    /// the level bot on the player's bike, <paramref name="keyboardRider"/> the keyboard rider
    /// of that seed.
    /// </summary>
    public static void Start(GameWorld world, string? scene = null, int? level = null, int? bike = null, bool bot = false,
        int? keyboardRider = null)
    {
        if (bot && keyboardRider != null) throw new ArgumentException("Either the level bot or the keyboard rider rides, not both.");
        // Gameplay scenes look for this and put the rider on the player's bike.
        if (bot || keyboardRider != null) world.Register(new play.BotRequest { KeyboardSeed = keyboardRider });
        graphics.StoredGraphics.ApplyStored(world);
        scenes.screens.SponsorClipScreen.Build(world);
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
