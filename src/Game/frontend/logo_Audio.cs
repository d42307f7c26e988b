using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.frontend;

/// <summary>Plays its object's sound from the start each time the object is switched on.</summary>
public class logo_Audio : Component
{
    private AudioSource? thisAS;

    protected override void OnEnable()
    {
        thisAS = GetComponent<AudioSource>();
        if (thisAS == null) return;
        thisAS.Stop();
        thisAS.Play();
    }
}
