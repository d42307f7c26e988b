using ThrottlePeak.Engine.Input;

namespace ThrottlePeak.Game.play;

/// <summary>
/// Holding a speed on a throttle key: the key builds the throttle over a third of a second and
/// it dies away as slowly, so a person who wants a little throttle (rolling up to a kicker at
/// its speed, keeping a pace in a bend) blips the key, and one who wants it all holds it. The
/// rider keeps a feel for how much throttle its blips have given of late and presses whenever
/// that falls short of what it wants, letting go once it has caught up; each blip is held a
/// human while at least, with a human gap before the next.
/// </summary>
public sealed class ThrottleTaps
{
    /// <summary>Seconds over which the rider's feel for the throttle follows the key's ramp:
    /// about as long as the engine takes to answer it.</summary>
    public const float FeelTime = 0.2f;

    private readonly Random _rng;
    private double _since = double.NegativeInfinity;
    private float _hold, _gap;
    private float _ramp;

    public ThrottleTaps(Random rng)
    {
        _rng = rng;
        Draw();
    }

    /// <summary>True while the throttle key is down.</summary>
    public bool Down { get; private set; }

    /// <summary>The throttle its blips have given of late, on average, 0..1.</summary>
    public float Feel { get; private set; }

    /// <summary>Off at once (a fall, the brake, the countdown).</summary>
    public void Release(double now)
    {
        if (Down) _since = now;
        Down = false;
    }

    /// <summary>One frame: the throttle moves as the key held last frame moved it, then the rider
    /// presses, holds or lets go for the throttle it wants (0..1).</summary>
    public bool Update(float wanted, double now, float dt)
    {
        _ramp = InputAxis.Ramp(_ramp, Down ? 1 : 0, dt, InputAxis.DefaultSensitivity, InputAxis.DefaultGravity, snap: false);
        Feel += (_ramp - Feel) * MathF.Min(1f, dt / FeelTime);
        double held = now - _since;
        if (Down)
        {
            // Wide open is a key held down, not a row of blips; nothing wanted is a let-go at once.
            bool full = wanted > 0.95f;
            if (wanted <= 0f || (held >= _hold && Feel >= wanted && !full)) Set(false, now);
        }
        else if (wanted > 0f && held >= _gap && Feel < wanted)
        {
            Set(true, now);
        }
        return Down;
    }

    private void Set(bool down, double now)
    {
        Down = down;
        _since = now;
        Draw();
    }

    private void Draw()
    {
        _hold = Between(0.07f, 0.12f);
        _gap = Between(0.05f, 0.1f);
    }

    private float Between(float lo, float hi) => lo + (hi - lo) * (float)_rng.NextDouble();
}
