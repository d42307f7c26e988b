using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;

namespace ThrottlePeak.Game.play;

/// <summary>
/// The back key (Escape, gamepad B) pauses a race and resumes it, as the pause button does.
/// It stays quiet while an end screen or the low-frame-rate warning is up, where the key has
/// nothing sensible to resume.
/// </summary>
public class PauseKey : Component
{
    public Bike_Manager? manager;
    public Race_Manager? race;
    public SceneObject? blockingWindow;

    protected override void Update()
    {
        InputSystem? input = World.Get<InputSystem>();
        // A name field takes the back key itself, to cancel.
        if (manager == null || input?.BackPressed != true || input.TextFocus != null) return;
        race ??= manager.GetComponent<Race_Manager>();
        // Over a replay the back key closes the replay, back to the screen it was opened from.
        if (manager.GetComponent<ReplayPlayer>() is { Open: true } replay)
        {
            replay.Close();
            return;
        }
        // Over the controls opened from the pause screen it goes back to the pause window.
        if (manager.GetComponent<ControlsPanel>() is { ShowingOverPause: true } controls)
        {
            controls.Hide();
            return;
        }
        if (blockingWindow is { ActiveSelf: true }) return;
        if (race != null && (race.finishScreen?.ActiveSelf == true || race.failScreen?.ActiveSelf == true)) return;
        manager.PauseGame(!manager.gamePaused);
    }
}
