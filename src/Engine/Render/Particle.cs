using System.Numerics;

namespace ThrottlePeak.Engine.Render;

/// <summary>One live particle, in the emitter's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;

    public readonly float Life01 => Lifetime > 0f ? Age / Lifetime : 1f;
}
