using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Animation;

/// <summary>
/// Moves one property of its object from <see cref="From"/> to <see cref="To"/> over
/// <see cref="Duration"/> seconds with an easing curve. <see cref="Restart"/> plays it from
/// the start (after <see cref="Delay"/>), <see cref="PlayBackwards"/> runs it from wherever
/// it is back to the start, <see cref="PlayForward"/> on to the end. Menu tweens run on real
/// time (the default) so they move while the game is paused; set <see cref="UnscaledTime"/>
/// false for tweens that belong to the game world.
/// </summary>
public sealed class Tween : Component
{
    private float _progress;
    private float _delayLeft;
    private int _direction;
    // A ping-pong turns round at the start unless it was sent back there on purpose.
    private bool _backwardsRequested;

    public TweenProperty Property { get; set; } = TweenProperty.LocalPosition;

    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public float Duration { get; set; } = 0.5f;

    /// <summary>Seconds to wait before a restart moves anything (the start pose is applied at once).</summary>
    public float Delay { get; set; }

    public EaseType Ease { get; set; } = EaseType.OutQuad;

    public TweenLoop Loop { get; set; } = TweenLoop.Once;

    public bool UnscaledTime { get; set; } = true;

    /// <summary>Restart each time the object is shown.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Called with the eased amount, 0..1, every time the tween moves.</summary>
    public Action<float>? Value { get; set; }

    /// <summary>Raised when a run ends: at the end going forward, at the start going backwards.</summary>
    public event Action<Tween>? Completed;

    /// <summary>How far along, 0..1, before easing.</summary>
    public float Progress => _progress;

    public bool IsPlaying => _direction != 0;

    public bool IsPlayingBackwards => _direction < 0;

    public void Restart()
    {
        _progress = 0f;
        _delayLeft = Delay;
        _direction = 1;
        _backwardsRequested = false;
        Apply();
    }

    public void PlayForward()
    {
        _delayLeft = 0f;
        _direction = 1;
        _backwardsRequested = false;
    }

    public void PlayBackwards()
    {
        _delayLeft = 0f;
        _direction = -1;
        _backwardsRequested = true;
    }

    public void Pause() => _direction = 0;

    /// <summary>Jumps to a point (0..1 before easing) and applies it, without changing whether it plays.</summary>
    public void Seek(float progress)
    {
        _progress = MathUtil.Clamp01(progress);
        Apply();
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable) Restart();
    }

    protected override void Update() => Advance(UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    internal void Advance(float dt)
    {
        if (_direction == 0) return;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        float step = Duration > 0f ? dt / Duration : 1f;
        _progress += step * _direction;
        bool finished = false;
        if (_progress >= 1f)
        {
            switch (Loop)
            {
                case TweenLoop.Restart: _progress -= MathF.Floor(_progress); break;
                case TweenLoop.PingPong: _progress = 2f - _progress; _direction = -1; break;
                default: _progress = 1f; finished = true; break;
            }
        }
        else if (_progress <= 0f)
        {
            if (Loop == TweenLoop.PingPong && _direction < 0 && !_backwardsRequested)
            {
                _progress = -_progress;
                _direction = 1;
            }
            else
            {
                _progress = 0f;
                finished = true;
            }
        }
        Apply();
        if (finished)
        {
            _direction = 0;
            _backwardsRequested = false;
            Completed?.Invoke(this);
        }
    }

    private void Apply()
    {
        float e = Easing.Evaluate(Ease, _progress);
        Transform t = Transform;
        switch (Property)
        {
            case TweenProperty.LocalPosition: t.LocalPosition = Vector3.Lerp(From, To, e); break;
            case TweenProperty.LocalScale: t.LocalScale = Vector3.Lerp(From, To, e); break;
            case TweenProperty.LocalEulerAngles: t.LocalRotation = MathUtil.Euler(Vector3.Lerp(From, To, e)); break;
            case TweenProperty.Alpha:
                if (GetComponent<IColorTarget>() is IColorTarget c)
                    c.Color = c.Color with { W = From.X + (To.X - From.X) * e };
                break;
        }
        Value?.Invoke(e);
    }
}
