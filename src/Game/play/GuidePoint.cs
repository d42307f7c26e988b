using System.Numerics;

namespace ThrottlePeak.Game.play;

/// <summary>One point of a level's riding line: where, which way, how far in, how fast to be
/// going there (m/s), how much road there is either side, and what kind of ground it is.</summary>
public readonly record struct GuidePoint(Vector3 Position, Vector3 Forward, float Distance, float TargetSpeed, float HalfWidth, GuideFlags Flags)
{
    public bool Has(GuideFlags f) => (Flags & f) != 0;
}
