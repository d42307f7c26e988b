namespace ThrottlePeak.Engine.Animation;

public enum TweenProperty
{
    LocalPosition,
    LocalScale,
    /// <summary>From and To are Euler degrees; the angles are interpolated as written (no shortest arc), so 0 to 360 spins once.</summary>
    LocalEulerAngles,
    /// <summary>From.X to To.X, on the object's <see cref="IColorTarget"/>.</summary>
    Alpha,
    /// <summary>Only the <see cref="Tween.Value"/> callback, with the eased 0..1 amount.</summary>
    Custom,
}
