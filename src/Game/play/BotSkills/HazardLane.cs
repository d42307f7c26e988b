using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.play;

/// <summary>
/// A bot skill: ride the other lane past a hazard that waits on one side of the road. The
/// riding line eases across to the far side of a swinging log's gantry or a cliff's falling
/// boulder and back again, as a rider picks a lane when they see one coming; the middle of the
/// road passes within a metre of the gantry's post and under the stone's edge. Kickers, planks,
/// flights and bends keep the centre line (the bars must be straight, or the bend's own line
/// matters more), and the lane eases out before them.
/// </summary>
public static class HazardLane
{
    /// <summary>Metres either side of a hazard the line stays fully in its lane.</summary>
    public const float Hold = 10f;

    /// <summary>Metres over which the line eases across and back beyond that.</summary>
    public const float Ease = 30f;

    /// <summary>Metres over which the lane eases back to the centre before a kicker, plank, flight or bend.</summary>
    public const float Clear = 15f;

    /// <summary>How far off the centre the lane lies, at most: a wheel's width inside the road's edge.</summary>
    public const float LaneOffset = 1.8f;

    /// <summary>The line moved across near each hazard (distance along the line, metres to the right
    /// it stands at; negative: left), or the same line when there are none.</summary>
    public static GuidePath KeepClear(GuidePath line, IReadOnlyList<(float Distance, float Side)> hazards)
    {
        if (hazards.Count == 0) return line;
        const GuideFlags centre = GuideFlags.Air | GuideFlags.TakeOff | GuideFlags.Narrow | GuideFlags.Turn;
        // How far each point is from the nearest stretch that keeps the centre, either way along.
        var room = new float[line.Count];
        float last = float.NegativeInfinity;
        for (int i = 0; i < line.Count; i++)
        {
            if (line[i].Has(centre)) last = line[i].Distance;
            room[i] = line[i].Distance - last;
        }
        last = float.PositiveInfinity;
        for (int i = line.Count - 1; i >= 0; i--)
        {
            if (line[i].Has(centre)) last = line[i].Distance;
            room[i] = MathF.Min(room[i], last - line[i].Distance);
        }
        var points = new GuidePoint[line.Count];
        for (int i = 0; i < line.Count; i++)
        {
            GuidePoint p = line[i];
            float offset = 0f;
            foreach ((float at, float side) in hazards)
            {
                float d = MathF.Abs(p.Distance - at);
                if (d >= Hold + Ease || side == 0f) continue;
                float weight = d <= Hold ? 1f : 0.5f + 0.5f * MathF.Cos(MathF.PI * (d - Hold) / Ease);
                float lane = -MathF.Sign(side) * MathF.Min(LaneOffset, MathF.Max(0f, p.HalfWidth - 1.5f));
                if (MathF.Abs(lane * weight) > MathF.Abs(offset)) offset = lane * weight;
            }
            offset *= MathUtil.Clamp01(room[i] / Clear);
            if (offset != 0f)
            {
                Vector3 right = new(p.Forward.Z, 0f, -p.Forward.X);
                if (right.LengthSquared() > 1e-6f) p = p with { Position = p.Position + Vector3.Normalize(right) * offset };
            }
            points[i] = p;
        }
        return new GuidePath(points);
    }
}
