namespace ThrottlePeak.Engine.Audio;

/// <summary>
/// One clip sounding in the mixer. The game thread writes the targets (gains, rate, fade,
/// pause); the audio thread glides towards them sample by sample, so a value that changes
/// once every slow frame is still heard as a smooth change, never as a step or a click.
/// Every field is read and written under the mixer's lock.
/// </summary>
internal sealed class MixVoice
{
    public MixVoice(AudioClip clip, bool loop, AudioBus bus)
    {
        Clip = clip;
        Loop = loop;
        Bus = bus;
    }

    public AudioClip Clip { get; }
    public bool Loop { get; }
    public AudioBus Bus { get; }

    /// <summary>Read position in clip samples.</summary>
    public double Position;

    public float TargetLeft, TargetRight;
    public float Left, Right;
    public float TargetRate = 1f;
    public float Rate = 1f;

    /// <summary>A linear ramp on top of the gains: music crossfades and fade-outs on stop.</summary>
    public float Fade = 1f, FadeTarget = 1f, FadeStep;

    public bool Paused;

    /// <summary>The game has let go of it: once faded (or after a while with no one mixing) it goes.</summary>
    public bool Released;
    public float ReleasedAge;

    /// <summary>A one-shot that reached its end.</summary>
    public bool Ended;

    /// <summary>The first block takes the targets as they are, so a sound starts at its level.</summary>
    public bool Fresh = true;

    public void FadeTo(float target, float seconds, int sampleRate)
    {
        FadeTarget = target;
        int n = Math.Max(1, (int)(seconds * sampleRate));
        FadeStep = MathF.Abs(target - Fade) / n;
        if (seconds <= 0f) Fade = target;
    }

    public bool Silent => Ended || (Released && Fade <= 0f);
}
