using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Audio;

/// <summary>The ears of the scene, usually on the camera: placed sources are heard from here.
/// The last one enabled wins.</summary>
public sealed class AudioListener : Component
{
    protected override void OnEnable() => AudioSystem.For(World).Listener = this;

    protected override void OnDisable()
    {
        AudioSystem system = AudioSystem.For(World);
        if (system.Listener == this) system.Listener = null;
    }
}
