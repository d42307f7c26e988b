namespace ThrottlePeak.Engine.Audio;

/// <summary>
/// Where a sound is mixed. Each bus has its own level under the master volume; music and
/// the engines dip while something on <see cref="UI"/> sounds (the countdown, the finish
/// sting, clicks), so a cue is never buried under the ride.
/// </summary>
public enum AudioBus
{
    Effects,
    Music,
    Engine,
    UI,
}
