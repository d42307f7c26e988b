/*
 * Runs a twelve-step flash pattern while activeLight is set, and picks, loops and mutes the siren
 * to match. Awake starts one of the clips at random; from then on Update advances the step,
 * unmutes the siren and sets both light groups. Switching activeLight off darkens the lights but
 * leaves timer and lightNum as they are, so the pattern resumes where it stopped.
 */
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.camera;

/// <summary>Flashing red and blue lights with a siren, on a bike that carries them.</summary>
public class PoliceLights : Component
{
    public bool activeLight = true;

    /// <summary>Light steps per second: 0.05 s a step and 0.6 s a cycle at the default.</summary>
    public float time = 20f;

    public AudioSource? policeAudioSource;
    public AudioClip[] policeAudioClips = Array.Empty<AudioClip>();
    public Light[] RedLights = Array.Empty<Light>();
    public Light[] BlueLights = Array.Empty<Light>();

    private float timer;
    private int lightNum;

    public int LightStep => lightNum;

    protected override void Awake()
    {
        if (policeAudioClips.Length == 0 || policeAudioSource == null) return;
        policeAudioSource.Clip = policeAudioClips[World.Random.Range(0, policeAudioClips.Length)];
        policeAudioSource.Loop = true;
        policeAudioSource.Play();
    }

    protected override void Update()
    {
        if (activeLight)
        {
            timer = MathUtil.Approach(timer, 0f, Time.DeltaTime * time);
            // A frame moves the pattern one step at most and the time left over is dropped. At the
            // default rate a 0.1 s frame would take 2 off the timer, yet lightNum still rises by
            // one.
            if (timer == 0f)
            {
                lightNum = lightNum >= 12 ? 1 : lightNum + 1;
                timer = 1f;
            }
            if (policeAudioSource != null)
            {
                policeAudioSource.Mute = false;
                if (!policeAudioSource.IsPlaying) policeAudioSource.Play();
            }
            // Steps 9 to 12 have no case, so the lights stay dark from step 8 until the cycle
            // returns to 1.
            switch (lightNum)
            {
                case 1:
                case 3:
                    Switch(RedLights, true);
                    Switch(BlueLights, false);
                    break;
                case 5:
                case 7:
                    Switch(RedLights, false);
                    Switch(BlueLights, true);
                    break;
                case 2:
                case 4:
                case 6:
                case 8:
                    Switch(RedLights, false);
                    Switch(BlueLights, false);
                    break;
            }
        }
        else
        {
            // The Mute test lets this run once per switch-off; without it a new clip would be
            // drawn on each dark frame.
            if (policeAudioSource != null && !policeAudioSource.Mute)
            {
                if (policeAudioClips.Length > 0)
                    policeAudioSource.Clip = policeAudioClips[World.Random.Range(0, policeAudioClips.Length)];
                policeAudioSource.Mute = true;
            }
            Switch(RedLights, false);
            Switch(BlueLights, false);
        }
    }

    private static void Switch(Light[] lights, bool on)
    {
        foreach (Light l in lights)
            if (l != null) l.Enabled = on;
    }
}
