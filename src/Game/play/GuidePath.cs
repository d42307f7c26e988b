using System.Numerics;

namespace ThrottlePeak.Game.play;

/// <summary>
/// A level's riding line: points about a metre apart from the start to the end of the run-out,
/// in the level root's frame (the roots stand at the world origin, so this is world space too).
/// Made from the track pieces by the level layout; the level bot rides it.
/// </summary>
public sealed class GuidePath
{
    private readonly GuidePoint[] _points;

    public GuidePath(IReadOnlyList<GuidePoint> points)
    {
        if (points.Count < 2) throw new ArgumentException("A guide needs at least two points.", nameof(points));
        _points = points.ToArray();
    }

    public IReadOnlyList<GuidePoint> Points => _points;

    public int Count => _points.Length;

    public GuidePoint this[int i] => _points[Math.Clamp(i, 0, _points.Length - 1)];

    /// <summary>Centre-line length, metres.</summary>
    public float Length => _points[^1].Distance;

    /// <summary>The index of the point nearest to <paramref name="p"/> among
    /// <paramref name="from"/>..<paramref name="from"/>+<paramref name="count"/>; the whole line without a window.</summary>
    public int Nearest(Vector3 p, int from = 0, int count = int.MaxValue)
    {
        int lo = Math.Clamp(from, 0, _points.Length - 1);
        int hi = (int)Math.Min((long)lo + count, _points.Length);
        int best = lo;
        float bestD = float.MaxValue;
        for (int i = lo; i < hi; i++)
        {
            float d = Vector3.DistanceSquared(_points[i].Position, p);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The first point at or beyond a distance along the line.</summary>
    public int IndexAt(float distance)
    {
        int lo = 0, hi = _points.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (_points[mid].Distance < distance) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>The point at a distance along the line.</summary>
    public GuidePoint At(float distance) => _points[IndexAt(distance)];
}
