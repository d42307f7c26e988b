namespace ThrottlePeak.Engine.Animation;

/// <summary>What an animator state plays: a keyframed clip or a pose worked out in code.</summary>
public interface IMotion
{
    /// <summary>Seconds of one pass; normalised time is state time over this.</summary>
    float Length { get; }

    bool Loop { get; }

    /// <summary>Writes the pose at <paramref name="time"/> seconds (already wrapped or clamped).</summary>
    void Sample(in PoseContext context);
}
