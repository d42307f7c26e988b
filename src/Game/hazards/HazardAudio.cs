using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.hazards;

/// <summary>
/// Sounds of hazards, heard from where they happen: a one-shot on the hazard's own source,
/// quieter the farther the listening camera is, silent past <see cref="Reach"/>.
/// </summary>
public static class HazardAudio
{
    /// <summary>Metres within which a hazard sounds at its full volume.</summary>
    public const float Near = 12f;

    /// <summary>Metres beyond which a hazard is not heard at all.</summary>
    public const float Reach = 140f;

    public static void Play(AudioSource source, AudioClip clip, float volume = 1f)
    {
        float gain = volume * Falloff(source.SceneObject.World, source.Transform.Position);
        if (gain <= 0.01f) return;
        source.PlayOneShot(clip, gain);
    }

    /// <summary>1 near the camera, falling off with distance (no camera: 1).</summary>
    public static float Falloff(GameWorld world, System.Numerics.Vector3 at)
    {
        Camera? cam = Camera.MainOf(world);
        if (cam == null) return 1f;
        float d = System.Numerics.Vector3.Distance(cam.Transform.Position, at);
        if (d <= Near) return 1f;
        if (d >= Reach) return 0f;
        float k = 1f - (d - Near) / (Reach - Near);
        return k * k;
    }
}
