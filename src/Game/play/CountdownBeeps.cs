using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.play;

/// <summary>
/// Start-light beeps for the race controller's countdown: a short low beep as each number
/// shows and a long high one at "Go!", the cue a rider times the throttle on.
/// </summary>
public class CountdownBeeps : Component
{
    public Race_Manager? race;
    public AudioSource? source;
    public AudioClip? countClip;
    public AudioClip? goClip;

    private string _shown = "";

    protected override void Update()
    {
        if (race?.countDownText == null || source == null) return;
        bool showing = race.countDownText.SceneObject.ActiveInHierarchy;
        string now = showing ? race.countDownText.Value : "";
        if (now == _shown) return;
        _shown = now;
        if (now.Length == 0) return;
        AudioClip? clip = now == "Go!" ? goClip : countClip;
        if (clip != null) source.PlayOneShot(clip);
    }
}
