namespace ThrottlePeak.Engine.Animation;

/// <summary>A named state of a layer: what it plays and how fast.</summary>
public sealed class AnimatorState(string name, IMotion? motion)
{
    public string Name { get; } = name;

    /// <summary>Null for an empty state that holds whatever pose it finds.</summary>
    public IMotion? Motion { get; set; } = motion;

    public float Speed { get; set; } = 1f;

    /// <summary>Seconds of one pass, for normalised time; an empty state counts one second.</summary>
    public float Length => Motion?.Length ?? 1f;

    public bool Loop => Motion?.Loop ?? false;

    public override string ToString() => Name;
}
