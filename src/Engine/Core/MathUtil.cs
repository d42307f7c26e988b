using System.Numerics;

namespace ThrottlePeak.Engine.Core;

/// <summary>
/// The interpolation helpers the game's tuning is written in, and the Euler convention
/// shared by every component: Euler (x, y, z) in degrees is roll about z first, then pitch
/// about x, then yaw about y.
/// </summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp(float x, float lo, float hi) => x < lo ? lo : (x > hi ? hi : x);

    public static int Clamp(int x, int lo, int hi) => x < lo ? lo : (x > hi ? hi : x);

    public static float Clamp01(float x) => Clamp(x, 0f, 1f);

    /// <summary>a + (b − a) × t with t clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>a moved towards b by at most d; b itself once within d.</summary>
    public static float Approach(float a, float b, float d)
    {
        float diff = b - a;
        if (MathF.Abs(diff) <= d) return b;
        return a + MathF.Sign(diff) * d;
    }

    /// <summary>x − floor(x / m) × m: always in [0, m) for positive m, unlike the % operator.</summary>
    public static float Wrap(float x, float m) => x - MathF.Floor(x / m) * m;

    /// <summary>x bounced back and forth between 0 and <paramref name="length"/>.</summary>
    public static float PingPong(float x, float length)
    {
        if (length <= 0f) return 0f;
        float w = Wrap(x, length * 2f);
        return length - MathF.Abs(w - length);
    }

    /// <summary>The signed difference b − a brought into −180..180 degrees.</summary>
    public static float DeltaAngle(float a, float b)
    {
        float d = Wrap(b - a, 360f);
        if (d > 180f) d -= 360f;
        return d;
    }

    /// <summary>Lerp along the shorter arc between two angles in degrees.</summary>
    public static float AngleLerp(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>Euler degrees to a rotation: roll (z) first, then pitch (x), then yaw (y).</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// Reads a rotation back as Euler degrees, each in [0, 360). Pitch comes out of −90..90
    /// wrapped into that range, so an upright bike reads near 0 and an upside-down one has
    /// its roll near 180 rather than a pitch past 90.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, q);
        Vector3 right = Vector3.Transform(Vector3.UnitX, q);
        Vector3 up = Vector3.Transform(Vector3.UnitY, q);
        float sinPitch = Clamp(-forward.Y, -1f, 1f);
        float pitch = MathF.Asin(sinPitch);
        float yaw, roll;
        if (MathF.Abs(sinPitch) < 0.99999f)
        {
            yaw = MathF.Atan2(forward.X, forward.Z);
            roll = MathF.Atan2(right.Y, up.Y);
        }
        else
        {
            // Looking straight up or down only the sum of yaw and roll is defined; put it all in yaw.
            roll = 0f;
            yaw = MathF.Atan2(-right.Z, right.X);
        }
        return new Vector3(
            Wrap(pitch * Rad2Deg, 360f),
            Wrap(yaw * Rad2Deg, 360f),
            Wrap(roll * Rad2Deg, 360f));
    }

    /// <summary>Euler angles wrapped to [0, 360) come back like this so tiny negatives do not read as 359.99999.</summary>
    public static float Angle360(float degrees)
    {
        float w = Wrap(degrees, 360f);
        return w >= 360f - 1e-4f ? 0f : w;
    }
}
