using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes.levels;
using ThrottlePeak.Game.scenes.screens;

namespace ThrottlePeak.Game.scenes;

/// <summary>
/// The free ride: the canyon park with no finish and no clock, where every second in the air
/// pays coins on landing. It runs as a countdown scene whose clock never moves (the free-ride
/// race setting), skips the fly-by, and swaps the clock, lives and level number for the air
/// time and the ride's coins.
/// </summary>
public static class FreeScene
{
    public const string Name = "Free";

    public static void Build(GameWorld world)
    {
        GameplayUI ui = GameplayScene.Build(world, new GameplayScene.Setup(
            Race_Manager.gameMode.Impossible,
            Race_Manager.RaceMode.Free,
            1,
            (w, _) => FreePark.Build(w)));

        FreeRideHud hud = FreeRideHud.Build(ui);
        Bike_Manager manager = world.FindObjectOfType<Bike_Manager>(includeInactive: true)!;
        foreach (SceneObject bike in manager.allBikes)
            if (bike.GetComponent<Bike_Air_Controls>() is { } air) air.airtimetxt = hud.airTimeText;
        manager.SceneObject.AddComponent<FreeRideCoins>(c =>
        {
            c.manager = manager;
            c.race = manager.GetComponent<Race_Manager>();
            c.jumpText = hud.jumpText;
            c.jumpPanel = hud.jumpPanel;
            c.totalText = hud.totalText;
            c.jumpsText = hud.jumpsText;
            c.airTimeText = hud.airTimeText;
            c.idleText = hud.idleText;
        });
        // The park's level holder is switched off for the whole ride; the music must not wait for it.
        if (manager.GetComponent<SceneMusic>() is { } music) music.levelRoots = Array.Empty<SceneObject>();
    }
}
