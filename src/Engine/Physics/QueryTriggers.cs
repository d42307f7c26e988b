namespace ThrottlePeak.Engine.Physics;

/// <summary>Whether a ray cast can stop at trigger colliders.</summary>
public enum QueryTriggers
{
    Ignore,
    Collide,
}
