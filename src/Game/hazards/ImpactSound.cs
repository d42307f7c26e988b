using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.hazards;

/// <summary>On a rock or stone: a thud, louder the harder it lands, and a puff of dust where
/// it hits; not more often than every <see cref="minGap"/> seconds, so a rolling stone does
/// not chatter.</summary>
public class ImpactSound : Component
{
    public AudioSource? source;
    public AudioClip? clip;
    public ParticleEmitter? dust;

    /// <summary>Metres per second of closing speed below which nothing is heard.</summary>
    public float minSpeed = 3f;

    public float minGap = 0.25f;

    private double _last = double.NegativeInfinity;

    public int Impacts { get; private set; }

    protected override void OnCollisionEnter(Collision collision)
    {
        float v = collision.RelativeVelocity.Length();
        if (v < minSpeed || Time.Time - _last < minGap) return;
        _last = Time.Time;
        Impacts++;
        if (source != null && clip != null) HazardAudio.Play(source, clip, MathUtil.Clamp(v / 14f, 0.2f, 1f));
        if (dust != null)
        {
            dust.Transform.Position = collision.Point;
            dust.Emit(Math.Clamp((int)(v * 2f), 6, 40));
        }
    }
}
