using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.play;

/// <summary>
/// Opens a gameplay scene on the saved replay the carousel asked for, once the level is set up,
/// and takes the player back to the menu when it is closed: they came to watch, not to ride.
/// A replay that is gone or damaged is logged and the level is simply ridden.
/// </summary>
public class CarriedReplay : Component
{
    public TimeTrial? trial;
    public ReplayPlayer? replay;
    public Bike_Manager? manager;

    private bool _watching;

    /// <summary>Whether this scene was opened to watch a saved replay.</summary>
    public bool FromMenu => _watching;

    protected override void Update()
    {
        if (_watching)
        {
            if (replay is { Open: false }) BackToMenu();
            return;
        }
        ILDS? carrier = ILDS.Of(World);
        if (carrier == null || carrier.replaySlotToWatch < 0 || trial?.ModeKey is not { } mode || replay == null) return;
        if (trial.race?.currentPlayerBike == null) return;
        int slot = carrier.replaySlotToWatch;
        carrier.replaySlotToWatch = -1;
        KeyValueStore? store = World.Get<KeyValueStore>();
        RecordedRun? run = store != null ? SavedReplays.Read(store, mode, trial.LevelIndex, slot) : null;
        if (run == null || run.Count < 2)
        {
            Log.Info($"Saved replay {slot} of {mode} level {trial.LevelIndex} cannot be read; riding the level instead");
            return;
        }
        replay.Watch(run);
        _watching = true;
        // The level stands still behind its replay: no countdown, no opponent riding off.
        manager?.PauseGame(true, showPanel: false);
    }

    private void BackToMenu()
    {
        _watching = false;
        manager?.BackToMain();
    }
}
