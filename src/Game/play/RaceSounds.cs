using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.play;

/// <summary>
/// The race controller's cues in sound: start-light beeps for the countdown, a short low beep
/// as each number shows and a long high one at "Go!" (the cue a rider times the throttle on);
/// a sting when the winning banner goes up and the fanfare over the finish screen. When the
/// ride ends, won or lost, the engines fade out under the cues rather than cut off, and they
/// come back as the next attempt starts. The cues play on the UI bus, which the music and the
/// engines dip under.
/// </summary>
public class RaceSounds : Component
{
    public Race_Manager? race;
    public AudioSource? source;
    public AudioClip? countClip;
    public AudioClip? goClip;
    public AudioClip? winClip;
    public AudioClip? fanfareClip;
    /// <summary>Real seconds the engines take to fade when the ride ends.</summary>
    public float engineFadeSeconds = 2.5f;
    /// <summary>The countdown beeps' level on the source; the finish cues play at full level.</summary>
    public float beepLevel = 0.75f;

    private string _shown = "";
    private bool _bannerUp;
    private bool _finishUp;
    private bool _ended;

    /// <summary>The ride has ended and the engines are fading or faded out.</summary>
    public bool EnginesFaded => _ended;

    protected override void Start()
    {
        if (source != null) source.Bus = AudioBus.UI;
    }

    protected override void Update()
    {
        if (race == null || source == null) return;
        bool banner = race.finishEffectUI?.ActiveInHierarchy ?? false;
        bool won = race.finishEffectText?.Value == "YOU WON!";
        if (banner && !_bannerUp) Log.Info("Race sounds: finish banner");
        if (banner && !_bannerUp && winClip != null && won) source.PlayOneShot(winClip);
        _bannerUp = banner;

        bool finish = race.finishScreen?.ActiveInHierarchy ?? false;
        if (finish && !_finishUp) Log.Info("Race sounds: finish screen");
        if (finish && !_finishUp && fanfareClip != null) source.PlayOneShot(fanfareClip);
        _finishUp = finish;

        bool ended = banner || finish || (race.failScreen?.ActiveInHierarchy ?? false);
        if (ended != _ended)
        {
            _ended = ended;
            AudioSystem.For(World).Mixer.FadeBus(AudioBus.Engine, ended ? 0f : 1f, ended ? engineFadeSeconds : 0.4f);
        }

        if (race.countDownText == null) return;
        bool showing = race.countDownText.SceneObject.ActiveInHierarchy;
        string now = showing ? race.countDownText.Value : "";
        if (now == _shown) return;
        _shown = now;
        if (now.Length == 0) return;
        Log.Info("Race sounds: countdown " + now);
        AudioClip? clip = now == "Go!" ? goClip : countClip;
        // With the ride ducked under them the beeps need no more than this to be heard clearly.
        if (clip != null) source.PlayOneShot(clip, beepLevel);
    }
}
