using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.play;

/// <summary>
/// The race controller's cues in sound: start-light beeps for the countdown, a short low beep
/// as each number shows and a long high one at "Go!" (the cue a rider times the throttle on),
/// and a fanfare when the winning banner goes up.
/// </summary>
public class RaceSounds : Component
{
    public Race_Manager? race;
    public AudioSource? source;
    public AudioClip? countClip;
    public AudioClip? goClip;
    public AudioClip? winClip;

    private string _shown = "";
    private bool _bannerUp;

    protected override void Update()
    {
        if (race == null || source == null) return;
        bool banner = race.finishEffectUI?.ActiveInHierarchy ?? false;
        if (banner && !_bannerUp && winClip != null && race.finishEffectText?.Value == "YOU WON!") source.PlayOneShot(winClip);
        _bannerUp = banner;
        if (race.countDownText == null) return;
        bool showing = race.countDownText.SceneObject.ActiveInHierarchy;
        string now = showing ? race.countDownText.Value : "";
        if (now == _shown) return;
        _shown = now;
        if (now.Length == 0) return;
        AudioClip? clip = now == "Go!" ? goClip : countClip;
        if (clip != null) source.PlayOneShot(clip);
    }
}
