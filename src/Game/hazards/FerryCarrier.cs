using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.hazards;

/// <summary>
/// A platform that ferries bikes over a gap: it waits at the near edge, crosses, waits at the
/// far edge and comes back, easing in and out, on a timetable from the level's start. It moves
/// its transform before each physics step, so its static colliders follow and a bike its
/// carrier volume has taken as a child rides along exactly.
/// </summary>
public class FerryCarrier : Component, IObstacle
{
    /// <summary>Where the deck's middle stands at the near and far edges.</summary>
    public Vector3 nearDock, farDock;

    public float dwell = 4.5f, crossing = 4f;

    /// <summary>Length of the deck along the crossing, metres.</summary>
    public float deckLength = 11f;

    /// <summary>Where its edges lie along the level's guide line, metres; the level bot plans with them.</summary>
    public float boardAt, leaveAt;

    private float _time;

    public float Cycle => 2f * (dwell + crossing);

    /// <summary>Standing at the near edge, and for how many more seconds.</summary>
    public bool DockedNear => Phase < dwell;

    public bool DockedFar => Phase >= dwell + crossing && Phase < 2f * dwell + crossing;

    /// <summary>Seconds until it next leaves the edge it stands at (0 while crossing).</summary>
    public float DwellLeft => DockedNear ? dwell - Phase : DockedFar ? 2f * dwell + crossing - Phase : 0f;

    private float Phase => _time % Cycle;

    protected override void Awake() => Place();

    protected override void FixedUpdate()
    {
        _time += Time.FixedDeltaTime;
        Place();
    }

    private void Place()
    {
        float p = Phase;
        float k = p < dwell ? 0f
            : p < dwell + crossing ? Ease((p - dwell) / crossing)
            : p < 2f * dwell + crossing ? 1f
            : 1f - Ease((p - 2f * dwell - crossing) / crossing);
        Transform.Position = Vector3.Lerp(nearDock, farDock, k);
    }

    private static float Ease(float t) => (1f - MathF.Cos(MathF.PI * MathUtil.Clamp01(t))) / 2f;

    /// <summary>Whether the bike is riding on it (its carrier volume has taken the bike).</summary>
    public bool Carries(Transform bike)
    {
        for (Transform? t = bike.Parent; t != null; t = t.Parent)
            if (t == Transform) return true;
        return false;
    }

    public void ReinitializeObstacle()
    {
        _time = 0f;
        Place();
    }
}
