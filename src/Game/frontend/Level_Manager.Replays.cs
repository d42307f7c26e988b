using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.frontend;

// Watching a saved replay from the level's entry in the carousel.
public partial class Level_Manager
{
    /// <summary>The scene the centred level is ridden in, where its replays are kept; null
    /// where a level has none of its own (the random draw, the free ride).</summary>
    public string? ReplayScene => curMode switch
    {
        typesOfModes.Racing or typesOfModes.Challenge => SceneOfMode,
        typesOfModes.Impossible when levelmode is Level_Mode.Career or Level_Mode.Challenge => SceneOfMode,
        _ => null,
    };

    /// <summary>The key the time trial keeps the scene's records under: its name in lower case.</summary>
    public static string ModeKeyOf(string scene) => scene.ToLowerInvariant().Replace(' ', '_');

    /// <summary>Opens level <paramref name="level"/>'s scene on its saved replay <paramref name="slot"/>.</summary>
    public void WatchSavedReplay(int level, int slot)
    {
        Guard(() =>
        {
            if (World.SceneLoadPending || ReplayScene is not { } scene) return;
            if (Refusal(level) != null) return;
            ILDS? carrier = ILDS.Of(World);
            if (carrier == null) return;
            carrier.settings.levelChosen = level;
            carrier.replaySlotToWatch = slot;
            Store.SetInt(SaveKeys.PlayMode, 0);
            Load(scene);
        });
    }
}
