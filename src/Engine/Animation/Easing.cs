/*
 * Maps linear progress to an eased amount without keeping state; Tween passes its progress through
 * Evaluate whenever it applies a value, and Evaluate hands OutBounce to Bounce.
 */
namespace ThrottlePeak.Engine.Animation;

/// <summary>The usual easing curves: 0 at 0 and 1 at 1; the back and elastic ones overshoot between.</summary>
public static class Easing
{
    public static float Evaluate(EaseType type, float t)
    {
        // Holds input at the ends, so overshoot comes only from a curve.
        t = Math.Clamp(t, 0f, 1f);
        switch (type)
        {
            case EaseType.InQuad: return t * t;
            case EaseType.OutQuad: return 1f - (1f - t) * (1f - t);
            // Both halves give 0.5 at t = 0.5, so the curve has no jump.
            case EaseType.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;
            case EaseType.InCubic: return t * t * t;
            case EaseType.OutCubic: return 1f - MathF.Pow(1f - t, 3f);
            case EaseType.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            case EaseType.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case EaseType.InBack:
            {
                // Dips to about -0.1 near t = 0.42 before climbing to 1.
                const float c1 = 1.70158f, c3 = c1 + 1f;
                return c3 * t * t * t - c1 * t * t;
            }
            case EaseType.OutBack:
            {
                const float c1 = 1.70158f, c3 = c1 + 1f;
                return 1f + c3 * MathF.Pow(t - 1f, 3f) + c1 * MathF.Pow(t - 1f, 2f);
            }
            case EaseType.OutElastic:
            {
                // The formula gives about 1.0005 at t = 1, so both ends are returned exactly.
                if (t == 0f || t == 1f) return t;
                const float c4 = 2f * MathF.PI / 3f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * c4) + 1f;
            }
            case EaseType.OutBounce: return Bounce(t);
            default: return t;
        }
    }

    private static float Bounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        // Shifts t to centre this arc on its low point: 0.5 becomes about -0.045, giving 0.766.
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
