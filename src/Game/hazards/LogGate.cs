using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.hazards;

/// <summary>
/// Beside a swinging log's animator: from the half swing it is in and how far through it, tells
/// where the log will be, and so when it will hang high at either end of its swing rather than
/// low across the road.
/// </summary>
public class LogGate : Component, ITimedPassage
{
    public Animator? animator;

    /// <summary>Seconds of one half swing and the angle at either end of it, degrees.</summary>
    public float halfSwing = 2.4f, swingAngle = 75f;

    /// <summary>Closer than this to hanging straight down, degrees, the log is in a rider's way.</summary>
    public float dangerAngle = 45f;

    public float holdAt, enterAt, exitAt;

    public float HoldAt => holdAt;
    public float EnterAt => enterAt;
    public float ExitAt => exitAt;

    /// <summary>The log's angle from hanging straight down, degrees, at a time from now.</summary>
    public float AngleAt(float seconds)
    {
        if (animator == null || animator.LayerCount == 0) return swingAngle;
        bool back = animator.GetCurrentStateName(0) == logHitter.ReturnSwing;
        float u = animator.GetNormalizedTime(0) + seconds / halfSwing;
        int halves = (int)MathF.Floor(u);
        u -= halves;
        if (halves % 2 != 0) back = !back;
        float from = back ? -swingAngle : swingAngle;
        float k = (1f - MathF.Cos(u * MathF.PI)) / 2f;
        return from + (-2f * from) * k;
    }

    public bool ClearBetween(float from, float to)
    {
        for (float t = from; t <= to; t += 0.05f)
            if (MathF.Abs(AngleAt(t)) < dangerAngle) return false;
        return MathF.Abs(AngleAt(to)) >= dangerAngle;
    }
}
