using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.hazards;

/// <summary>
/// Reads a turning rotor whose blades sweep down through the road (the windmill of the jump
/// challenge): from the angle it is at and how fast it has been turning it tells when no blade
/// will be near the bottom of its sweep. It leaves the turning to whoever turns the rotor.
/// </summary>
public class RotorGap : Component, ITimedPassage
{
    public Transform? rotor;
    public int blades = 3;

    /// <summary>A blade closer than this to straight down, degrees, is in a rider's way.</summary>
    public float dangerAngle = 40f;

    /// <summary>Rate assumed before the rotor has been seen turning, degrees a second.</summary>
    public float expectedSpeed = 30f;

    public float holdAt, enterAt, exitAt;

    private float _lastAngle = float.NaN;
    private float _rate;

    public float HoldAt => holdAt;
    public float EnterAt => enterAt;
    public float ExitAt => exitAt;

    /// <summary>The first blade's angle from straight down, degrees, 0 to 360.</summary>
    public float Angle
    {
        get
        {
            if (rotor == null) return 0f;
            // The blade points along the rotor's local +y; down in its plane is the parent's −y.
            Vector3 blade = Vector3.Transform(Vector3.UnitY, rotor.LocalRotation);
            Vector3 axis = Vector3.Transform(Vector3.UnitZ, rotor.LocalRotation);
            Vector3 down = -Vector3.UnitY;
            Vector3 side = Vector3.Cross(axis, down);
            return MathUtil.Wrap(MathF.Atan2(Vector3.Dot(blade, side), Vector3.Dot(blade, down)) * MathUtil.Rad2Deg, 360f);
        }
    }

    public float Rate => _rate != 0f ? _rate : expectedSpeed;

    protected override void LateUpdate()
    {
        float a = Angle;
        float dt = Time.DeltaTime;
        if (!float.IsNaN(_lastAngle) && dt > 0f)
        {
            float d = MathUtil.Wrap(a - _lastAngle + 180f, 360f) - 180f;
            _rate = d / dt;
        }
        _lastAngle = a;
    }

    /// <summary>Degrees from straight down of the blade nearest it, at a time from now.</summary>
    public float NearestBladeAt(float seconds)
    {
        float a = Angle + Rate * seconds;
        float best = 360f;
        for (int i = 0; i < blades; i++)
        {
            float d = MathF.Abs(MathUtil.Wrap(a + i * 360f / blades + 180f, 360f) - 180f);
            best = MathF.Min(best, d);
        }
        return best;
    }

    public bool ClearBetween(float from, float to)
    {
        for (float t = from; t <= to; t += 0.05f)
            if (NearestBladeAt(t) < dangerAngle) return false;
        return NearestBladeAt(to) >= dangerAngle;
    }
}
