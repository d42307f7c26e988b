using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.hazards;

/// <summary>
/// A ferris wheel standing over the road, turning slowly, its gondolas hanging level from the
/// rim and sweeping across the road at the bottom of the turn. It turns its wheel, keeps the
/// gondolas hanging straight down, and tells when none of them will be low over the road.
/// </summary>
public class FerrisWheel : Component, IObstacle, ITimedPassage
{
    /// <summary>The turning part; it turns about its local z.</summary>
    public Transform? wheel;

    /// <summary>The gondolas' hangers, children of the wheel at the rim, in order round it.</summary>
    public List<Transform> gondolas = new();

    public float speed = 10f;

    /// <summary>A gondola closer than this to the bottom of the turn, degrees, hangs in a rider's way.</summary>
    public float dangerAngle = 14f;

    public float holdAt, enterAt, exitAt;

    private float _angle;

    public float HoldAt => holdAt;
    public float EnterAt => enterAt;
    public float ExitAt => exitAt;

    public float Angle => _angle;

    protected override void FixedUpdate()
    {
        _angle = MathUtil.Wrap(_angle + speed * Time.FixedDeltaTime, 360f);
        Apply();
    }

    private void Apply()
    {
        if (wheel == null) return;
        wheel.LocalRotation = MathUtil.Euler(0f, 0f, _angle);
        // Hung on pins: each gondola turns back by the wheel's turn and stays upright.
        foreach (Transform g in gondolas) g.LocalRotation = MathUtil.Euler(0f, 0f, -_angle);
    }

    /// <summary>Degrees from the bottom of the turn of the gondola nearest it, at a time from now.</summary>
    public float NearestGondolaAt(float seconds)
    {
        int n = Math.Max(1, gondolas.Count);
        float a = _angle + speed * seconds;
        float best = 360f;
        for (int i = 0; i < n; i++)
            best = MathF.Min(best, MathF.Abs(MathUtil.Wrap(a + i * 360f / n + 180f, 360f) - 180f));
        return best;
    }

    public bool ClearBetween(float from, float to)
    {
        for (float t = from; t <= to; t += 0.05f)
            if (NearestGondolaAt(t) < dangerAngle) return false;
        return NearestGondolaAt(to) >= dangerAngle;
    }

    public void ReinitializeObstacle()
    {
        _angle = 0f;
        Apply();
    }
}
