using ThrottlePeak.Game.bike;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;

namespace ThrottlePeak.Game.play;

/// <summary>
/// Steering a keyboard bike by feel: a key held swings the bars over and letting go brings them
/// back, so "a bit" of steering is a key pressed now and then, a lot is a key held. The rider
/// keeps a feel for where its taps have put the bars (the same ramp the bike gives its steering
/// keys) and for how much they have turned the bike of late, and presses whenever that falls
/// short of the steering it wants, letting go once it has caught up. Through a bend that comes
/// out as a steady rhythm of presses that holds a part lock, not a tap and a long wait; each
/// press is held a human while at least, with a human gap before the next.
/// </summary>
public sealed class SteeringTaps
{
    /// <summary>Seconds over which the rider's feel for the bike's turning follows the bars:
    /// about as long as the bike takes to answer them.</summary>
    public const float FeelTime = 0.15f;

    private readonly Random _rng;
    private double _since = double.NegativeInfinity;
    private float _hold, _gap, _band;

    public SteeringTaps(Random rng)
    {
        _rng = rng;
        Draw();
    }

    /// <summary>−1 left key held, +1 right key held, 0 neither.</summary>
    public int Direction { get; private set; }

    /// <summary>Where the rider feels its taps have put the bars, −1..1 of the keys' full lock.</summary>
    public float Feel { get; private set; }

    /// <summary>The bars its taps have given of late, on average: what the bike turns by.</summary>
    public float Turning { get; private set; }

    private float _ramp;

    /// <summary>Hands off at once, however short the tap was (a fall, a checkpoint, the countdown).</summary>
    public void Release(double now)
    {
        if (Direction != 0) _since = now;
        Direction = 0;
    }

    /// <summary>One frame: the bars move as the key held last frame moved them, then the rider
    /// presses, holds or lets go for the bars it wants.</summary>
    public int Update(float wanted, double now, float dt)
    {
        _ramp = BikeControl.KeyRamp(_ramp, Direction, dt);
        Feel = BikeControl.KeyBars(_ramp);
        Turning += (Feel - Turning) * MathF.Min(1f, dt / FeelTime);
        double held = now - _since;
        if (Direction != 0)
        {
            // Full lock is a key held down, not a row of taps; the other way wanted is a let-go at once.
            bool full = MathF.Abs(wanted) > 0.95f && MathF.Sign(wanted) == Direction;
            bool other = Direction * wanted < -_band;
            bool there = Direction * (wanted - Turning) <= 0f;
            if (other || (held >= _hold && there && !full)) Set(0, now);
        }
        else if (held >= _gap && MathF.Abs(wanted) > _band * 0.5f && MathF.Sign(wanted) * (wanted - Turning) > _band * 0.5f)
        {
            Set(MathF.Sign(wanted), now);
        }
        return Direction;
    }
    private void Set(int direction, double now)
    {
        Direction = direction;
        _since = now;
        Draw();
    }

    private void Draw()
    {
        _hold = Between(0.07f, 0.12f);
        _gap = Between(0.05f, 0.1f);
        _band = Between(0.05f, 0.1f);
    }

    private float Between(float lo, float hi) => lo + (hi - lo) * (float)_rng.NextDouble();
}
