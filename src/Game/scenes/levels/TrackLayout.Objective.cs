using System.Numerics;
using ThrottlePeak.Game.play;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>An open chasm with no deck: the objective challenges lay their own bridge across it.
/// The line goes straight over at <paramref name="Speed"/>, as on a narrow deck.</summary>
public sealed record Chasm(float Length, float Speed = 16f) : TrackPiece;

public sealed partial class TrackLayout
{
    private void AddChasm(Chasm c)
    {
        LineUpBefore(LineUp * 0.6f, GuideFlags.Narrow, c.Speed, exact: false);
        Vector3 origin = _p, fwd = Fwd;
        int n = Math.Max(2, (int)MathF.Ceiling(c.Length));
        for (int k = 1; k <= n; k++) Point(origin + fwd * (c.Length * k / n), c.Speed, c.Width / 2f, GuideFlags.Narrow);
        Falls.Add(new FallZone(origin + fwd * (c.Length / 2f) - Vector3.UnitY * 6.5f, new Vector3(c.Width + 16f, 8f, c.Length + 0.5f), _heading));
        NoteFeature(origin + fwd * (c.Length / 2f), c.Length * 0.5f);
        _p = origin + fwd * c.Length;
    }
}
